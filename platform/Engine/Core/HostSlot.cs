namespace Engine;

/// <summary>
/// A value that belongs to the current engine host: it reads as null under any other host, so a new host
/// (each test, each run) starts empty. Use as a static field for singleton-style access.
/// </summary>
public struct HostSlot<T> where T : class
{
    private EngineHost? owner;
    private T? value;

    public T? Value
    {
        readonly get => ReferenceEquals(owner, EngineHost.current) ? value : null;
        set
        {
            owner = EngineHost.current;
            this.value = value;
        }
    }
}
