using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// The outposts of each level. Within a level they grow from the first to the second tier; between levels
/// every tier gets more defenders and better gear.
/// </summary>
public static class TargetsCatalogue
{
    public const int DefendersPerRow = 4;
    public const float SlotSpacingX = 1.5f;
    public const float FrontRowZ = 0.8f;
    public const float RowSpacingZ = -1.1f;

    /// <summary>
    /// One level's difficulty: defenders of its first outpost, those added per tier, the level of their gear,
    /// and whether the first outpost's defenders already carry swords and shields.
    /// </summary>
    public sealed record Difficulty(int firstDefenders, int extraPerTier, int gearLevel, bool armedFirst = false);

    /// <summary>The five designs in the order target0, target1Left, target1Right, target2Left, target2Right.</summary>
    public static List<TargetDesign> For(Difficulty d, Products.Kinds kinds)
    {
        int g = d.gearLevel;
        if (d.armedFirst) return Armed(d, kinds);
        return new List<TargetDesign>
        {
            // The first outpost: plain defenders, the first of them in a bare helmet at most.
            Design("Outpost", 0, kinds.sword, g + 1, Slots(d.firstDefenders, i => (i == 0 && g > 1 ? g - 1 : 0, 0, 0))),
            // First tier: the left one is shielded, the right one armed; each hands out a different prize.
            Design("Left Fort", 1, kinds.shield, g + 1, Slots(d.firstDefenders + d.extraPerTier, i => (g, i % 2 == 0 ? g : 0, 0))),
            Design("Right Fort", 1, kinds.helmet, g + 1, Slots(d.firstDefenders + d.extraPerTier, i => (0, 0, i % 2 == 0 ? g : 0))),
            // Second tier: both, in numbers.
            Design("Left Keep", 2, kinds.sword, g + 2, Slots(d.firstDefenders + 2 * d.extraPerTier, i => (g + 1, g, i % 2 == 0 ? g : 0))),
            Design("Right Keep", 2, kinds.shield, g + 2, Slots(d.firstDefenders + 2 * d.extraPerTier, i => (g + 1, i % 2 == 0 ? g : 0, g))),
        };
    }

    /// <summary>
    /// The later levels: every defender carries a sword and a shield (the helmet first, so it never takes the
    /// sword's blow back), as strong as a fighter gets; only soldiers armed alike hold their own against them.
    /// </summary>
    private static List<TargetDesign> Armed(Difficulty d, Products.Kinds kinds)
    {
        int g = d.gearLevel;
        return new List<TargetDesign>
        {
            Design("Outpost", 0, kinds.sword, g + 1, Slots(d.firstDefenders, i => (g - 1, g, g))),
            Design("Left Fort", 1, kinds.shield, g + 1, Slots(d.firstDefenders + d.extraPerTier, i => (g, g, g))),
            Design("Right Fort", 1, kinds.helmet, g + 1, Slots(d.firstDefenders + d.extraPerTier, i => (0, g, g))),
            Design("Left Keep", 2, kinds.sword, g + 2, Slots(d.firstDefenders + 2 * d.extraPerTier, i => (g + 1, g, g))),
            Design("Right Keep", 2, kinds.shield, g + 2, Slots(d.firstDefenders + 2 * d.extraPerTier, i => (g + 1, g + 1, g))),
        };
    }

    private static TargetDesign Design(string name, int tier, ProductId prize, int prizeLevel, List<TargetDesign.Slot> slots)
        => new() { name = name, tier = tier, prizeKind = prize, prizeLevel = prizeLevel, slots = slots };

    /// <summary>Rows of up to four in front of the pedestal, centred on the outpost's axis.</summary>
    private static List<TargetDesign.Slot> Slots(int count, System.Func<int, (int helmet, int shield, int sword)> gear)
    {
        var slots = new List<TargetDesign.Slot>(count);
        for (int i = 0; i < count; i++)
        {
            int row = i / DefendersPerRow;
            int inRow = System.Math.Min(DefendersPerRow, count - row * DefendersPerRow);
            int column = i % DefendersPerRow;
            float x = (column - (inRow - 1) / 2f) * SlotSpacingX;
            var (helmet, shield, sword) = gear(i);
            slots.Add(new TargetDesign.Slot(new Vector3(x, 0f, FrontRowZ + row * RowSpacingZ), helmet, shield, sword));
        }
        return slots;
    }
}
