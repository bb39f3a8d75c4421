using System.Numerics;

/// <summary>
/// A place that holds at most one product, as a child at its origin. Dropping an equal product (same kind,
/// same level) merges the two into the next level; an empty slot takes anything; anything else is refused.
/// </summary>
public class ProductSlot : Behaviour
{
    private Product? product;

    /// <summary>Raised after the slot lets go of its product.</summary>
    public EngineEvent onProductRemoved = new();

    public Product? Product => product;

    public bool IsOccupied => product != null;

    public bool HasProductWithID(ProductId id) => IsOccupied && ReferenceEquals(product!.Id, id);

    public bool TryGetProductFab(out Product productFab)
    {
        productFab = (IsOccupied ? product : null)!;
        return IsOccupied;
    }

    /// <summary>
    /// Places <paramref name="prod"/> in an empty slot, or merges it into an equal held product (the dropped
    /// one is destroyed, the held one goes up a level). Anything else, and a missing product, is refused.
    /// </summary>
    public bool TrySetProduct(Product prod)
    {
        if (prod == null) return false;
        if (!IsOccupied || prod == product)
        {
            // Offering the held product again only puts it back in place: merging it with itself would destroy it.
            Place(prod);
            return true;
        }
        if (prod.MergesWith(product!))
        {
            Destroy(prod.gameObject);
            product!.Upgrade();
            return true;
        }
        return false;
    }

    public void RemoveProduct()
    {
        product = null;
        onProductRemoved.Invoke();
    }

    private void Place(Product prod)
    {
        product = prod;
        prod.SetUIActive(true);
        prod.SetOutlineActive(true);
        prod.SetCastShadows(true);
        var t = prod.transform;
        t.SetParent(transform, false);
        t.localRotation = Quaternion.Identity;
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
    }

    /// <summary>The free slot of <paramref name="slots"/> nearest to <paramref name="point"/>; null when all are occupied.</summary>
    public static ProductSlot? NearestFree(ProductSlot[] slots, Vector3 point)
    {
        ProductSlot? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var s in slots)
        {
            if (s == null || s.IsOccupied) continue;
            float d = Vector3.DistanceSquared(s.transform.position, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }
}
