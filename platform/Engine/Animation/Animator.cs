using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: keeps the parameter values of this object, runs the state
/// machine and writes the clips' poses to the transforms below it, blending over transition durations.
/// Parameters can be read and written before the first tick (also on a freshly made copy). Ticks run in
/// the <see cref="AnimationService"/> while the animator is enabled and active.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int ChannelCount = 9;

    [Serialized] private AnimatorController? controllerRef;
    [Serialized] private float speedValue = 1f;

    internal int serviceSlot = -1;

    // Per-animator state, rebuilt when the controller changes.
    private AnimatorController? boundController;
    private int boundVersion = -1;
    private ParameterValue[] values = Array.Empty<ParameterValue>();
    private Target[] targets = Array.Empty<Target>();
    private int[][] stateBindings = Array.Empty<int[]>();
    private float[] poseA = Array.Empty<float>();
    private float[] poseB = Array.Empty<float>();
    private List<int>? warnedHashes;

    private AnimatorState? current;
    private float currentTime;
    private AnimatorState? next;
    // The state whose held pose was last written in full; null while the pose moves.
    private AnimatorState? stillState;
    private float nextTime;
    private float transitionElapsed;
    private float transitionDuration;

    private struct ParameterValue
    {
        public AnimatorControllerParameterType type;
        public float f;
        public int i;
        public bool b;
    }

    /// <summary>The limbs an animator drives and its two pose buffers; a destroyed animator's go to the next one made.</summary>
    internal sealed class PoseBuffers
    {
        public readonly Target[] targets;
        public readonly float[] poseA;
        public readonly float[] poseB;

        public PoseBuffers(int count)
        {
            targets = new Target[count];
            poseA = new float[count * ChannelCount];
            poseB = new float[count * ChannelCount];
        }
    }

    private PoseBuffers? poseBuffers;

    internal struct Target
    {
        public Transform transform;
        public Vector3 restPosition;
        public Vector3 restEuler;
        public Vector3 restScale;
        public bool position, rotation, scale;
        // What the last pose put on the transform.
        public Vector3 writtenPosition;
        public Quaternion writtenRotation;
        public Vector3 writtenScale;
    }

    /// <summary>A stable id of a parameter or state name, the same in every run.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerRef;
        set
        {
            if (ReferenceEquals(controllerRef, value)) return;
            controllerRef = value;
            boundController = null;
            boundVersion = -1;
        }
    }

    /// <summary>Playback speed multiplier of every state.</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = value;
    }

    public bool hasController => controllerRef is not null;

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        int i = Find(StringToHash(name), name, AnimatorControllerParameterType.Float, "float");
        if (i >= 0 && values[i].f != value) Changed(ref values[i]).f = value;
    }

    public void SetFloat(int id, float value)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Float, "float");
        if (i >= 0 && values[i].f != value) Changed(ref values[i]).f = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Float, "float");
        return i >= 0 ? values[i].f : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(StringToHash(name), name, AnimatorControllerParameterType.Int, "integer");
        if (i >= 0 && values[i].i != value) Changed(ref values[i]).i = value;
    }

    public void SetInteger(int id, int value)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Int, "integer");
        if (i >= 0 && values[i].i != value) Changed(ref values[i]).i = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Int, "integer");
        return i >= 0 ? values[i].i : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(StringToHash(name), name, AnimatorControllerParameterType.Bool, "bool");
        if (i >= 0 && values[i].b != value) Changed(ref values[i]).b = value;
    }

    public void SetBool(int id, bool value)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Bool, "bool");
        if (i >= 0 && values[i].b != value) Changed(ref values[i]).b = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Bool, "bool");
        return i >= 0 && values[i].b;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name)
    {
        int i = Find(StringToHash(name), name, AnimatorControllerParameterType.Trigger, "trigger");
        if (i >= 0 && !values[i].b) Changed(ref values[i]).b = true;
    }

    public void SetTrigger(int id)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Trigger, "trigger");
        if (i >= 0 && !values[i].b) Changed(ref values[i]).b = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Trigger, "trigger");
        if (i >= 0 && values[i].b) Changed(ref values[i]).b = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(int id)
    {
        int i = Find(id, null, AnimatorControllerParameterType.Trigger, "trigger");
        return i >= 0 && values[i].b;
    }

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool HasParameter(int id)
    {
        if (!EnsureBound()) return false;
        return boundController!.IndexOfParameter(id) >= 0;
    }

    // ---- states ----

    /// <summary>Switches to a state at once (no blend), at <paramref name="normalizedTime"/>; a running transition is dropped.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindStateOrWarn(StringToHash(stateName), stateName);
        if (state is not null) PlayState(state, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindStateOrWarn(stateNameHash, null);
        if (state is not null) PlayState(state, normalizedTime);
    }

    private void PlayState(AnimatorState state, float normalizedTime)
    {
        current = state;
        currentTime = normalizedTime;
        next = null;
    }

    /// <summary>Blends from what plays now to a state over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, float normalizedTime = 0f)
    {
        var state = FindStateOrWarn(StringToHash(stateName), stateName);
        if (state is null) return;
        StartTransition(state, durationSeconds, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        EnsureBound();
        return Info(current, currentTime);
    }

    /// <summary>The state being blended to; empty when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0)
    {
        EnsureBound();
        return Info(next, nextTime);
    }

    public bool IsInTransition(int layerIndex = 0) => next is not null;

    /// <summary>Advances the state machine and writes the pose now, outside the frame loop (tests, tools).</summary>
    public void Update(float deltaTime) => Tick(deltaTime);

    /// <summary>Binds the controller again, taking the current local placement of the driven transforms as their rest pose.</summary>
    public void Rebind()
    {
        boundVersion = -1;
        EnsureBound();
    }

    /// <summary>
    /// Back to how a fresh copy starts: every parameter at its default, the default state from its start,
    /// no transition, and the driven transforms at their rest pose. For objects that are reused.
    /// </summary>
    public void ResetToDefaults()
    {
        if (!EnsureBound()) return;
        var ps = boundController!.parameters;
        for (int i = 0; i < values.Length && i < ps.Count; i++)
        {
            var p = ps[i];
            Changed(ref values[i]) = new ParameterValue { type = p.type, f = p.defaultFloat, i = p.defaultInt, b = p.defaultBool };
        }
        current = boundController.defaultState;
        currentTime = 0f;
        next = null;
        nextTime = 0f;
        transitionElapsed = 0f;
        transitionDuration = 0f;
        for (int t = 0; t < targets.Length; t++)
        {
            ref var target = ref targets[t];
            var tr = target.transform;
            if (tr.isDestroyed) continue;
            if (target.position) tr.localPosition = target.restPosition;
            if (target.rotation) tr.localRotation = Quat.Euler(target.restEuler.X, target.restEuler.Y, target.restEuler.Z);
            if (target.scale) tr.localScale = target.restScale;
        }
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        // Bound now, while its object is being built or switched on, so that its first frame makes no garbage.
        EnsureBound();
        EngineHost.Require().GetService<AnimationService>().Add(this);
    }

    protected override void OnDisable()
    {
        if (EngineHost.Current is { } host && host.TryGetService<AnimationService>(out var service)) service.Remove(this);
    }

    protected override void OnDestroy()
    {
        Release();
        GiveBackPoses();
        targets = Array.Empty<Target>();
        poseA = Array.Empty<float>();
        poseB = Array.Empty<float>();
    }

    /// <summary>The limbs a copy of this animator would drive: the controller's paths found below it; -1 without a controller.</summary>
    internal int LimbCount()
    {
        var ctrl = controllerRef;
        if (ctrl is null) return -1;
        var paths = BindingLayout.For(ctrl).paths;
        int found = 0;
        for (int p = 0; p < paths.Length; p++)
            if (paths[p].Length == 0 || transform.Find(paths[p]) is not null) found++;
        return found == paths.Length ? found : -1;
    }

    // Pose buffers are only ever the engine's: no game code reads them, so a destroyed animator's serve the next.
    private void GiveBackPoses()
    {
        if (poseBuffers is null) return;
        if (EngineHost.Current is { } host && host.TryGetService<AnimationService>(out var service)) service.GivePoses(poseBuffers);
        poseBuffers = null;
    }

    // ---- who else moves the limbs ----

    /// <summary>Set when code other than this animator's pose moved one of its limbs (the limbs tell it).</summary>
    internal bool poseDisturbed = true;

    // Another animator drives one of the same limbs: its writes cannot be told from other code's.
    private bool sharesTargets;

    // Each limb learns which animator drives it, so a move by anything else can be told to that animator
    // without the animator reading every limb each frame.
    private void Claim()
    {
        for (int t = 0; t < targets.Length; t++)
        {
            var tr = targets[t].transform;
            var owner = tr.drivenBy;
            if (owner is null || ReferenceEquals(owner, this) || owner.isDestroyed)
            {
                tr.drivenBy = this;
                continue;
            }
            owner.sharesTargets = true;
            sharesTargets = true;
        }
        poseDisturbed = true;
    }

    private void Release()
    {
        for (int t = 0; t < targets.Length; t++)
            if (ReferenceEquals(targets[t].transform.drivenBy, this)) targets[t].transform.drivenBy = null;
    }

    // ---- the tick ----

    internal void Tick(float dt)
    {
        if (!EnsureBound() || current is null) return;

        float advanceCurrent = dt * EffectiveSpeed(current) / StateLength(current);
        float previousTime = currentTime;
        currentTime += advanceCurrent;
        if (next is not null)
        {
            nextTime += dt * EffectiveSpeed(next) / StateLength(next);
            transitionElapsed += dt;
            if (transitionElapsed >= transitionDuration)
            {
                current = next;
                currentTime = nextTime;
                previousTime = currentTime;
                next = null;
            }
        }

        if (next is null) CheckTransitions(previousTime);

        // A held pose (no blend, a clip that no longer changes) that is still on every transform is left
        // alone: rewriting it would mark each limb moved and cost a crowd of standing fighters dearly.
        bool still = next is null && IsStill(current!, currentTime);
        if (still && ReferenceEquals(current, stillState) && (sharesTargets ? PoseKept() : !poseDisturbed)) return;
        WritePose();
        poseDisturbed = false; // its own writes
        stillState = still ? current : null;
    }

    private static bool IsStill(AnimatorState state, float normalizedTime)
    {
        var clip = state.motion;
        return clip is null || (!clip.loop && normalizedTime >= 1f) || clip.isConstant;
    }

    private bool PoseKept()
    {
        for (int t = 0; t < targets.Length; t++)
        {
            ref var target = ref targets[t];
            var tr = target.transform;
            if (tr.isDestroyed) continue;
            if (target.position && tr.localPosition != target.writtenPosition) return false;
            if (target.rotation && tr.localRotation != target.writtenRotation) return false;
            if (target.scale && tr.localScale != target.writtenScale) return false;
        }
        return true;
    }

    // Bumped by every change of a parameter's value, so that unchanged parameters need no second look.
    private int parameterVersion;
    private AnimatorState? settledState;
    private int settledVersion;
    private int settledTransitions;

    private ref ParameterValue Changed(ref ParameterValue value)
    {
        parameterVersion++;
        return ref value;
    }

    private void CheckTransitions(float previousTime)
    {
        var ctrl = boundController!;
        var anyState = ctrl.anyStateTransitions;
        var own = current!.transitions;
        // Conditions read only the parameters: when none changed since a look in this state fired nothing,
        // only a transition that waits for its exit time can fire now.
        bool settled = ReferenceEquals(settledState, current) && settledVersion == parameterVersion
                       && settledTransitions == anyState.Count + own.Count;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            if (settled && !t.hasExitTime) continue;
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, current)) continue;
            if (TryFire(t, previousTime))
            {
                settledState = null;
                return;
            }
        }
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (settled && !t.hasExitTime) continue;
            if (TryFire(t, previousTime))
            {
                settledState = null;
                return;
            }
        }
        settledState = current;
        settledVersion = parameterVersion;
        settledTransitions = anyState.Count + own.Count;
    }

    private bool TryFire(AnimatorStateTransition t, float previousTime)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, previousTime)) return false;
        if (!t.hasExitTime && t.conditions.Count == 0) return false; // would fire every tick
        foreach (var c in t.conditions)
            if (!ConditionHolds(c)) return false;
        // Consume the triggers this transition tested.
        foreach (var c in t.conditions)
        {
            int i = boundController!.IndexOfParameter(c.parameterHash);
            if (values[i].type == AnimatorControllerParameterType.Trigger) Changed(ref values[i]).b = false;
        }
        StartTransition(t.destination, t.duration, t.offset);
        return true;
    }

    private bool ExitTimeReached(float exitTime, float previousTime)
    {
        if (current!.motion is not { loop: true }) return currentTime >= exitTime;
        // A looping state passes its exit time once per loop.
        return MathF.Floor(currentTime - exitTime) > MathF.Floor(previousTime - exitTime) || currentTime == exitTime;
    }

    private bool ConditionHolds(in AnimatorCondition c)
    {
        int i = boundController!.IndexOfParameter(c.parameterHash);
        if (i < 0) return false;
        ref var v = ref values[i];
        float number = v.type == AnimatorControllerParameterType.Int ? v.i : v.f;
        return c.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => number > c.threshold,
            AnimatorConditionMode.Less => number < c.threshold,
            AnimatorConditionMode.Equals => number == c.threshold,
            AnimatorConditionMode.NotEqual => number != c.threshold,
            _ => false,
        };
    }

    private void StartTransition(AnimatorState destination, float duration, float normalizedStart)
    {
        if (current is null || !(duration > 0f))
        {
            current = destination;
            currentTime = normalizedStart;
            next = null;
            return;
        }
        next = destination;
        nextTime = normalizedStart;
        transitionElapsed = 0f;
        transitionDuration = duration;
    }

    private float EffectiveSpeed(AnimatorState state)
    {
        float s = speedValue * state.speed;
        if (state.speedParameter is not null)
        {
            int i = boundController!.IndexOfParameter(state.speedParameterHash);
            if (i >= 0) s *= values[i].f;
        }
        return s;
    }

    private static float StateLength(AnimatorState state)
    {
        float length = state.motion?.length ?? 0f;
        return length > 0f ? length : 1f;
    }

    private static float SampleTime(AnimatorState state, float normalizedTime)
    {
        float length = StateLength(state);
        if (state.motion is { loop: true })
        {
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }

    private void WritePose()
    {
        Sample(current!, currentTime, poseA);
        float w = 0f;
        if (next is not null)
        {
            Sample(next, nextTime, poseB);
            w = transitionDuration > 0f ? Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f) : 1f;
        }

        for (int t = 0; t < targets.Length; t++)
        {
            ref var target = ref targets[t];
            var tr = target.transform;
            if (tr.isDestroyed) continue;
            int o = t * ChannelCount;
            if (target.position)
            {
                var p = new Vector3(poseA[o], poseA[o + 1], poseA[o + 2]);
                if (w > 0f) p = Vector3.Lerp(p, new Vector3(poseB[o], poseB[o + 1], poseB[o + 2]), w);
                tr.localPosition = p;
                target.writtenPosition = tr.localPosition;
            }
            if (target.rotation)
            {
                var r = Quat.Euler(poseA[o + 3], poseA[o + 4], poseA[o + 5]);
                if (w > 0f) r = Quaternion.Slerp(r, Quat.Euler(poseB[o + 3], poseB[o + 4], poseB[o + 5]), w);
                tr.localRotation = r;
                target.writtenRotation = tr.localRotation;
            }
            if (target.scale)
            {
                var s = new Vector3(poseA[o + 6], poseA[o + 7], poseA[o + 8]);
                if (w > 0f) s = Vector3.Lerp(s, new Vector3(poseB[o + 6], poseB[o + 7], poseB[o + 8]), w);
                tr.localScale = s;
                target.writtenScale = tr.localScale;
            }
        }
    }

    /// <summary>The rest pose with the state's clip laid over it.</summary>
    private void Sample(AnimatorState state, float normalizedTime, float[] pose)
    {
        for (int t = 0; t < targets.Length; t++)
        {
            ref var target = ref targets[t];
            int o = t * ChannelCount;
            pose[o] = target.restPosition.X;
            pose[o + 1] = target.restPosition.Y;
            pose[o + 2] = target.restPosition.Z;
            pose[o + 3] = target.restEuler.X;
            pose[o + 4] = target.restEuler.Y;
            pose[o + 5] = target.restEuler.Z;
            pose[o + 6] = target.restScale.X;
            pose[o + 7] = target.restScale.Y;
            pose[o + 8] = target.restScale.Z;
        }
        var clip = state.motion;
        if (clip is null) return;
        float time = SampleTime(state, normalizedTime);
        var map = stateBindings[state.index];
        var curves = clip.curves;
        for (int b = 0; b < map.Length && b < curves.Count; b++)
        {
            int t = map[b];
            if (t < 0) continue;
            pose[t * ChannelCount + (int)curves[b].property] = curves[b].curve.Evaluate(time);
        }
    }

    // ---- binding ----

    private bool EnsureBound()
    {
        var ctrl = controllerRef;
        if (ctrl is null) return false;
        if (ReferenceEquals(ctrl, boundController) && boundVersion == ctrl.version) return true;
        Bind(ctrl);
        return true;
    }

    private void Bind(AnimatorController ctrl)
    {
        stillState = null; // new targets: nothing written to them yet
        bool sameController = ReferenceEquals(ctrl, boundController);
        var oldValues = values;
        var oldController = boundController;

        // Parameters: start from the defaults, keep values already set under the same controller.
        var ps = ctrl.parameters;
        values = new ParameterValue[ps.Count];
        parameterVersion++;
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            values[i] = new ParameterValue { type = p.type, f = p.defaultFloat, i = p.defaultInt, b = p.defaultBool };
            if (sameController && oldController is not null)
            {
                for (int j = 0; j < oldValues.Length && j < oldController.parameters.Count; j++)
                    if (oldController.parameters[j].nameHash == p.nameHash && oldValues[j].type == p.type) values[i] = oldValues[j];
            }
        }

        // Targets: one per distinct path that any clip drives. Which paths and in what order is the controller's
        // alone, worked out once for all its animators; each finds its own transforms for them.
        var states = ctrl.states;
        var layout = BindingLayout.For(ctrl);
        var paths = layout.paths;
        var service = EngineHost.Current?.GetService<AnimationService>();
        var buffers = paths.Length == 0 ? null : service is not null ? service.TakePoses(paths.Length) : new PoseBuffers(paths.Length);
        var bound = buffers is null ? Array.Empty<Target>() : buffers.targets;
        // Every path found (the usual case): the targets are the paths, and the shared maps serve as they are.
        int[]? indexOf = null;
        int t = 0;
        for (int p = 0; p < paths.Length; p++)
        {
            var path = paths[p];
            var tr = path.Length == 0 ? transform : transform.Find(path);
            if (tr is null)
            {
                Debug.LogWarning($"Animator on {name}: clip {layout.firstClip[p].name} drives \"{path}\", which does not exist.", this);
                if (indexOf is null)
                {
                    indexOf = new int[paths.Length];
                    for (int q = 0; q < p; q++) indexOf[q] = q;
                }
                indexOf[p] = -1;
                continue;
            }
            if (indexOf is not null) indexOf[p] = t;
            var target = RestOf(tr);
            var channels = layout.channels[p];
            target.position = (channels & 1) != 0;
            target.rotation = (channels & 2) != 0;
            target.scale = (channels & 4) != 0;
            bound[t++] = target;
        }
        if (t < bound.Length)
        {
            // A limb missing: buffers of its own, of the size found.
            bound = bound[..t];
            if (service is not null) service.GivePoses(buffers!);
            buffers = null;
        }
        if (indexOf is null)
        {
            stateBindings = layout.maps;
        }
        else
        {
            stateBindings = new int[states.Count][];
            for (int st = 0; st < states.Count; st++)
            {
                var shared = layout.maps[st];
                var map = shared.Length == 0 ? shared : new int[shared.Length];
                for (int b = 0; b < shared.Length; b++) map[b] = indexOf[shared[b]];
                stateBindings[st] = map;
            }
        }
        Release();
        GiveBackPoses();
        targets = bound;
        Claim();
        poseBuffers = buffers;
        poseA = buffers?.poseA ?? new float[targets.Length * ChannelCount];
        poseB = buffers?.poseB ?? new float[targets.Length * ChannelCount];

        if (!sameController || current is null || current.index >= states.Count || !ReferenceEquals(states[current.index], current))
        {
            current = ctrl.defaultState;
            currentTime = 0f;
            next = null;
        }
        boundController = ctrl;
        boundVersion = ctrl.version;
    }

    private static Target RestOf(Transform tr)
    {
        var euler = Quat.ToEuler(tr.localRotation);
        return new Target
        {
            transform = tr,
            restPosition = tr.localPosition,
            restEuler = euler,
            restScale = tr.localScale,
        };
    }

    private int Find(int id, string? parameterName, AnimatorControllerParameterType type, string kind)
    {
        if (!EnsureBound())
        {
            WarnOnce(0, $"Animator on {name} has no controller; the {kind} parameter is ignored.");
            return -1;
        }
        int i = boundController!.IndexOfParameter(id);
        if (i < 0)
        {
            WarnOnce(id, $"Animator on {name}: parameter {parameterName ?? id.ToString()} does not exist.");
            return -1;
        }
        if (values[i].type != type)
        {
            WarnOnce(id, $"Animator on {name}: parameter {boundController.parameters[i].name} is not a {kind}.");
            return -1;
        }
        return i;
    }

    private AnimatorState? FindStateOrWarn(int hash, string? stateName)
    {
        if (!EnsureBound())
        {
            WarnOnce(0, $"Animator on {name} has no controller; nothing to play.");
            return null;
        }
        var state = boundController!.FindState(hash);
        if (state is null) WarnOnce(hash, $"Animator on {name}: state {stateName ?? hash.ToString()} could not be found.");
        return state;
    }

    /// <summary>A designer mistake is reported once per animator and name, not every frame.</summary>
    private void WarnOnce(int hash, string message)
    {
        warnedHashes ??= new List<int>();
        if (warnedHashes.Contains(hash)) return;
        warnedHashes.Add(hash);
        Debug.LogWarning(message, this);
    }

    private AnimatorStateInfo Info(AnimatorState? state, float normalizedTime)
    {
        if (state is null) return default;
        return new AnimatorStateInfo(state.nameHash, normalizedTime, StateLength(state),
            EffectiveSpeed(state), state.motion is { loop: true });
    }
}

