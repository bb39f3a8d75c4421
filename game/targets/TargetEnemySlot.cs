using System.Numerics;

/// <summary>
/// A place for one defender of an outpost, with the levels of its helmet, shield and sword (0 or less for
/// none). At its first frame it hides its editor marker and turns into an equipped defender.
/// </summary>
public class TargetEnemySlot : Behaviour
{
    public int helmet;
    public int shield;
    public int sword;

    private Enemy? enemy;

    // Shared by every slot: each placed outpost's slots look for their marker once, on one thread.
    private static readonly System.Collections.Generic.List<SpriteRenderer> Markers = new();

    /// <summary>The defender this slot made; null before its first frame.</summary>
    public Enemy? Enemy => enemy != null ? enemy : null;

    protected override void Start()
    {
        HideMarker();
        Build();
    }

    private void HideMarker()
    {
        var markers = Markers;
        GetComponentsInChildren(false, markers);
        for (int i = 0; i < markers.Count; i++)
        {
            if (!markers[i].enabled) continue;
            markers[i].enabled = false;
            break;
        }
        markers.Clear();
    }

    /// <summary>Makes and equips the defender.</summary>
    private void Build()
    {
        var main = Main.Instance;
        if (main == null || main.Variables.conscript.enemyFab == null)
        {
            Debug.LogError($"Enemy slot '{name}' has no enemy template in the game's settings", this);
            return;
        }
        var variables = main.Variables;
        // Defenders face the approaching machine.
        var rotation = Quat.Euler(0f, 180f, 0f);
        enemy = Instantiate(variables.conscript.enemyFab!, transform.position, rotation, transform.parent);

        Equip(variables.productDB, Products.Helmet, helmet);
        Equip(variables.productDB, Products.Shield, shield);
        Equip(variables.productDB, Products.Sword, sword);

        var parent = transform.parent;
        if (parent != null && parent.TryGetComponent(out Target target)) target.RegisterEnemy(enemy);
    }

    private void Equip(ProductDB db, string kind, int level)
    {
        if (level <= 0) return;
        if (db.TryGetProductByName(kind, out var id)) enemy!.SetProduct(id, level);
    }
}
