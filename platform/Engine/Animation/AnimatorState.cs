using System.Collections.Generic;

namespace Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    internal int index;

    /// <summary>May be null: the state then holds the rest pose and counts a nominal second per loop.</summary>
    public AnimationClip? motion;

    public float speed = 1f;

    private string? speedParameterName;

    /// <summary>When set, the speed is also multiplied by this float parameter.</summary>
    public string? speedParameter
    {
        get => speedParameterName;
        set
        {
            speedParameterName = value;
            speedParameterHash = value is null ? 0 : Animator.StringToHash(value);
        }
    }

    internal int speedParameterHash;

    public readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(string name, int index)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.index = index;
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }
}
