/*
 * Checks the summary a run reports and the frame meter that supplies its timing and allocation
 * figures. Two tests play whole autoplayed games through the command line, parse the JSON after
 * the "summary " prefix on stdout and check the counts in it. The rest work in-process: one
 * collects the fields from a host with no game in it, and the others feed the meter known values
 * or real frames. With or without a game, the summary must yield the names in Fields, in that
 * order.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Forgeline;

namespace App.Tests;

public class RunSummaryTests : IDisposable
{
    /// <summary>
    /// The comparisons are made on sequences, so order counts as well as names: moving, adding or
    /// dropping a summary field means changing this array too.
    /// </summary>
    private static readonly string[] Fields =
    {
        "version", "frames", "gameTime", "targetsFallen", "levelsPlayed", "retries", "levelsDone", "level", "currentPanel", "soldiersSpawned",
        "soldiersAlive", "objects", "busSubscriptions", "errors", "exceptions", "stateHash", "msPerFrameMedian", "allocBytesPerFrame",
        "managedBytes",
    };

    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-summary").FullName;

    private static JsonElement SummaryOf(string stdout)
    {
        // Assert.Single fails on no summary line as well as on two, so a run has to print exactly
        // one.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("summary "));
        // Clone copies the element out of its JsonDocument, so it stays usable without the
        // document.
        return JsonDocument.Parse(line["summary ".Length..]).RootElement.Clone();
    }

    [Fact]
    public void An_autoplayed_run_with_one_retry_reports_every_figure_of_its_two_levels()
    {
        // One retry means two game-over panels: the first is answered with the retry, the second
        // ends the run, hence two levels played and none done.
        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--autoplay", "--retries", "1", "--frames", "20000", "--seed", "5", "--save-dir", saveDir);
        Assert.True(exit == 0, stderr);
        var s = SummaryOf(stdout);

        Assert.Equal(Fields, s.EnumerateObject().Select(p => p.Name).ToArray());
        int frames = s.GetProperty("frames").GetInt32();
        Assert.InRange(frames, 100, 19999); // the player quit on the last game-over panel, before the frame limit
        // Game time advances by a fixed 1/60 s per frame, so 6000 frames report 100 s, compared to
        // two decimals.
        Assert.Equal(frames / 60.0, s.GetProperty("gameTime").GetDouble(), 2);
        // Two targets fall per level: 4 over two levels here, 6 over three in the next-level test.
        Assert.Equal(4, s.GetProperty("targetsFallen").GetInt32());
        Assert.Equal(2, s.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal(1, s.GetProperty("retries").GetInt32());
        Assert.Equal(0, s.GetProperty("levelsDone").GetInt32());
        Assert.Equal(1, s.GetProperty("level").GetInt32()); // a retry plays the same level
        Assert.Equal("GameOverPanel", s.GetProperty("currentPanel").GetString());
        int spawned = s.GetProperty("soldiersSpawned").GetInt32();
        int alive = s.GetProperty("soldiersAlive").GetInt32();
        Assert.True(spawned > 0, "the house turned out soldiers");
        Assert.InRange(alive, 0, spawned);
        Assert.True(s.GetProperty("objects").GetInt32() > alive);
        Assert.True(s.GetProperty("busSubscriptions").GetInt32() > 0, "the level mode listens on the bus");
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.Equal(0, s.GetProperty("exceptions").GetInt32());
        Assert.True(s.GetProperty("msPerFrameMedian").GetDouble() > 0);
        Assert.True(s.GetProperty("allocBytesPerFrame").GetDouble() >= 0);
        // The game's content and a level alone hold well over a megabyte.
        Assert.True(s.GetProperty("managedBytes").GetInt64() > 1 << 20);
    }

    [Fact]
    public void Pressing_next_level_twice_ends_the_run_on_level_3_and_saves_it()
    {
        // Two presses of next start levels 2 and 3, so three levels are played but only two count
        // as done; the third ends on the game-over panel.
        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--autoplay", "--next", "2", "--frames", "40000", "--save-dir", saveDir);
        Assert.True(exit == 0, stderr);
        var s = SummaryOf(stdout);
        Assert.InRange(s.GetProperty("frames").GetInt32(), 100, 39999);
        Assert.Equal(2, s.GetProperty("levelsDone").GetInt32());
        Assert.Equal(3, s.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal(0, s.GetProperty("retries").GetInt32());
        Assert.Equal(6, s.GetProperty("targetsFallen").GetInt32());
        Assert.Equal(3, s.GetProperty("level").GetInt32());
        Assert.Equal("GameOverPanel", s.GetProperty("currentPanel").GetString());
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(saveDir, "savegame.json"))).RootElement;
        Assert.Equal(3, saved.GetProperty("SaveData100").GetProperty("level").GetInt32());
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void Collecting_from_a_host_without_the_game_creates_nothing_and_reports_the_managers_absent()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var meter = new FrameMeter();
        meter.Step(host, 1f / 60f);

        var fields = RunSummary.Collect(host, meter);

        Assert.Equal(Fields, fields.Keys.ToArray());
        Assert.Null(fields["currentPanel"]);
        Assert.Null(fields["level"]);
        Assert.Equal(0, fields["busSubscriptions"]);
        Assert.Equal(0, fields["soldiersAlive"]);
        Assert.Equal(0, fields["levelsPlayed"]);
        Assert.Equal(0, host.scenes.CountObjects()); // no bus or UI manager was made to answer
        Assert.Equal(0, host.log.errorCount);
        Assert.Equal(1, fields["frames"]);
    }

    /// <summary>
    /// Values need not arrive sorted: 8, 2, 4, 100 sort to 2, 4, 8, 100 and give (4 + 8) / 2 = 6.
    /// An empty array gives 0, not an error.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.0)]
    [InlineData(new[] { 4.0 }, 4.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0)]
    [InlineData(new[] { 8.0, 2.0, 4.0, 100.0 }, 6.0)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_middle_two(double[] values, double expected)
        => Assert.Equal(expected, FrameMeter.Median(values));

    [Fact]
    public void The_meter_counts_the_bytes_a_frame_allocates()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        new GameObject("allocator").AddComponent<Allocator>();
        var meter = new FrameMeter(10);
        for (int i = 0; i < 10; i++) meter.Step(host, 1f / 60f);

        Assert.Equal(10, meter.Count);
        // The lower bound is the component's own allocation; the 4096 bytes above it leave room
        // for whatever else a frame allocates.
        Assert.InRange(meter.MedianAllocatedBytes, Allocator.Bytes, Allocator.Bytes + 4096);
        Assert.True(meter.MedianMilliseconds > 0);
    }

    [Fact]
    public void Past_its_capacity_the_meter_holds_an_even_sample_of_the_whole_run()
    {
        var meter = new FrameMeter(capacity: 1000);
        // 999 values fit the capacity of 1000, so the middle one, the 500th, is exact.
        for (int i = 1; i <= 999; i++) meter.Record(i, i);
        Assert.Equal(500, meter.MedianMilliseconds); // exact while all frames are held

        for (int i = 1000; i <= 100_000; i++) meter.Record(i, i);
        Assert.Equal(100_000, meter.Count);
        Assert.Equal(1000, meter.Held);
        // Frames 1 to 100,000 have the median 50,000; a sample of a thousand lands within a few per cent.
        Assert.InRange(meter.MedianMilliseconds, 45_000, 55_000);
        Assert.InRange(meter.MedianAllocatedBytes, 45_000, 55_000);
    }

    [Fact]
    public void A_long_run_records_its_frames_without_garbage()
    {
        // Lists grown while the game plays would leave large arrays behind, and those bring on full collections.
        var meter = new FrameMeter();
        // Read after the meter is built, so its own buffers don't count; the counter covers this
        // thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Twice the capacity covers both filling the meter and recording once it is full.
        for (int i = 0; i < 2 * FrameMeter.DefaultCapacity; i++) meter.Record(1.0, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(FrameMeter.DefaultCapacity, meter.Held);
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
