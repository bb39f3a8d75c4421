/// <summary>One product kind (sword, shield, helmet, house): its template and its name.</summary>
[AssetMenu("Zelvan/ProductId")]
public class ProductId : DataAsset
{
    public Product productFab = null!;
    // Hides the asset's object name on purpose: designers name the kind here, and the code reads Name.
    public new ProductName name = new();

    public Product Fab => productFab;

    public ProductName Name => name;
}
