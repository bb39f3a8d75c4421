using System;
using System.Collections.Generic;

/// <summary>The catalogue of product kinds, searched by name.</summary>
[Serializable]
public class ProductDB
{
    public List<ProductId> products = new();

    /// <summary>The first kind whose name equals <paramref name="productName"/> exactly.</summary>
    public bool TryGetProductByName(string productName, out ProductId id)
    {
        foreach (var p in products)
        {
            if (p != null && string.Equals(p.Name.Id, productName, StringComparison.Ordinal))
            {
                id = p;
                return true;
            }
        }
        id = null!;
        return false;
    }
}
