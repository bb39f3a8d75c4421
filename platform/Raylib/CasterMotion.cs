using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Tells the shadow casters that have kept still for a while from those that move, so the still ones can
/// stay in a cached depth map while only the moving ones are redrawn each frame. A renderer counts as still
/// once its model matrix has been the same for <see cref="StillFrames"/> frames in a row.
/// </summary>
internal sealed class CasterMotion
{
    /// <summary>Half a second at 60 fps: objects that pause briefly do not churn the cached map.</summary>
    public const int StillFrames = 30;

    /// <summary>Renderers not drawn for this many frames are forgotten (destroyed ones sooner, see <see cref="BeginFrame"/>).</summary>
    public const int ForgetAfterFrames = 600;

    // Room for a level's casters and the ones of the level it replaced, until those are forgotten.
    private const int ExpectedCasters = 4096;

    private struct State
    {
        public Matrix4x4 model;
        public int unchanged;
        public int lastFrame;
    }

    // Values in the table, not objects: a caster seen for the first time makes no garbage.
    private readonly Dictionary<MeshRenderer, State> states = new(ExpectedCasters);
    private readonly List<MeshRenderer> forgotten = new(ExpectedCasters);
    private int frame;

    public int Count => states.Count;

    /// <summary>
    /// Call once per rendered frame, before the casters are classified. After a frame that built a level
    /// (<paramref name="afterLoad"/>), the destroyed casters go at once: the old level's renderers lead
    /// back to all of it, which must be collectable when the load ends.
    /// </summary>
    public void BeginFrame(bool afterLoad = false)
    {
        frame++;
        if (frame % ForgetAfterFrames == 0 || afterLoad) Forget();
    }

    /// <summary>Records this frame's model matrix of a caster; true when it has not changed for long enough.</summary>
    public bool IsStill(MeshRenderer renderer, in Matrix4x4 model)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(states, renderer, out bool known);
        // A caster that is new, or was not drawn in between (inactive, no mesh), starts over.
        if (!known || s.lastFrame != frame - 1 || !model.Equals(s.model)) s.unchanged = 0;
        else if (s.unchanged < StillFrames) s.unchanged++;
        s.model = model;
        s.lastFrame = frame;
        return s.unchanged >= StillFrames;
    }

    private void Forget()
    {
        forgotten.Clear();
        foreach (var (renderer, s) in states)
            if (frame - s.lastFrame > ForgetAfterFrames || renderer == null) forgotten.Add(renderer!);
        for (int i = 0; i < forgotten.Count; i++) states.Remove(forgotten[i]);
        forgotten.Clear();
    }
}
