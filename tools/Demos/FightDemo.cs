/// <summary>
/// The game itself, with a level that begins upgraded: factories that hand out gear of the higher levels
/// and a trailer of mixed levels, so the first fight shows soldiers in gear of every look.
/// </summary>
public static class FightDemo
{
    public const int HouseLevel = 3;

    public static void Build(Scene scene)
    {
        foreach (var _ in GameContent.BuildMain(scene, Setup)) { }
    }

    public static Setup Setup(Products.Kinds kinds) => new()
    {
        a1 = new ProductData(kinds.sword, 3),
        a2 = new ProductData(kinds.shield, 5),
        a3 = new ProductData(kinds.helmet, 2),
        a4 = new ProductData(kinds.sword, 6),
        b1 = new ProductData(kinds.helmet, 4),
        b2 = new ProductData(kinds.shield, 2),
        b3 = new ProductData(kinds.sword, 4),
        b4 = new ProductData(kinds.house, 5),
        houseLevel = HouseLevel,
        factories = { new ProductData(kinds.sword, 5), new ProductData(kinds.shield, 4), new ProductData(kinds.helmet, 6) },
    };
}
