namespace Engine;

/// <summary>How a surface looks under the lit shader. Shared between renderers; copies keep the same material.</summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public string name;
    public Color color;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color emission = Color.black;

    /// <summary>0 for matte, up to 1 for a tight highlight.</summary>
    public float glossiness = 0.2f;
}
