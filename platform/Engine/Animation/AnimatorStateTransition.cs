using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A move from one state (or from any state) to <see cref="destination"/>. It fires when all its
/// conditions hold and, with <see cref="hasExitTime"/>, once the source state has played to
/// <see cref="exitTime"/> (normalized). The two states blend over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public readonly AnimatorState destination;
    public readonly List<AnimatorCondition> conditions = new();
    public float duration;
    public bool hasExitTime;
    public float exitTime = 1f;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;

    /// <summary>For any-state transitions: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition(AnimatorState destination) => this.destination = destination;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Seconds of blending.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = seconds;
        return this;
    }

    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
