/// <summary>What the soldiers' contacts mean: landing on a belt or on the ground.</summary>
public static class SoldierContacts
{
    /// <summary>A collider on the conveyor layer that belongs to a <see cref="Conveyor"/> (on it or above it).</summary>
    public static bool TryGetConveyor(Collider? other, out Conveyor conveyor)
    {
        conveyor = null!;
        if (other == null || other!.gameObject.layer != Layers.Conveyor) return false;
        var found = other.GetComponentInParent<Conveyor>();
        if (found == null) return false;
        conveyor = found!;
        return true;
    }

    public static bool IsGround(Collider? other) => other != null && other!.gameObject.layer == Layers.Ground;
}
