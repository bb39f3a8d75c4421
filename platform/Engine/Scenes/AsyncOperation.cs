namespace Engine;

/// <summary>A scene load in progress. <see cref="progress"/> rises from 0 to 1; <see cref="isDone"/> once the scene runs.</summary>
public sealed class AsyncOperation : IYieldInstruction
{
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    bool IYieldInstruction.keepWaiting => !isDone;
}

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
