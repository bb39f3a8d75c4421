using System.Numerics;

/// <summary>The trailer's merge area: eight slots in two rows of four, each with a drop collider.</summary>
public static class MergeAreaContent
{
    public const int Rows = 2;
    public const int Columns = 4;
    public const float Spacing = 1.3f;

    /// <summary>Builds the merge area under <paramref name="trailer"/>; the front row comes first in slot order.</summary>
    public static MergeArea Build(Transform trailer)
    {
        var areaObject = new GameObject("Merge Area");
        areaObject.transform.SetParent(trailer, false);
        var area = areaObject.AddComponent<MergeArea>();
        for (int row = 0; row < Rows; row++)
        for (int col = 0; col < Columns; col++)
        {
            var slot = new GameObject($"Slot {row * Columns + col + 1}");
            slot.transform.SetParent(areaObject.transform, false);
            slot.transform.localPosition = new Vector3((col - (Columns - 1) / 2f) * Spacing, 0f, -row * Spacing);
            slot.AddComponent<MergeSlot>();
            var drop = new GameObject("Drop");
            drop.transform.SetParent(slot.transform, false);
            drop.layer = Layers.ProductSlot;
            var box = drop.AddComponent<BoxCollider>();
            box.size = new Vector3(Spacing * 0.95f, 0.2f, Spacing * 0.95f);
            box.isTrigger = true;
            ContentBuilder.Shape("Pad", Mesh.cube, Look.Steel, new Vector3(0f, -0.05f, 0f), new Vector3(Spacing * 0.9f, 0.1f, Spacing * 0.9f), slot.transform);
        }
        return area;
    }
}
