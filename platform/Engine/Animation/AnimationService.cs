using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Advances every live animator once per frame, after Update, the timed routines and the tweens, by the
/// frame's game time. Animators join when enabled and leave when disabled; the tick allocates nothing.
/// </summary>
public sealed class AnimationService : EngineService
{
    private readonly List<Animator> animators = new();

    public override int order => 20;

    public int count => animators.Count;

    // Destroyed animators' pose buffers, by the number of limbs they drive, for the animators made next.
    private readonly Dictionary<int, PiecePool<Animator.PoseBuffers>> poses = new();

    internal int FreePoseBuffers
    {
        get
        {
            int free = 0;
            foreach (var pool in poses.Values) free += pool.FreeCount;
            return free;
        }
    }

    internal Animator.PoseBuffers TakePoses(int targets) => PoolFor(targets).Take() ?? new Animator.PoseBuffers(targets);

    internal void ReservePoses(int targets, int count) => PoolFor(targets).Reserve(count, () => new Animator.PoseBuffers(targets));

    private PiecePool<Animator.PoseBuffers> PoolFor(int targets)
    {
        if (!poses.TryGetValue(targets, out var pool)) poses.Add(targets, pool = new PiecePool<Animator.PoseBuffers>());
        return pool;
    }

    /// <summary>Takes back the pose buffers of a destroyed animator, emptied of its limbs.</summary>
    internal void GivePoses(Animator.PoseBuffers buffers)
    {
        Array.Clear(buffers.targets);
        if (poses.TryGetValue(buffers.targets.Length, out var pool)) pool.Give(buffers);
    }

    protected internal override void EndOfFrame()
    {
        if (EngineHost.Current is not { } host) return;
        foreach (var pool in poses.Values) pool.EndOfFrame(host);
    }

    internal void Add(Animator animator)
    {
        if (animator.serviceSlot >= 0) return;
        animator.serviceSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.serviceSlot;
        if (slot < 0) return;
        int last = animators.Count - 1;
        var moved = animators[last];
        animators[slot] = moved;
        moved.serviceSlot = slot;
        animators.RemoveAt(last);
        animator.serviceSlot = -1;
    }

    protected internal override void AfterUpdate()
    {
        float dt = Time.deltaTime;
        // Animators do not call game code, so the list cannot change during the pass.
        for (int i = 0; i < animators.Count; i++)
        {
            if (i + Prefetch.Ahead < animators.Count) Prefetch.Object(animators[i + Prefetch.Ahead]);
            var a = animators[i];
            try
            {
                a.Tick(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e, a);
            }
        }
    }
}
