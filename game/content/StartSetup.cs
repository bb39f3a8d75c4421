/// <summary>How a level begins: a few level-1 products on the trailer, one pattern per factory, the house at level 1.</summary>
public static class StartSetup
{
    public const int HouseLevel = 1;

    public static Setup Build(Products.Kinds kinds) => new()
    {
        a1 = new ProductData(kinds.sword, 1),
        a2 = new ProductData(kinds.sword, 1),
        a3 = new ProductData(kinds.shield, 1),
        a4 = new ProductData(null, 1),
        b1 = new ProductData(kinds.helmet, 1),
        b2 = new ProductData(kinds.shield, 1),
        b3 = new ProductData(null, 1),
        b4 = new ProductData(null, 1),
        houseLevel = HouseLevel,
        factories = { new ProductData(kinds.sword, 1), new ProductData(kinds.shield, 1), new ProductData(kinds.helmet, 1) },
    };
}
