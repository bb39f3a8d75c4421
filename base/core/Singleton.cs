namespace Zelvan.Base;

/// <summary>
/// Base of a scene component that exists once. The first one created becomes the kept instance and
/// survives scene loads; later ones destroy their whole object when they are created. Reading
/// <see cref="Instance"/> before any registered searches the loaded scenes.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static HostSlot<T> instance;

    /// <summary>The kept instance; null (and an error logged) when none exists.</summary>
    public static T Instance
    {
        get
        {
            var kept = instance.Value;
            if (kept != null) return kept!;
            var found = SingletonSearch.Find<T>(Object.FindObjectsByType<T>());
            if (found == null) return null!;
            instance.Value = found;
            DontDestroyOnLoad(found!.gameObject);
            return found;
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
