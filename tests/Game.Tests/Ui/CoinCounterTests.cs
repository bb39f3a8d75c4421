/*
 * Drives the coin counter through its panel in the loaded main scene, then checks its events, its
 * bursts and the number it shows. ShowCounter comes first in the scene tests, because it fills the
 * panel and counter fields and hooks the two event tallies. A test then sets a total, rewards
 * coins and steps frames, often through RunCount, which records the visible number as it goes.
 * xUnit builds a new instance for each case, so tallies and recorded numbers start empty. The
 * template test needs no scene and builds its own counter.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Zelvan.Base;
using static Game.Tests.Ui.UiTestKit;

namespace Game.Tests.Ui;

public class CoinCounterTests : HostTest
{
    private static readonly Vector3 Outpost = new(0f, 2f, 9f);
    /// <summary>
    /// Bounds the stepping loops, so a count that never ends turns into a failed assertion instead
    /// of a hung run.
    /// </summary>
    private const int FrameLimit = 600;

    private CoinCounterPanel panel = null!;
    private CoinCounter counter = null!;
    private int starts, dones;
    /// <summary>
    /// Filled by RunCount with one number per frame; the last entry is the number on the frame
    /// where counting stopped.
    /// </summary>
    private readonly List<int> shown = new();

    /// <summary>
    /// The listeners go on before a test gives its first reward, since a count can start, and even
    /// finish, inside the RewardCoins call itself.
    /// </summary>
    private void ShowCounter()
    {
        StartMain(host);
        panel = UiManager.Instance.ShowPanel<CoinCounterPanel>()!;
        Frame();
        counter = panel.counter;
        counter.OnCountStart.AddListener(() => starts++);
        counter.OnCountDone.AddListener(() => dones++);
    }

    /// <summary>Steps until the count is done, noting the shown number each frame; returns the frames it took.</summary>
    private int RunCount()
    {
        for (int i = 1; i <= FrameLimit; i++)
        {
            Frame();
            // Reads the label and not Coins, so the assertions on the list cover what the player
            // sees. The number is added before the IsCounting check so that the final one is kept
            // too.
            shown.Add(int.Parse(counter.text.text, CultureInfo.InvariantCulture));
            if (!counter.IsCounting) return i;
        }
        Assert.Fail("the count never ended");
        return FrameLimit;
    }

    [Fact]
    public void A_reward_from_idle_starts_one_burst_whose_coins_count_up_to_the_end_total()
    {
        ShowCounter();
        panel.SetCount(40);
        panel.RewardCoins(Outpost, 10);

        Assert.Equal(1, starts);
        Assert.True(counter.IsCounting);
        var burst = Assert.Single(counter.CoinSpawners);
        // Rate times duration comes to 12 for a reward of 10, while maxParticles below equals the
        // reward exactly.
        Assert.Equal(12f / burst.main.duration, burst.emission.rateOverTime.constant, 4);
        Assert.True(burst.emission.rateOverTime.isConstant);
        Assert.Equal(10, burst.main.maxParticles);
        // The burst is a sibling of the counter, not its child, and still stands at the world
        // position given to RewardCoins.
        Assert.Same(counter.transform.parent, burst.transform.parent);
        Assert.Equal(Outpost, burst.transform.position);
        Assert.Equal(Quaternion.Identity, burst.transform.rotation);

        RunCount();

        Assert.Equal(1, dones);
        Assert.Equal("50", counter.text.text);
        Assert.Equal(50, counter.Coins);
        Assert.Empty(counter.CoinSpawners);
        Assert.False(burst); // destroyed once finished
        // The coins do reach the counter: the number climbs one step per hit before the snap.
        Assert.Contains(shown, v => v > 40 && v < 50);
        // Equal neighbours are allowed, because a frame without a hit leaves the number as it was.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], "the number only climbs");
        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_counter_collider_sits_where_the_coin_is_seen_in_front_of_the_camera()
    {
        ShowCounter();
        var camera = Camera.main!;
        // X and Y are compared with the centre of the counter's rectangle to within half a pixel;
        // Z carries the depth in front of the camera and is checked against CoinCounterDistance.
        var onScreen = camera.WorldToScreenPoint(counter.collider.transform.position);
        var expected = Centre(counter);
        Assert.True(Vector2.Distance(expected, new Vector2(onScreen.X, onScreen.Y)) < 0.5f, $"{onScreen} against {expected}");
        Assert.Equal(UiScreens.CoinCounterDistance, onScreen.Z, 3);
        Assert.Equal(UiScreens.CoinCounterLayer, counter.gameObject.layer);
        Assert.True(counter.collider.isTrigger);
    }

    [Fact]
    public void Two_rewards_in_a_row_make_one_count_that_ends_at_the_second_total_after_both_bursts()
    {
        ShowCounter();
        // The third argument is the end total and need not match the coins: 6 coins end at 500
        // here, and the 4 below move the end to 750.
        panel.RewardCoins(Outpost, 6, 500);
        // Ten frames leave the first burst still running when the second reward comes, which the
        // count of 2 spawners confirms.
        Frame(10);
        panel.RewardCoins(Outpost + new Vector3(3f, 0f, 0f), 4, 750);
        Assert.Equal(2, counter.CoinSpawners.Count);
        Assert.Equal(1, starts);

        var first = counter.CoinSpawners[0];
        for (int i = 0; i < FrameLimit && counter.IsCounting; i++)
        {
            Frame();
            // The done event must hold back while a burst is left, so finishing after the first
            // one alone would fail here.
            if (counter.CoinSpawners.Count > 0) Assert.Equal(0, dones);
        }
        Assert.False(first);
        Assert.Equal(1, dones);
        Assert.Equal("750", counter.text.text);
    }

    /// <summary>
    /// How the coins meet the collider: left alone, never because the collider is off, or again and
    /// again because a hit costs a coin no lifetime.
    /// </summary>
    public enum Hits { AsUsual, None, Repeated }

    [Theory]
    [InlineData(Hits.AsUsual)]
    [InlineData(Hits.None)]
    [InlineData(Hits.Repeated)]
    public void A_reward_of_five_on_a_hundred_ends_at_105_however_many_coins_hit(Hits hits)
    {
        ShowCounter();
        // Both changes come before the reward, since the burst is spawned inside RewardCoins from
        // coinSpawnFab.
        if (hits == Hits.None) counter.collider.enabled = false;
        if (hits == Hits.Repeated) counter.coinSpawnFab.collision.lifetimeLoss = 0f; // coins stay and hit again
        panel.SetCount(100);
        panel.RewardCoins(Outpost, 5);
        RunCount();

        Assert.Equal("105", counter.text.text);
        Assert.Equal(1, dones);
        // RunCount stores the final number last, so the entry before it is the number just ahead
        // of the snap. With no hits that is still 100, so the label jumps from 100 to 105 in one
        // step; with repeated hits it passes 105 on the way and is brought back.
        int before = shown.Count > 1 ? shown[^2] : 100;
        if (hits == Hits.None) Assert.Equal(100, before);
        if (hits == Hits.Repeated) Assert.Contains(shown, v => v > 105);
    }

    [Theory]
    [InlineData(-3, "-3")]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void The_number_is_plain_decimal_whatever_the_culture(int value, string text)
    {
        ShowCounter();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes a true minus sign, as Swedish or Finnish do.
            var typographic = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // Under this culture -3 is written with U+2212 in front of the 3, so a label formatted
            // with the current culture would differ from the expected "-3".
            typographic.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = typographic;
            if (value < 0) Assert.NotEqual(text, value.ToString(CultureInfo.CurrentCulture)); // the fixture bites
            counter.SetValue(value);
        }
        finally
        {
            // Restored in a finally block so that a failing assertion or SetValue cannot leave the
            // changed culture behind for other code.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(text, counter.text.text);
        Assert.Equal(value, counter.Coins);
    }

    [Fact]
    public void Disabling_during_a_count_removes_the_bursts_and_keeps_the_number_where_the_hits_left_it()
    {
        ShowCounter();
        panel.SetCount(20);
        panel.RewardCoins(Outpost, 30, 999);
        // Stops at the first frame on which a hit moves the number off 20. With 30 coins counting
        // one each, it must then lie between 21 and 50.
        for (int i = 0; i < FrameLimit && counter.Coins == 20; i++) Frame();
        Assert.InRange(counter.Coins, 21, 50);
        // Taken before the disabling, which empties the list at once; the object itself is checked
        // for destruction a frame later.
        var burst = counter.CoinSpawners[0];

        counter.enabled = false;
        int left = counter.Coins;
        Assert.Empty(counter.CoinSpawners);
        Frame();
        Assert.False(burst);
        Frame(60);
        Assert.Equal(left, counter.Coins);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), counter.text.text);
        // Disabling ends the bursts but not the count: no done event is raised and IsCounting
        // stays true.
        Assert.Equal(0, dones);
        Assert.True(counter.IsCounting);

        // Still counting, so the next reward starts no new count; its end total lands as usual.
        counter.enabled = true;
        // The end total of 7 lies below the 21 or more already shown, which proves that it
        // replaces the number and is not added to it.
        panel.RewardCoins(Outpost, 2, 7);
        Assert.Equal(1, starts);
        RunCount();
        Assert.Equal(1, dones);
        Assert.Equal("7", counter.text.text);
    }

    [Fact]
    public void Handlers_wired_on_a_template_do_not_reach_its_copies()
    {
        var template = GameObject.CreateTemplate("Counter", rectTransform: true);
        var original = template.AddComponent<CoinCounter>();
        original.text = ContentBuilder.UiNode("Amount", template.transform).AddText("0", 40f, Color.white);
        original.coinSpawnFab = UiScreens.BuildCoinBurst();
        int templateCalls = 0;
        // Rewarding the copy raises its own start event, so a handler carried over from the
        // template would push templateCalls to 1.
        original.OnCountStart.AddPersistentListener(() => templateCalls++);

        var copy = Object.Instantiate(original);
        copy.RewardCoins(Vector3.Zero, 1);
        Assert.Equal(0, templateCalls);
        Assert.Single(copy.CoinSpawners);
        Assert.Empty(original.CoinSpawners);
    }

    [Fact]
    public void Without_a_burst_template_a_reward_lands_at_once_with_a_warning()
    {
        ShowCounter();
        counter.coinSpawnFab = null!;
        panel.SetCount(3);
        panel.RewardCoins(Outpost, 4);
        // No frame is stepped after the reward: start, done and the final 3 + 4 = 7 all happen
        // inside the RewardCoins call.
        Assert.Equal(1, starts);
        Assert.Equal(1, dones);
        Assert.False(counter.IsCounting);
        Assert.Equal("7", counter.text.text);
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("no coin burst"));
    }
}
