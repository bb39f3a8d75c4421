namespace Zelvan.Base;

/// <summary>
/// Base of a component that exists once and need not be placed anywhere: reading <see cref="Instance"/>
/// when none exists creates one on a new object named after the type, kept across scene loads.
/// </summary>
public abstract class LazySingleton<T> : Behaviour where T : LazySingleton<T>
{
    private static HostSlot<T> instance;

    /// <summary>The kept instance; never null.</summary>
    public static T Instance
    {
        get
        {
            var kept = instance.Value;
            if (kept != null) return kept!;
            var found = Object.FindAnyObjectByType<T>();
            if (found != null)
            {
                instance.Value = found;
                return found!;
            }
            var go = new GameObject(typeof(T).Name);
            var created = go.AddComponent<T>();
            instance.Value = created;
            DontDestroyOnLoad(go);
            return created;
        }
    }

    protected sealed override void Awake()
    {
        var kept = instance.Value;
        if (kept == null)
        {
            instance.Value = (T)this;
            DontDestroyOnLoad(gameObject);
            kept = (T)this;
        }
        if (ReferenceEquals(kept, this))
        {
            OnAwake();
            return;
        }
        Destroy(gameObject);
    }

    /// <summary>Set-up of the kept instance, once, when it is created. Overrides call the base first.</summary>
    protected virtual void OnAwake() { }
}
