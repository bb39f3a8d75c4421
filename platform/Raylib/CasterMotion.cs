using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Tells the shadow casters that have kept still for a while from those that move, so the still ones can
/// stay in a cached depth map while only the moving ones are redrawn each frame. Every change to the still
/// set redraws that whole map, so it changes as seldom as the picture allows:
/// - a renderer settles once its model matrix has been the same for <see cref="StillFrames"/> frames in a
///   row; each time a settled one moves again it must keep still four times as long to settle again (up to
///   <see cref="MaxStillFrames"/>), so things that stop and go (a fighter between strikes) stay moving;
/// - a settled renderer joins the still set only in a frame that admits newcomers (the caller admits them
///   now and then, and draws it as a moving one until then: the picture is the same either way);
/// - one that moves, or is no longer drawn, leaves the set at once, since its shadow must go with it.
/// </summary>
internal sealed class CasterMotion
{
    /// <summary>Half a second at 60 fps: objects that pause briefly do not churn the cached map.</summary>
    public const int StillFrames = 30;

    /// <summary>The longest a caster that keeps stopping and going must keep still to settle: about half a minute.</summary>
    public const int MaxStillFrames = 1920;

    /// <summary>Renderers not drawn for this many frames are forgotten (destroyed ones sooner, see <see cref="BeginFrame"/>).</summary>
    public const int ForgetAfterFrames = 600;

    // Room for a level's casters and the ones of the level it replaced, until those are forgotten.
    private const int ExpectedCasters = 4096;

    private struct State
    {
        public Matrix4x4 model;
        public int unchanged;
        /// <summary>How many unchanged frames this renderer needs to settle.</summary>
        public int needed;
        public bool inStillSet;
        public int lastFrame;
    }

    // Values in the table, not objects: a caster seen for the first time makes no garbage.
    private readonly Dictionary<MeshRenderer, State> states = new(ExpectedCasters);
    private readonly List<MeshRenderer> forgotten = new(ExpectedCasters);
    private int frame;
    private bool admitting = true;

    public int Count => states.Count;

    /// <summary>
    /// Call once per rendered frame, before the casters are classified. After a frame that built a level
    /// (<paramref name="afterLoad"/>), the destroyed casters go at once: the old level's renderers lead
    /// back to all of it, which must be collectable when the load ends. With <paramref name="admit"/> false,
    /// settled casters that are not in the still set yet stay out of it this frame.
    /// </summary>
    public void BeginFrame(bool afterLoad = false, bool admit = true)
    {
        frame++;
        admitting = admit;
        if (frame % ForgetAfterFrames == 0 || afterLoad) Forget();
    }

    /// <summary>Records this frame's model matrix of a caster; true when it belongs to the still set this frame.</summary>
    public bool IsStill(MeshRenderer renderer, in Matrix4x4 model)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(states, renderer, out bool known);
        if (!known) s.needed = StillFrames;
        // A caster that is new, or was not drawn in between (inactive, no mesh), starts over.
        if (!known || s.lastFrame != frame - 1 || !model.Equals(s.model))
        {
            if (known && s.unchanged >= s.needed) s.needed = Math.Min(s.needed * 4, MaxStillFrames);
            s.unchanged = 0;
        }
        else if (s.unchanged < s.needed) s.unchanged++;
        s.model = model;
        s.lastFrame = frame;
        if (s.unchanged < s.needed) s.inStillSet = false;
        else if (admitting) s.inStillSet = true;
        return s.inStillSet;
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
