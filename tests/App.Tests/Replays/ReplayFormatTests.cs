/*
 * Covers how input is noted, stored and read back: ReplayWriter's text goes through ReplayReader,
 * and InputTape captures a live EngineHost. The tape tests feed input first, then call host.Step,
 * then tape.Capture, and that order ties each event to the frame it came before. WriteKept puts
 * the kept frames into a file, which is parsed again for the checks. One test measures that
 * capturing while streaming to disk allocates nothing once play is steady.
 */
using System;
using System.IO;
using System.Numerics;
using Forgeline;

namespace App.Tests.Replays;

public class ReplayFormatTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-replay-format").FullName;

    /// <summary>
    /// The positions strain the text form: long fractions, a negative value, and 1e-7, which is
    /// usually printed with an exponent. One release carries no point at all (false), which has to
    /// stay distinct from a release at (0, 0).
    /// </summary>
    private static readonly ReplayEvent[] EveryKind =
    {
        ReplayEvent.Focus(false),
        ReplayEvent.Focus(true),
        ReplayEvent.Size(1280, 720),
        ReplayEvent.KeyDown(Key.F9),
        ReplayEvent.KeyUp(Key.Space),
        ReplayEvent.Finger(new InputReport(InputReportKind.Press, 0, new Vector2(133.26701f, 229.3105f), true)),
        ReplayEvent.Finger(new InputReport(InputReportKind.Move, 3, new Vector2(-0.1f, 1e-7f), true)),
        ReplayEvent.Finger(new InputReport(InputReportKind.Release, 3, new Vector2(1f / 3f, 959.99994f), true)),
        ReplayEvent.Finger(new InputReport(InputReportKind.Release, 0, default, false)),
        ReplayEvent.Finger(new InputReport(InputReportKind.Hover, 0, new Vector2(270f, 480f), true)),
    };

    [Fact]
    public void Every_kind_of_event_and_odd_frame_times_read_back_exactly_as_written()
    {
        // The save bytes 0 and 250 do not survive being treated as plain UTF-8 text, so they show
        // that the save is encoded as bytes. firstFrame is left unset and has to come back as 1,
        // meaning the file starts with the run's first frame.
        var header = new ReplayHeader { seed = -7, width = 800, height = 600, editor = true, demo = "world", origin = "headless", save = new byte[] { 0, 1, 2, 250 } };
        // These have to return bit for bit, since playback feeds them to the game again. Zero is a
        // legal frame time, and float.Epsilon is the smallest positive float.
        float[] times = { 1f / 60f, 1f / 3f, 0f, 0.1f, 123.456f, float.Epsilon };
        var text = new StringWriter();
        using (var writer = new ReplayWriter(text, flushEachFrame: false))
        {
            writer.WriteHeader(header);
            writer.WriteFrame(times[0], EveryKind);
            for (int i = 1; i < times.Length; i++) writer.WriteFrame(times[i], ReadOnlySpan<ReplayEvent>.Empty);
            // The end line carries the frame count, 6 here, and the reader refuses a file whose
            // count differs from the frames it holds.
            writer.WriteEnd(times.Length, "00ff00ff00ff00ff");
        }

        Assert.True(ReplayReader.TryParse(text.ToString(), out var replay, out var error), error);
        Assert.True(replay.complete);
        Assert.Equal("00ff00ff00ff00ff", replay.endStateHash);
        var h = replay.header;
        Assert.Equal((-7, 800, 600, true, "world", "headless", 1), (h.seed, h.width, h.height, h.editor, h.demo, h.origin, h.firstFrame));
        Assert.Equal(header.save, h.save);
        Assert.Equal(times, replay.frames.ConvertAll(f => f.deltaTime).ToArray());
        Assert.Equal(EveryKind.Length, replay.frames[0].eventCount);
        Assert.Equal(EveryKind, replay.events.ToArray());
    }

    [Fact]
    public void The_tape_keeps_the_last_minutes_and_marks_where_they_start_in_the_run()
    {
        // Ten seconds kept; thirty seconds of 0.5 s frames, each with one touch.
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        using var tape = new InputTape(new ReplayHeader(), keepSeconds: 10);
        var input = InputState.Of(host);
        // Each round adds a 0.5 s frame with the press and a 0 s frame with the release, so 60
        // rounds make 120 frames but only 30 s. Ten kept seconds are about 20 rounds, or 40
        // frames; with exactly 40 kept, firstFrame would be 120 - 40 + 1 = 81.
        for (int i = 1; i <= 60; i++)
        {
            input.Press(0, new Vector2(i, i));
            host.Step(0.5f);
            tape.Capture(host);
            input.Release(0);
            host.Step(0f);
            tape.Capture(host);
        }
        string file = Path.Combine(dir, "kept.replay");
        tape.WriteKept(file, null);

        Assert.True(ReplayReader.TryRead(file, out var replay, out var error), error);
        double seconds = 0;
        foreach (var f in replay.frames) seconds += f.deltaTime;
        // The tape may keep a little more than asked but never less; the extra second leaves room
        // for where it cuts.
        Assert.InRange(seconds, 10.0, 11.0);
        Assert.Equal(120, tape.framesNoted);
        Assert.Equal(120 - replay.frames.Count + 1, replay.header.firstFrame);
        // The kept frames still carry their own touches: the last press was at (60, 60).
        Assert.Equal(new Vector2(60, 60), replay.events[^2].report.position);
        Assert.Equal(InputReportKind.Release, replay.events[^1].report.kind);
    }

    [Fact]
    public void Focus_changes_a_new_size_keys_and_fingers_are_noted_with_the_frame_they_came_before()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        using var tape = new InputTape(new ReplayHeader { width = 540, height = 960 });
        var input = InputState.Of(host);
        host.Step(1f / 60f);
        tape.Capture(host);
        // Losing and regaining focus within one frame leaves the state as it was, yet both changes
        // have to be noted, so comparing the state at each frame's end would not be enough.
        host.SetFocus(false);
        host.SetFocus(true);
        Screen.SetSize(800, 600);
        input.PressKey(Key.F9);
        input.Press(0, new Vector2(10, 20));
        input.Move(0, new Vector2(11, 21));
        host.Step(0.25f);
        tape.Capture(host);
        string file = Path.Combine(dir, "noted.replay");
        tape.WriteKept(file, null);

        Assert.True(ReplayReader.TryRead(file, out var replay, out var error), error);
        // Events lie in one flat list, and each frame says how many of them are its own: none for
        // the first, the next six for the second.
        Assert.Equal(new[] { new ReplayFrame(1f / 60f, 0), new ReplayFrame(0.25f, 6) }, replay.frames.ToArray());
        var expected = new[]
        {
            ReplayEvent.Focus(false),
            ReplayEvent.Focus(true),
            ReplayEvent.Size(800, 600),
            ReplayEvent.KeyDown(Key.F9),
            ReplayEvent.Finger(new InputReport(InputReportKind.Press, 0, new Vector2(10, 20), true)),
            ReplayEvent.Finger(new InputReport(InputReportKind.Move, 0, new Vector2(11, 21), true)),
        };
        Assert.Equal(expected, replay.events.ToArray());
    }

    [Fact]
    public void Noting_and_streaming_frames_of_steady_play_makes_no_garbage()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        // Given a writer, the tape streams each frame to the file as well as keeping it, so both
        // paths are measured.
        using var tape = new InputTape(new ReplayHeader(), ReplayWriter.Create(Path.Combine(dir, "stream.replay")));
        var input = InputState.Of(host);
        long garbage = 0;
        for (int i = 0; i < 700; i++)
        {
            // A drag every ten frames and a key now and then, as in play.
            if (i % 10 == 0) input.Press(0, new Vector2(i, 2 * i));
            else if (i % 10 < 9) input.Move(0, new Vector2(i + 0.5f, 2 * i + 0.25f));
            else input.Release(0, new Vector2(i, i));
            if (i % 50 == 0) input.PressKey(Key.F3);
            if (i % 50 == 1) input.ReleaseKey(Key.F3);
            host.Step(1f / 60f);
            // The counter is read right around Capture, so what the input calls and host.Step
            // allocate is left out. It covers this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            tape.Capture(host);
            // The first 100 frames are warm-up for one-time costs. The 600 measured ones still
            // include 60 presses and 12 key strokes, and a single allocation among them fails the
            // test.
            if (i >= 100) garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, garbage);
        Assert.Equal(700, tape.framesNoted);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
