namespace Engine;

public enum ImageType
{
    Simple = 0,
    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn, from the left.</summary>
    Filled = 1,
}

/// <summary>A filled (optionally rounded) rectangle.</summary>
public sealed class Image : Graphic
{
    public ImageType type = ImageType.Simple;
    public float fillAmount = 1f;
    /// <summary>Corner radius in canvas units.</summary>
    public float cornerRadius;
}
