namespace Engine;

/// <summary>
/// A designer's blend for one pair of cameras, named by their objects. An empty name matches any camera,
/// so ("", "Menu") is the blend into "Menu" from wherever the view was.
/// </summary>
public struct CameraBlendOverride
{
    public string from;
    public string to;
    public CameraBlendDefinition blend;

    public CameraBlendOverride(string from, string to, CameraBlendDefinition blend)
    {
        this.from = from;
        this.to = to;
        this.blend = blend;
    }
}
