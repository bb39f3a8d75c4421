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

    /// <summary>This figure's place among the renderer's figures in the frame being drawn.</summary>
    internal int frameIndex = -1;
    private static int switches;

    /// <summary>Changes whenever a figure is switched on or off or any object changes parent: which figure a renderer belongs to may have changed.</summary>
    internal static long Version => ((long)Transform.reparentings << 32) | (uint)switches;

    protected override void OnEnable()
    {
        System.Threading.Interlocked.Increment(ref switches);
        LiveList<ImpostorGroup>.Of(EngineHost.Require()).Add(this);
    }

    protected override void OnDisable()
    {
        System.Threading.Interlocked.Increment(ref switches);
        LiveList<ImpostorGroup>.Of(EngineHost.Require()).Remove(this);
    }
}
