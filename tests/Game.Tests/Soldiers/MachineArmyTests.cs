using System.Collections.Generic;
using System.Numerics;

namespace Game.Tests.Soldiers;

/// <summary>
/// The army on the game's own machine: recruits from the house land on the belt, ride through the three
/// factories, jump off onto the level's ground and walk there; soldiers that miss everything are removed.
/// </summary>
public class MachineArmyTests : MainSceneTest
{
    /// <summary>What a test saw of one soldier over its life.</summary>
    private sealed class Track
    {
        public bool spawned, rode, grounded;
        public float lowestY = float.PositiveInfinity;
    }

    private static void Observe(Dictionary<Soldier, Track> tracks)
    {
        foreach (var s in Object.FindObjectsByType<Soldier>())
        {
            if (!tracks.TryGetValue(s, out var track)) tracks[s] = track = new Track();
            var behaviour = s.CurrentBehaviour;
            if (behaviour is SoldierBehaviourSpawn) track.spawned = true;
            if (behaviour is SoldierBehaviorConveyor) track.rode = true;
            if (behaviour is SoldierBehaviourGround) track.grounded = true;
            track.lowestY = System.MathF.Min(track.lowestY, s.transform.position.Y);
        }
    }

    private static bool Wears(Soldier soldier, ProductId id)
    {
        foreach (var product in soldier.Equipment)
            if (product.Id == id && product.gameObject.activeSelf) return true;
        return false;
    }

