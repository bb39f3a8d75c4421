using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle calls. The engine calls only the methods that a
/// class overrides, so an empty behaviour costs nothing per frame.
/// Order: <see cref="Awake"/> when the object first runs, <see cref="OnEnable"/> each time it becomes
/// enabled and active, <see cref="Start"/> once right before the first update, then the per-frame calls;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> when it stops.
/// </summary>
public abstract class Behaviour : Component
{
    [Serialized] private bool enabledFlag = true;

    // Lifecycle state, owned by the engine; its four switches share one byte, which keeps every behaviour eight bytes smaller.
    private byte lifeFlags;
    private const byte Awoken = 1, Started = 2, Live = 4, StartQueued = 8;

    internal bool awoken
    {
        get => Bits.Has(lifeFlags, Awoken);
        set => Bits.Set(ref lifeFlags, Awoken, value);
    }

    internal bool started
    {
        get => Bits.Has(lifeFlags, Started);
        set => Bits.Set(ref lifeFlags, Started, value);
    }

    internal bool live
    {
        get => Bits.Has(lifeFlags, Live);
        set => Bits.Set(ref lifeFlags, Live, value);
    }

    internal bool startQueued
    {
        get => Bits.Has(lifeFlags, StartQueued);
        set => Bits.Set(ref lifeFlags, StartQueued, value);
    }
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    // The number it was added to its kind's live list with (0 while not in it); see LiveList.
    internal long liveNumber;
    internal BehaviourTypeInfo? typeInfo;

    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.Of(GetType());

    /// <summary>
    /// True while its Update would do nothing: the frame then steps over it without loading it. One whose
    /// answer changes says so through <see cref="UpdateRestsChanged"/>.
    /// </summary>
    internal virtual bool updateRests => false;

    internal void UpdateRestsChanged()
    {
        if (updateSlot >= 0 && EngineHost.current is { } host) host.lifecycle.updates.SetResting(this, Lifecycle.UpdateSlot, updateRests);
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (isDestroyed) return;
            EngineHost.Require().lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object is active and running.</summary>
    public bool isActiveAndEnabled => live;

    // ---- lifecycle hooks ----

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnParticleCollision(GameObject other) { }
    protected virtual void OnParticleSystemStopped() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallOnParticleCollision(GameObject go) => OnParticleCollision(go);
    internal void CallOnParticleSystemStopped() => OnParticleSystemStopped();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    // ---- timed routines ----

    /// <summary>
    /// Starts a routine: its first step runs now, later steps in the frame loop after the updates. It stops
    /// when the behaviour is destroyed or its object deactivated (disabling the behaviour does not stop it).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineHost.Require().coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineHost.Require().coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineHost.Require().coroutines.StopAll(this);
}
