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

    /// <summary>Registration runs when the engine creates the component.</summary>
    protected sealed override void Awake()
    {
        if (SingletonRegistration.Register(ref instance, (T)this)) OnAwake();
    }

    /// <summary>Set-up of the kept instance, once, when it is created. Overrides call the base first.</summary>
    protected virtual void OnAwake() { }
}
