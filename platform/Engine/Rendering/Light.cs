namespace Engine;

public enum LightType
{
    Directional = 0,
}

/// <summary>A light; the renderer uses the first live directional light, shining along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public bool shadows = true;

    protected override void OnEnable() => LiveList<Light>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<Light>.Of(EngineHost.Require()).Remove(this);
}

/// <summary>Scene-wide look settings of the current host.</summary>
public sealed class RenderSettings : EngineService
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);

    /// <summary>
    /// Distance fog on lit surfaces: none nearer than <see cref="fogStartDistance"/> from the camera, rising
    /// linearly to all <see cref="fogColor"/> at <see cref="fogEndDistance"/>.
    /// </summary>
    public bool fog;
    public Color fogColor = new(0.8f, 0.88f, 0.94f);
    public float fogStartDistance = 30f;
    public float fogEndDistance = 120f;

    public static RenderSettings current => EngineHost.Require().GetService<RenderSettings>();
}
