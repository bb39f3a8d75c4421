using System.Numerics;
using System.Runtime.CompilerServices;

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

    private sealed class State
    {
        public Matrix4x4 model;
        public int unchanged;
        public int lastFrame;
    }

    private readonly ConditionalWeakTable<MeshRenderer, State> states = new();
    private int frame;

    /// <summary>Call once per rendered frame, before the casters are classified.</summary>
    public void BeginFrame() => frame++;

    /// <summary>Records this frame's model matrix of a caster; true when it has not changed for long enough.</summary>
    public bool IsStill(MeshRenderer renderer, in Matrix4x4 model)
    {
        if (!states.TryGetValue(renderer, out var s))
        {
            states.Add(renderer, new State { model = model, lastFrame = frame });
            return false;
        }
        // A caster that was not drawn in between (inactive, no mesh) starts over.
        if (s.lastFrame != frame - 1 || !model.Equals(s.model)) s.unchanged = 0;
        else if (s.unchanged < StillFrames) s.unchanged++;
        s.model = model;
        s.lastFrame = frame;
        return s.unchanged >= StillFrames;
    }
}
