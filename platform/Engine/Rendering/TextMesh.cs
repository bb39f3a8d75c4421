namespace Engine;

/// <summary>Text in the 3D scene, facing the camera (labels over products, level numbers).</summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";
    /// <summary>Height of a line in world units (scaled by the object's Y scale).</summary>
    public float characterSize = 0.5f;
    public Color color = Color.white;
    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public bool bold = true;

    protected override void OnEnable() => LiveList<TextMesh>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<TextMesh>.Of(EngineHost.Require()).Remove(this);
}
