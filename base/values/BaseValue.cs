using System;

namespace Zelvan.Base;

/// <summary>
/// A shared value asset that tells its listeners of every write. Nothing of it is stored: each run starts
/// with T's zero value and <see cref="HasBeenSet"/> false. Handlers run inside the write, on the main thread.
/// </summary>
public abstract class BaseValue<T> : DataAsset
{
    private T value = default!;
    private bool hasBeenSet;
    private EngineEvent<T>? changeEvent;

    /// <summary>Writing raises the change event every time, also when the value did not change.</summary>
    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            hasBeenSet = true;
            ChangeEvent.Invoke(this.value);
        }
    }

    public bool HasBeenSet => hasBeenSet;

    /// <summary>Stores the value without telling anyone.</summary>
    public void SetSilently(T value)
    {
        hasBeenSet = true;
        this.value = value;
    }

    public void AddListener(Action<T> call) => ChangeEvent.AddListener(call);

    /// <summary>A handler is matched by target and method, so a new delegate for the same method removes it.</summary>
    public void RemoveListener(Action<T> call) => ChangeEvent.RemoveListener(call);

    /// <summary>Makes room for <paramref name="listeners"/> listeners, for a value a crowd follows, so their joining makes no garbage.</summary>
    public void ReserveListeners(int listeners) => ChangeEvent.ReserveListeners(listeners);

    // Made on first use so that values nobody listens to cost no event.
    private EngineEvent<T> ChangeEvent => changeEvent ??= new EngineEvent<T>();
}
