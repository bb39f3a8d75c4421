using System.Collections.Generic;

/// <summary>
/// Base of every fighter. So far it carries only what the factories need: the equipment a fighter can wear
/// (its <see cref="Product"/> children, one per kind) and putting it on. Hit points, attack, the health bar
/// and death belong to the full fighter and are not here yet.
/// </summary>
public class Conscript : Behaviour
{
    protected List<Product> products = new();

    protected override void Awake()
    {
        // Every piece starts hidden at level 1 until the fighter is handed one.
        products = new List<Product>(GetComponentsInChildren<Product>(includeInactive: true));
        for (int i = 0; i < products.Count; i++)
        {
            products[i].Init(1, false);
            products[i].gameObject.SetActive(false);
        }
    }

    /// <summary>Puts on the piece of kind <paramref name="id"/> at <paramref name="level"/>; false if the fighter has none of that kind.</summary>
    public bool SetProduct(ProductId id, int level)
    {
        if (id == null) return false;
        for (int i = 0; i < products.Count; i++)
        {
            if (!ReferenceEquals(products[i].Id, id)) continue;
            products[i].Init(level, false);
            products[i].gameObject.SetActive(true);
            return true;
        }
        return false;
    }

    /// <summary>Called by factories as a soldier passes; the pick-up gesture comes with the full fighter.</summary>
    public void AddProduct(ProductId id, int level) => SetProduct(id, level);
}
