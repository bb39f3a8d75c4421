using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Drives the lifecycle calls of behaviours: awakening and enabling when objects start to run, disabling
/// when they stop, the queue of pending Start calls and the per-frame lists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineHost host;
    private readonly Stack<List<Behaviour>> scratch = new();

    internal readonly BehaviourList updates = new();
    internal readonly BehaviourList lateUpdates = new();
    internal readonly BehaviourList fixedUpdates = new();
    internal readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();

    /// <summary>Live behaviours that want pause, quit or particle notifications (broadcasts are rare).</summary>
    internal readonly HashSet<Behaviour> broadcastTargets = new();

    internal static readonly BehaviourList.SlotOf UpdateSlot = b => ref b.updateSlot;
    internal static readonly BehaviourList.SlotOf LateSlot = b => ref b.lateUpdateSlot;
    internal static readonly BehaviourList.SlotOf FixedSlot = b => ref b.fixedUpdateSlot;

    public Lifecycle(EngineHost host) => this.host = host;

    private List<Behaviour> Rent() => scratch.Count > 0 ? scratch.Pop() : new List<Behaviour>(32);

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        scratch.Push(list);
    }

    /// <summary>Called after a change that may start or stop an object running (activation, parenting, scene).</summary>
    public void OnLivenessChanged(GameObject go, bool wasLive)
    {
        bool isLive = go.IsLive;
        if (isLive && !wasLive) Activate(go);
        else if (!isLive && wasLive) Deactivate(go);
    }

    /// <summary>
    /// Starts a hierarchy running: Awake on every behaviour of the objects that are active in it (hierarchy
    /// order), then OnEnable on the enabled ones.
    /// </summary>
    public void Activate(GameObject root)
    {
        var list = Rent();
        Collect(root, list);
        AwakeAll(list);
        EnableAll(list);
        Return(list);
    }

    /// <summary>Starts several hierarchies as one batch: every Awake first, then every OnEnable (scene loads).</summary>
    public void ActivateBatch(IReadOnlyList<GameObject> roots)
    {
        var list = Rent();
        foreach (var r in roots) Collect(r, list);
        AwakeAll(list);
        EnableAll(list);
        Return(list);
    }

    private void AwakeAll(List<Behaviour> list)
    {
        foreach (var b in list)
        {
            if (b.awoken || b.isDestroyed || !b.gameObject.IsLive) continue;
            b.awoken = true;
            if (b.TypeInfo.hasAwake) host.Guard(b, "Awake", static x => x.CallAwake());
        }
    }

    private void EnableAll(List<Behaviour> list)
    {
        foreach (var b in list) TryEnable(b);
    }

    public void ActivateAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (!b.awoken)
        {
            b.awoken = true;
            if (b.TypeInfo.hasAwake) host.Guard(b, "Awake", static x => x.CallAwake());
        }
        TryEnable(b);
    }

    private void TryEnable(Behaviour b)
    {
        if (b.live || !b.awoken || !b.enabled || b.isDestroyed || !b.gameObject.IsLive) return;
        b.live = true;
        var info = b.TypeInfo;
        if (info.hasUpdate)
        {
            updates.Add(b, UpdateSlot);
            if (b.updateRests) updates.SetResting(b, UpdateSlot, true);
        }
        if (info.hasLateUpdate) lateUpdates.Add(b, LateSlot);
        if (info.hasFixedUpdate) fixedUpdates.Add(b, FixedSlot);
        if (info.hasPause || info.hasQuit) broadcastTargets.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            Grow.Add(pendingStart, b);
        }
        if (info.hasOnEnable) host.Guard(b, "OnEnable", static x => x.CallOnEnable());
    }

    private void Disable(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        updates.Remove(b, UpdateSlot);
        lateUpdates.Remove(b, LateSlot);
        fixedUpdates.Remove(b, FixedSlot);
        broadcastTargets.Remove(b);
        if (b.TypeInfo.hasOnDisable) host.Guard(b, "OnDisable", static x => x.CallOnDisable());
    }

    /// <summary>Stops a hierarchy running: OnDisable on its live behaviours, and its timed routines end.</summary>
    public void Deactivate(GameObject root)
    {
        var list = Rent();
        Collect(root, list, includeInactive: true);
        foreach (var b in list)
        {
            Disable(b);
            host.coroutines.StopAll(b);
        }
        Return(list);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (b.enabled)
        {
            if (b.gameObject.IsLive) TryEnable(b);
        }
        else Disable(b);
    }

    /// <summary>Runs the Start calls that are due, each once, for behaviours that are still live.</summary>
    public void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        Grow.Reserve(startBatch, pendingStart.Count);
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var b in startBatch)
        {
            b.startQueued = false;
            if (b.started || b.isDestroyed) continue;
            if (!b.live)
            {
                continue; // it will queue again when it is next enabled
            }
            b.started = true;
            if (b.TypeInfo.hasStart) host.Guard(b, "Start", static x => x.CallStart());
        }
        startBatch.Clear();
    }

    public void RunUpdates(BehaviourList list, BehaviourList.SlotOf slot, Action<Behaviour> call, string what)
    {
        int n = list.BeginPass(slot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (i + Prefetch.Ahead < n && !list.Rests(i + Prefetch.Ahead)) Prefetch.Object(list[i + Prefetch.Ahead]);
                if (list.Rests(i)) continue;
                var b = list[i];
                if (b is null || !b.live || !b.started) continue;
                host.Guard(b, what, call);
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>Removes a hierarchy for good: OnDisable where live, OnDestroy where awoken, then marks it destroyed.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.isDestroyed) return;
        if (go.IsLive) Deactivate(go);
        var list = Rent();
        Collect(go, list, includeInactive: true);
        foreach (var b in list)
        {
            host.coroutines.StopAll(b);
            Disable(b);
            if (b.awoken && b.TypeInfo.hasOnDestroy && !b.isDestroyed) host.Guard(b, "OnDestroy", static x => x.CallOnDestroy());
        }
        Return(list);

        var t = go.transform;
        if (t.parentRef is not null) t.parentRef.children.Remove(t);
        else go.sceneRef?.RemoveRoot(go);
        t.parentRef = null;
        MarkDestroyed(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.isDestroyed = true;
        if (go.pooledIn is not null) go.pooledIn.destroyed++;
        foreach (var c in go.components) c.isDestroyed = true;
        foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    public void DestroyNow(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Transform)
        {
            Debug.LogError($"Destroying the transform of {c.name} is not allowed; destroy the object instead.");
            return;
        }
        if (c is Behaviour b)
        {
            host.coroutines.StopAll(b);
            Disable(b);
            if (b.awoken && b.TypeInfo.hasOnDestroy) host.Guard(b, "OnDestroy", static x => x.CallOnDestroy());
        }
        c.gameObject.components.Remove(c);
        c.isDestroyed = true;
    }

    /// <summary>Behaviours of a hierarchy in hierarchy order (each object's components, then its children).</summary>
    private static void Collect(GameObject go, List<Behaviour> into, bool includeInactive = false)
    {
        if (!includeInactive && !go.activeSelfFlag) return;
        foreach (var c in go.components)
            if (c is Behaviour b) Grow.Add(into, b);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into, includeInactive);
    }
}
