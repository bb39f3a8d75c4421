/*
 * Builds a level for each of three themes and measures its trees and rocks against the drive
 * segments and outposts that Scenery reports. Pieces are the direct children of the scenery
 * object, picked by name, and Distance gives their gap to a drive.
 */
using System.Linq;
using System.Numerics;

namespace Game.Tests.Flow;

public class SceneryTests : HostTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_levels_scenery_fills_its_world_but_never_stands_where_the_machine_drives_the_soldiers_walk_or_an_outpost_is_fought(int themeIndex)
    {
        var level = Levels.Build(Levels.Themes[themeIndex], Products.Build(), MachineValues.Build());
        var scenery = level.transform.Find("Scenery")!;
        // Inactive children are searched too, so no hidden piece can bring a collider into the
        // level.
        Assert.Empty(scenery.GetComponentsInChildren<Collider>(true));

        var pieces = Enumerable.Range(0, scenery.childCount).Select(scenery.GetChild)
            .Where(c => c.name.StartsWith("Tree") || c.name.StartsWith("Rock")).ToList();
        Assert.True(pieces.Count >= 30, $"only {pieces.Count} trees and rocks");
        Assert.Contains(pieces, p => p.name.StartsWith("Tree"));
        Assert.Contains(pieces, p => p.name.StartsWith("Rock"));

        // The trailer's half width and the widest crown: a piece nearer than both to a drive would be driven through.
        float machineReach = global::Machine.TrailerBedSize.X / 2f + 1.25f;
        foreach (var piece in pieces)
        {
            // Height is dropped so that gaps are measured along the ground.
            var p = piece.position with { Y = 0f };
            foreach (var (from, to) in Scenery.DriveSegments())
                Assert.True(Distance(p, from, to) >= machineReach, $"{piece.name} at {p} stands on a drive");
            // A fight spreads about six units round its outpost.
            for (int i = 0; i < Scenery.StopCount; i++)
                Assert.True(Vector3.Distance(p, Scenery.OutpostOf(i)) >= 6f, $"{piece.name} at {p} stands in a fight");
        }
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends. For a (0,0,0), b (10,0,0) and p
    /// (13,0,4), u is 1.3, clamped to 1, so the distance is 5, measured from b. The ends must
    /// differ, or u becomes 0/0.
    /// </summary>
    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float u = System.Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * u);
    }
}
