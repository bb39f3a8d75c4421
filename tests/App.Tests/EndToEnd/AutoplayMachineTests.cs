/*
 * Steps the real game with the autoplay player through AutoplayRun and watches what the player
 * does with the products in the slots. One test waits for a product above level 1 in a factory
 * slot and then for a soldier wearing it. The other misplaces the house by hand and measures how
 * long the player takes to bring it back. Both then let the level finish and share one check of
 * its ending. Each run is disposed at the end of its test method, before Dispose deletes the save
 * folder.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit.Abstractions;

namespace App.Tests.EndToEnd;

/// <summary>The autoplay player on the machine: it feeds the factories better products and keeps the house in its slot.</summary>
public class AutoplayMachineTests : IDisposable
{
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-machine").FullName;
    private readonly ITestOutputHelper output;

    public AutoplayMachineTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_better_product_reaches_a_factory_through_drags_and_its_copies_equip_the_soldiers()
    {
        // Without retries the player quits on the first game-over panel, so run.ends holds the
        // single entry that the final check expects.
        using var run = new AutoplayRun(saveDir, retries: 0);
        var player = Object.FindAnyObjectByType<AutoPlayer>()!;
        ProductId? fedKind = null;
        int fedLevel = 0;
        // Frame numbers of the two events, with -1 for not seen yet; they also decide which of the
        // two the loop looks for.
        int fedAtFrame = -1;
        int wornAtFrame = -1;

        // At most 100 seconds of game time. The loop goes on after both events are seen, because
        // the ending is checked too.
        for (int i = 0; i < 6000 && !run.host.quitting; i++)
        {
            run.Frame(AutoplayRun.Step);
            var level = Object.FindAnyObjectByType<Level>();
            if (level == null) continue;
            if (fedAtFrame < 0)
            {
                // The level starts with level-1 patterns; only a drag can bring a higher one into a factory slot.
                foreach (var slot in level!.GetComponentsInChildren<FactorySlot>())
                {
                    var held = slot.Product;
                    if (held == null || held!.Level < 2) continue;
                    (fedKind, fedLevel, fedAtFrame) = (held.Id, held.Level, run.host.frame);
                    break;
                }
            }
            else if (wornAtFrame < 0 && SomeSoldierWears(fedKind!, fedLevel))
            {
                // The search for a wearer starts a frame after the feeding at the earliest, so a
                // recorded value is larger than fedAtFrame and the later comparison fails only on
                // -1.
                wornAtFrame = run.host.frame;
            }
        }

        string kindName = fedKind != null ? fedKind!.Name.Id ?? "" : "nothing";
        output.WriteLine($"fed {kindName} {fedLevel} at frame {fedAtFrame}, first worn at {wornAtFrame}, {player.MachineDrags} machine drags");
        Assert.True(fedAtFrame > 0, "no factory got a product above level 1");
        Assert.True(wornAtFrame > fedAtFrame, $"no soldier wore the factory's level-{fedLevel} {kindName}");
        AssertEndedWithTwoFallenOutposts(run);
    }

    public enum Mistake
    {
        /// <summary>
        /// The house lies in a free slot of the merge area and its own slot is empty.
        /// </summary>
        HouseOnTrailer = 0,
        /// <summary>
        /// The house and a sword have changed places, so the house's slot is occupied when the
        /// player wants it back.
        /// </summary>
        HouseOnTrailerSwordInItsSlot = 1,
        /// <summary>
        /// The house takes the place of a factory's pattern, which moves to the merge area, so two
        /// products are out of place.
        /// </summary>
        HouseInFactorySlot = 2,
    }

    [Theory]
    [InlineData(Mistake.HouseOnTrailer)]
    [InlineData(Mistake.HouseOnTrailerSwordInItsSlot)]
    [InlineData(Mistake.HouseInFactorySlot)]
    public void The_player_puts_the_house_back_and_soldiers_come_again(Mistake mistake)
    {
        using var run = new AutoplayRun(saveDir, retries: 0);
        // Two seconds of play, so that the level and its house are there to be disturbed.
        for (int i = 0; i < 120; i++) run.Frame(AutoplayRun.Step);
        var level = Object.FindAnyObjectByType<Level>()!;
        var house = level.GetComponentInChildren<SoldierFactory>()!;
        var home = house.Slot!;
        var houseProduct = home.Product!;
        // The house must start at home, or finding it there later would prove nothing.
        Assert.True(home.HasProductWithID(house.houseID));

        // The mistake as another finger would leave it, made directly on the slots.
        home.RemoveProduct();
        var trailer = level.GetComponentInChildren<MergeArea>()!;
        switch (mistake)
        {
            case Mistake.HouseOnTrailer:
                Assert.True(trailer.GetRandomFreeSlot()!.TrySetProduct(houseProduct));
                break;
            case Mistake.HouseOnTrailerSwordInItsSlot:
                var swordSlot = Array.Find(trailer.Slots, s => s.Product != null && s.Product!.Id.Name.Id == "sword")!;
                var sword = swordSlot.Product!;
                // The sword's slot is emptied before the house goes in, just as the home slot was
                // emptied before it takes the sword.
                swordSlot.RemoveProduct();
                Assert.True(home.TrySetProduct(sword));
                Assert.True(swordSlot.TrySetProduct(houseProduct));
                break;
            case Mistake.HouseInFactorySlot:
                var factorySlot = level.GetComponentsInChildren<FactorySlot>()[1];
                var pattern = factorySlot.Product!;
                factorySlot.RemoveProduct();
                Assert.True(trailer.GetRandomFreeSlot()!.TrySetProduct(pattern));
                Assert.True(factorySlot.TrySetProduct(houseProduct));
                break;
        }
        // Counted after the mistake, so soldiers from the first two seconds cannot pass for new
        // ones.
        int spawnedBefore = GameStats.Current.soldiersSpawned;

        int backAt = -1;
        for (int i = 0; i < 600 && backAt < 0; i++)
        {
            run.Frame(AutoplayRun.Step);
            // Counts steps since the mistake; 0 means the house was back after the first one. The
            // search stops after 600 steps, ten seconds.
            if (home.HasProductWithID(house.houseID)) backAt = i;
        }
        output.WriteLine($"house back after {backAt} frames");
        Assert.True(backAt >= 0, "the house is still out of its slot ten seconds later");
        run.Play(6000);
        Assert.True(GameStats.Current.soldiersSpawned > spawnedBefore, "no soldier came after the house went back");
        AssertEndedWithTwoFallenOutposts(run);
    }

    /// <summary>
    /// Looks at the products among each soldier's child components. The kind is matched by
    /// reference, so a separate ProductId with the same name would not count.
    /// </summary>
    private static bool SomeSoldierWears(ProductId kind, int level)
    {
        foreach (var soldier in Object.FindObjectsByType<Soldier>())
        foreach (var worn in soldier.GetComponentsInChildren<Product>())
            if (ReferenceEquals(worn.Id, kind) && worn.Level == level) return true;
        return false;
    }

    private static void AssertEndedWithTwoFallenOutposts(AutoplayRun run)
    {
        Assert.True(run.host.quitting, "the player quits on the game-over panel");
        Assert.IsType<GameOverPanel>(AutoplayRun.CurrentPanel());
        // Exactly one game-over panel must have appeared, with both outposts down when it did.
        Assert.Equal(2, Assert.Single(run.ends).targetsFallen);
        Assert.Equal(0, run.host.log.errorCount);
        Assert.Equal(0, run.host.exceptionCount);
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
