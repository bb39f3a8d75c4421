using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Designer data for animators: parameters, states and transitions. A data asset, so every copy of a
/// template shares one controller; the per-animator state (parameter values, current state) lives on the
/// <see cref="Animator"/>. Build it before animators use it; animators pick up later changes on their next tick.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorState> stateList = new();
    private readonly Dictionary<int, AnimatorState> stateByHash = new();

    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    /// <summary>Changes whenever states or parameters are added, so animators know to rebind.</summary>
    internal int version;

    /// <summary>What its clips drive, laid out once for all its animators (see <see cref="BindingLayout"/>).</summary>
    internal BindingLayout? bindingLayout;

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    public IReadOnlyList<AnimatorState> states => stateList;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(name, type);
        if (parameterIndex.ContainsKey(p.nameHash))
            throw new ArgumentException($"The controller {this.name} already has a parameter \"{name}\".", nameof(name));
        parameterIndex.Add(p.nameHash, parameterList.Count);
        parameterList.Add(p);
        version++;
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        int hash = Animator.StringToHash(name);
        if (stateByHash.ContainsKey(hash))
            throw new ArgumentException($"The controller {this.name} already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(name, stateList.Count) { motion = motion };
        stateList.Add(state);
        stateByHash.Add(hash, state);
        defaultState ??= state;
        version++;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(int nameHash) => stateByHash.TryGetValue(nameHash, out var s) ? s : null;

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    internal int IndexOfParameter(int nameHash) => parameterIndex.TryGetValue(nameHash, out int i) ? i : -1;
}
