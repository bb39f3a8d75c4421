using System;

/// <summary>A product kind and level, copied by value.</summary>
[Serializable]
public struct ProductData
{
    public ProductId? Id;
    public int Level;

    public ProductData(ProductId? id, int level)
    {
        Id = id;
        Level = level;
    }

    /// <summary>No kind, level 1.</summary>
    public static ProductData Empty() => new(null, 1);
}
