namespace Zelvan.Base;

/// <summary>
/// Forwards each write of a value asset into <see cref="onValueChanged"/>, exactly while this component is
/// enabled. Enabling does not replay the current value.
/// </summary>
public abstract class BaseValueListener<T, TAsset> : Behaviour where TAsset : BaseValue<T>
{
    [Serialized] private TAsset? value;

    /// <summary>Designer-wired handlers; code may add more at run time.</summary>
    public EngineEvent<T> onValueChanged = new();

    /// <summary>
    /// The followed asset, set by content code as a designer would. Changing it while enabled moves the
    /// registration, so the old asset stops reaching this listener.
    /// </summary>
    public TAsset? ValueAsset
    {
        get => value;
        set
        {
            if (ReferenceEquals(this.value, value)) return;
            bool registered = isActiveAndEnabled;
            if (registered) Unregister();
            this.value = value;
            if (registered) Register();
        }
    }

    /// <summary>The asset's current value; without an asset the error is logged and T's zero value returned.</summary>
    public T CurrentValue
    {
        get
        {
            if (value != null) return value!.Value;
            Debug.LogError($"{GetType().Name} on {name} has no value asset to read", this);
            return default!;
        }
    }

    public void OnValueChanged(T value) => onValueChanged.Invoke(value);

    // Made once: each enable and disable hands the asset this same handler, so switching makes no garbage.
    private System.Action<T>? forward;

    private System.Action<T> Forward => forward ??= OnValueChanged;

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    private void Register()
    {
        if (value != null) value!.AddListener(Forward);
    }

    private void Unregister()
    {
        if (value != null) value!.RemoveListener(Forward);
    }
}
