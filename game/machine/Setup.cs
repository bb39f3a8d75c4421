using System;
using System.Collections.Generic;

/// <summary>What the merge area, the factories and the soldier factory hold when a level begins.</summary>
[Serializable]
public class Setup
{
    // Front row
    public ProductData a1, a2, a3, a4;

    // Back row
    public ProductData b1, b2, b3, b4;

    /// <summary>Level of the house in the soldier factory's slot; 0 or below: no house.</summary>
    public int houseLevel;

    /// <summary>The pattern of each factory, in the order of the machine's factories.</summary>
    public List<ProductData> factories = new();

    public List<ProductData> GetMergeArea() => new() { a1, a2, a3, a4, b1, b2, b3, b4 };

    public List<ProductData> GetFactories() => new(factories);
}
