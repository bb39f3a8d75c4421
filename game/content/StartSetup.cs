/// <summary>How a level begins: what the trailer, the factories and the house hold.</summary>
public static class StartSetup
{
    public const int HouseLevel = 1;

    /// <summary>The first levels: a few level-1 products on the trailer, one pattern per factory.</summary>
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

    /// <summary>
    /// The later levels: the factories start empty and the sword and the shield wait on the trailer as equal
    /// pairs, so the soldiers stay bare until the player merges and feeds them in. No helmet: worn after a
    /// sword it takes the sword's blow back.
    /// </summary>
    public static Setup BuildUnfed(Products.Kinds kinds) => new()
    {
        a1 = new ProductData(kinds.sword, 1),
        a2 = new ProductData(kinds.sword, 1),
        a3 = new ProductData(kinds.shield, 1),
        a4 = new ProductData(kinds.shield, 1),
        b1 = new ProductData(null, 1),
        b2 = new ProductData(null, 1),
        b3 = new ProductData(null, 1),
        b4 = new ProductData(null, 1),
        houseLevel = HouseLevel,
        factories = { new ProductData(null, 1), new ProductData(null, 1), new ProductData(null, 1) },
    };
}