/// <summary>
/// Which transform paths a controller's clips drive, in the order they are first met (state by state,
/// curve by curve), and for each state which path each of its curves writes. Kept on the controller and
/// checked against its states and clips before use, so a changed clip is laid out again.
/// </summary>
internal sealed class BindingLayout
{
    public readonly string[] paths;
    /// <summary>The first clip that drives each path (for warnings).</summary>
    public readonly AnimationClip[] firstClip;
    /// <summary>Per path: 1 position, 2 rotation, 4 scale, for the channels any curve drives.</summary>
    public readonly byte[] channels;
    /// <summary>Per state, per curve of its clip: the index of the path.</summary>
    public readonly int[][] maps;
    private readonly int version;
    private readonly AnimationClip?[] clips;

    private BindingLayout(AnimatorController ctrl)
    {
        version = ctrl.version;
        var states = ctrl.states;
        var pathList = new List<string>();
        var clipList = new List<AnimationClip>();
        var channelList = new List<byte>();
        clips = new AnimationClip?[states.Count];
        maps = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].motion;
            clips[s] = clip;
            if (clip is null)
            {
                maps[s] = Array.Empty<int>();
                continue;
            }
            var curves = clip.curves;
            var map = new int[curves.Count];
            for (int b = 0; b < curves.Count; b++)
            {
                var binding = curves[b];
                int p = pathList.IndexOf(binding.path);
                if (p < 0)
                {
                    p = pathList.Count;
                    pathList.Add(binding.path);
                    clipList.Add(clip);
                    channelList.Add(0);
                }
                map[b] = p;
                int channel = (int)binding.property;
                channelList[p] |= (byte)(channel < 3 ? 1 : channel < 6 ? 2 : 4);
            }
            maps[s] = map;
        }
        paths = pathList.ToArray();
        firstClip = clipList.ToArray();
        channels = channelList.ToArray();
    }

    public static BindingLayout For(AnimatorController ctrl)
    {
        var layout = ctrl.bindingLayout;
        if (layout is null || !layout.Fits(ctrl)) ctrl.bindingLayout = layout = new BindingLayout(ctrl);
        return layout;
    }

    // Still what the controller's clips drive: the same clips, each with the same paths and kinds of channel.
    private bool Fits(AnimatorController ctrl)
    {
        if (ctrl.version != version) return false;
        var states = ctrl.states;
        if (states.Count != clips.Length) return false;
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].motion;
            if (!ReferenceEquals(clip, clips[s])) return false;
            if (clip is null) continue;
            var curves = clip.curves;
            var map = maps[s];
            if (curves.Count != map.Length) return false;
            for (int b = 0; b < curves.Count; b++)
            {
                int p = map[b];
                if (!string.Equals(curves[b].path, paths[p], StringComparison.Ordinal)) return false;
                int channel = (int)curves[b].property;
                if ((channels[p] & (channel < 3 ? 1 : channel < 6 ? 2 : 4)) == 0) return false;
            }
        }
        return true;
    }
}
