using System;

/// <summary>The name of a product kind ("sword", "shield", "helmet").</summary>
[Serializable]
public class ProductName : ZelvanId<ProductId>
{
}
