namespace Zelvan.Base;

/// <summary>
/// The base library's global settings asset, reached through <see cref="Instance"/>. It registers itself
/// when loaded if none is registered yet; otherwise the search covers every loaded asset of the kind.
/// </summary>
public class ZelvanGlobal : DataAsset
{
    private static HostSlot<ZelvanGlobal> instance;

    public static ZelvanGlobal Instance
    {
        get
        {
            var kept = instance.Value;
            if (kept != null) return kept!;
            var found = SingletonSearch.Find<ZelvanGlobal>(Object.FindObjectsOfTypeAll<ZelvanGlobal>());
            if (found == null) return null!;
            instance.Value = found;
            DontDestroyOnLoad(found);
            return found!;
        }
    }

    protected override void OnEnable()
    {
        if (instance.Value == null) instance.Value = this;
    }
}
