namespace Engine;

/// <summary>What an animator is playing: a snapshot, not updated afterwards.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>The state's <see cref="Animator.StringToHash"/>; 0 when nothing plays.</summary>
    public readonly int shortNameHash;

    /// <summary>Played loops: 0 at the start, 1 at the end of the first pass; keeps growing past 1.</summary>
    public readonly float normalizedTime;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public readonly float length;

    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int nameHash => shortNameHash;

    public bool IsName(string name) => shortNameHash != 0 && shortNameHash == Animator.StringToHash(name);

    /// <summary>A state that does not loop has finished once it has played one full pass.</summary>
    public bool isFinished => !loop && normalizedTime >= 1f;
}
