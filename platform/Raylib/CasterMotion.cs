using System;
using System.Collections.Generic;
using System.Numerics;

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
        public MeshRenderer? renderer;
        public Matrix4x4 model;
        public int unchanged;
        /// <summary>How many unchanged frames this renderer needs to settle.</summary>
        public int needed;
        public bool inStillSet;
        public int lastFrame;
    }

    // Values in an array, each renderer holding its slot: a caster seen for the first time makes no garbage,
    // and the lookup of every caster in every frame is an index, not a hash (crowds have thousands).
    private State[] states = new State[ExpectedCasters];
    private int used;
    private readonly Stack<int> free = new(ExpectedCasters);
    private int frame;
    private bool admitting = true;

    public int Count => used - free.Count;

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
        int slot = renderer.motionSlot;
        bool known = ReferenceEquals(renderer.motionOwner, this) && (uint)slot < (uint)used && ReferenceEquals(states[slot].renderer, renderer);
        if (!known)
        {
            if (free.Count > 0) slot = free.Pop();
            else
            {
                if (used == states.Length) Grow.To(ref states, used * 2);
                slot = used++;
            }
            states[slot] = new State { renderer = renderer, needed = StillFrames };
            renderer.motionOwner = this;
            renderer.motionSlot = slot;
        }
        ref var s = ref states[slot];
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
        for (int i = 0; i < used; i++)
        {
            ref var s = ref states[i];
            if (s.renderer is null) continue;
            if (frame - s.lastFrame > ForgetAfterFrames || s.renderer == null)
            {
                s = default;
                free.Push(i);
            }
        }
    }
}