    [Fact]
    public void Recruits_ride_through_the_factories_and_stand_fully_equipped_on_the_level_ground()
    {
        var level = StartMain();
        var machine = level.machine!;
        var surface = level.GetComponent<NavSurface>()!;
        Assert.True(surface);
        var patterns = Main.Instance.TestVariables.setup.factories;
        Assert.Equal(3, patterns.Count);

        var tracks = new Dictionary<Soldier, Track>();
        Soldier? equippedOnGround = null;
        while (Time.time < 15f && equippedOnGround == null)
        {
            host.Step(Dt);
            Observe(tracks);
            foreach (var (soldier, track) in tracks)
            {
                if (soldier == null || !track.grounded || !soldier.Agent.isOnNavMesh) continue;
                if (Wears(soldier, patterns[0].Id!) && Wears(soldier, patterns[1].Id!) && Wears(soldier, patterns[2].Id!))
                    equippedOnGround = soldier;
            }
        }

        Assert.True(equippedOnGround != null, $"no soldier stood fully equipped on the ground by {Time.time:F1} s; seen {tracks.Count}");
        var found = equippedOnGround!;
        var seen = tracks[found];
        Assert.True(seen.spawned && seen.rode, "the equipped soldier came out of the house and rode the belt");
        Assert.True(surface.isBuilt);
        Assert.Same(level.transform, found.transform.parent); // off the machine, in the level
        Assert.False(found.transform.IsChildOf(machine));
        Assert.Equal(0f, found.transform.position.Y, 2); // on the ground's top, not on the belt or falling
        Assert.True(found.Character.enabled);

        // Every soldier so far stayed at or above the ground (a landing sinks in a little before the
        // contact is reported): none missed the belt or the ground.
        foreach (var (soldier, track) in tracks)
            Assert.True(track.lowestY > -0.5f, $"a soldier went down to {track.lowestY:F2}");
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void Riders_are_equipped_in_belt_order_as_they_pass_each_factory()
    {
        var level = StartMain();
        var machine = level.machine!;
        var factories = level.GetComponentsInChildren<Factory>();
        Assert.Equal(3, factories.Length);
        var patterns = Main.Instance.TestVariables.setup.factories;

        // Where each rider was, in machine space, when each piece first showed on it.
        var firstSeenAtX = new Dictionary<(Soldier, int), float>();
        while (Time.time < 15f)
        {
            host.Step(Dt);
            foreach (var s in Object.FindObjectsByType<Soldier>())
            {
                if (s.CurrentBehaviour is not SoldierBehaviorConveyor rider || rider.CurrentState != SoldierBehaviorConveyor.State.OnConveyor) continue;
                for (int k = 0; k < 3; k++)
                    if (Wears(s, patterns[k].Id!) && !firstSeenAtX.ContainsKey((s, k)))
                        firstSeenAtX[(s, k)] = machine.InverseTransformPoint(s.transform.position).X;
            }
        }

        for (int k = 0; k < 3; k++)
        {
            var factoryX = machine.InverseTransformPoint(factories[k].transform.position).X;
            int count = 0;
            foreach (var ((_, kind), x) in firstSeenAtX)
            {
                if (kind != k) continue;
                count++;
                // Handed over a few tenths of a second after entering the trigger, still near the factory.
                Assert.InRange(x, factoryX - 0.6f, factoryX + 0.8f);
            }
            Assert.True(count >= 2, $"factory {k + 1} equipped {count} riders in 15 s");
        }
    }

    [Fact]
    public void Long_frames_now_and_then_lose_no_recruit_on_the_way_to_the_ground()
    {
        StartMain();
        var tracks = new Dictionary<Soldier, Track>();
        int frame = 0;
        // A slow machine: every fourth frame takes half a second (the engine caps it at a third).
        while (Time.time < 40f)
        {
            host.Step(frame++ % 4 == 3 ? 0.5f : Dt);
            Observe(tracks);
        }

        int grounded = 0;
        foreach (var track in tracks.Values)
            if (track.grounded) grounded++;
        Assert.DoesNotContain(host.log.Entries, e => e.message.Contains("fell below"));
        Assert.True(grounded >= tracks.Count - 6, $"only {grounded} of {tracks.Count} recruits reached the ground");
        Assert.Equal(0, host.log.errorCount);
    }

    public static TheoryData<string, Vector3> MissedJumps => new()
    {
        // Pushed a full ground's length or width away, so they start beyond the ground's edge.
        { "house", new Vector3(0f, 0f, -PlaceholderLevel.GroundSize.Z) },   // a recruit whose arc starts off the level
        { "belt end", new Vector3(-PlaceholderLevel.GroundSize.X, 0f, 0f) }, // a rider thrown off the side of the level
    };

    [Theory]
    [MemberData(nameof(MissedJumps))]
    public void A_soldier_that_misses_every_surface_is_removed_once_well_below_the_ground(string where, Vector3 shove)
    {
        var level = StartMain();
        StepUntil(() => Object.FindAnyObjectByType<Soldier>() != null, 5f, "a first soldier");
        var soldier = Object.FindAnyObjectByType<Soldier>()!;
        if (where == "belt end")
        {
            // Delivered to the end of a belt that stands beyond the level's edge.
            StepUntil(() => soldier.CurrentBehaviour is SoldierBehaviorConveyor, 5f, "the first soldier's landing on the belt");
            var rider = (SoldierBehaviorConveyor)soldier.CurrentBehaviour!;
            level.GetComponentInChildren<Conveyor>()!.RemoveSoldier(rider);
            soldier.transform.position += shove;
            rider.ConveyorEndReached();
            Assert.Equal(SoldierBehaviorConveyor.State.Jump, rider.CurrentState);
        }
        else
        {
            soldier.transform.position += shove;
        }
        Assert.True(soldier.removeBelowY <= -10f, "removal is far below the ground, not at its surface");

        float lastSeenY = soldier.transform.position.Y;
        for (int i = 0; i < 600 && soldier != null; i++)
        {
            lastSeenY = soldier.transform.position.Y;
            host.Step(Dt);
        }

        Assert.True(soldier == null, $"the falling soldier ({where}) is still in play at y {lastSeenY:F1}");
        Assert.DoesNotContain(soldier, Object.FindObjectsByType<Soldier>());
        Assert.True(lastSeenY < -5f, $"it was removed at y {lastSeenY:F1}, before it was well below the ground");
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("fell below"));
        Assert.Equal(0, host.log.errorCount);
    }
}
