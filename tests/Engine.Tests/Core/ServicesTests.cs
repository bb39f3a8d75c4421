/*
 * Checks the engine's random generator, clock, save file and events. The save file tests work in a
 * temporary directory of their own and cover the round trip, unreadable or oversized content and a
 * failed write, where the earlier file must survive. Problems show up as return values, a load
 * problem, log entries or the host's exception count, not as exceptions in the test.
 */
using System.IO;

namespace Engine.Tests.Core;

public class RandomAndTimeTests : HostTest
{
    [Fact]
    public void The_shared_generator_repeats_for_a_seed_and_keeps_its_ranges()
    {
        Random.InitState(7);
        var first = new[] { Random.value, Random.Range(2f, 3f), Random.Range(0, 10) };
        Random.InitState(7);
        // Each draw moves the generator on, so the same calls must be made in the same order to
        // match.
        Assert.Equal(first, new[] { Random.value, Random.Range(2f, 3f), Random.Range(0, 10) });

        for (int i = 0; i < 10_000; i++)
        {
            // The upper bound of the integer range is exclusive: 3 to 6 gives 3, 4 or 5. An empty
            // range, as in the last assert, returns its lower bound.
            int n = Random.Range(3, 6);
            Assert.InRange(n, 3, 5);
            Assert.InRange(Random.value, 0f, 1f);
        }
        Assert.Equal(4, Random.Range(4, 4));
    }

    [Fact]
    public void Time_advances_by_the_step_and_a_long_frame_is_capped()
    {
        Frame(5);
        Assert.Equal(0.1f, Time.time, 5);
        Assert.Equal(5, Time.frameCount);
        host.Step(2f);
        Assert.Equal(host.options.maximumDeltaTime, Time.deltaTime, 5);
    }
}

public class SaveFileTests : System.IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("savefile").FullName;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    private string PathOf(string name) => System.IO.Path.Combine(dir, name);

    public sealed record Record(int level);

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var file = SaveFile.Open(PathOf("save.json"));
        Assert.Null(file.loadProblem);
        Assert.Equal(5, file.Load("missing", 5));
        file.Store("Data", new Record(3));
        file.Store("name", "x");
        Assert.True(file.Write());
        // The data passes through a temporary file, which must be gone once the write has
        // succeeded.
        Assert.False(File.Exists(PathOf("save.json.tmp")));

        var again = SaveFile.Open(PathOf("save.json"));
        Assert.True(again.TryLoad<Record>("Data", out var r));
        Assert.Equal(3, r.level);
        Assert.Equal("x", again.Load("name", ""));
        Assert.False(again.TryLoad<int>("name", out _)); // wrong type reads as missing
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_file_is_reported_and_can_be_kept_aside(string content)
    {
        File.WriteAllText(PathOf("save.json"), content);
        var file = SaveFile.Open(PathOf("save.json"));
        Assert.NotNull(file.loadProblem);
        Assert.True(file.KeepAside(out var keptAs, out _));
        Assert.Equal("save.json.bad", keptAs);
        Assert.Equal(content, File.ReadAllText(PathOf("save.json.bad")));
        Assert.False(File.Exists(PathOf("save.json")));
    }

    [Fact]
    public void A_file_too_large_is_not_read()
    {
        // The JSON around the text adds eight one-byte characters, so the file is just eight bytes
        // over the limit and otherwise well formed.
        File.WriteAllText(PathOf("save.json"), "{\"a\":\"" + new string('x', (int)SaveFile.MaxBytes) + "\"}");
        Assert.NotNull(SaveFile.Open(PathOf("save.json")).loadProblem);
    }

    [Fact]
    public void A_failed_write_logs_once_and_leaves_the_previous_file_intact()
    {
        var file = SaveFile.Open(PathOf("save.json"));
        file.Store("v", 1);
        Assert.True(file.Write());
        // A directory where the temporary file would go makes the write fail, even as root.
        Directory.CreateDirectory(PathOf("save.json.tmp"));
        file.Store("v", 2);
        Assert.False(file.Write());
        Assert.Single(host.log.Entries, e => e.level == LogLevel.Error);
        // Opened afresh, so the value comes from the disk and not from the 2 still held in memory.
        Assert.Equal(1, SaveFile.Open(PathOf("save.json")).Load("v", 0));
    }

    public void Dispose()
    {
        host.Dispose();
        // Recursive, since tests leave files and even a subdirectory behind.
        Directory.Delete(dir, true);
    }
}

public class EngineEventTests : HostTest
{
    private sealed class Target
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void A_listener_is_identified_by_target_and_method_and_a_failing_one_does_not_stop_the_rest()
    {
        var e = new EngineEvent();
        var t = new Target();
        // Added first, so the hit counted below shows that the call went on past the exception,
        // which the host counts.
        e.AddListener(() => throw new System.InvalidOperationException("x"));
        e.AddListener(t.Hit);
        e.Invoke();
        Assert.Equal(1, t.hits);
        Assert.Equal(1, host.exceptionCount);

        e.RemoveListener(new System.Action(t.Hit)); // a new delegate for the same method removes it
        e.Invoke();
        Assert.Equal(1, t.hits);
    }
}
