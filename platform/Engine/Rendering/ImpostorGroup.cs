namespace Engine;

/// <summary>
/// Marks a hierarchy of mesh renderers (a figure) that the renderer may draw as one picture of itself while
/// it is small on screen: pictures are made once per look, pose and direction and shared by every figure
/// that matches, so a crowd costs a quad per figure instead of all its parts. Outlines on this object are
/// drawn into the picture; shadows are still thrown by the parts.
/// </summary>
public sealed class ImpostorGroup : Behaviour
{
    /// <summary>Below this height on screen (pixels at the reference height of 960) the figure is drawn as a picture.</summary>
    public float maxPixels = 24f;

    protected override void OnEnable() => LiveList<ImpostorGroup>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<ImpostorGroup>.Of(EngineHost.Require()).Remove(this);
}
