using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using Engine;

namespace Forgeline;

/// <summary>
/// Notes, after every frame, what reached the game before it: the frame time the simulation used, focus
/// changes, a new screen size, keys that went down or up, and the finger reports in the order applied. It
/// keeps the last <see cref="keepSeconds"/> of play in memory and, when given a writer, streams every frame
/// to it as well. Steady play adds to kept lists and makes no garbage.
/// </summary>
public sealed class InputTape : IDisposable
{
    /// <summary>Five minutes of play.</summary>
    public const double DefaultKeepSeconds = 300;

    private readonly ReplayHeader header;
    private readonly double keepSeconds;
    private readonly ReplayWriter? stream;
    // Room for five minutes at 60 frames per second (and the batch a trim waits for), made up front.
    private readonly List<ReplayFrame> frames = new(20_000);
    private readonly List<ReplayEvent> events = new(4096);
    private readonly List<ReplayEvent> focusChanges = new(4);
    private readonly Action<bool> onFocus;
    private double keptSeconds;
    private int firstFrame = 1;
    private int lastWidth, lastHeight;

    public InputTape(ReplayHeader header, ReplayWriter? stream = null, double keepSeconds = DefaultKeepSeconds)
    {
        this.header = header;
        this.stream = stream;
        this.keepSeconds = keepSeconds;
        lastWidth = header.width;
        lastHeight = header.height;
        onFocus = focused => focusChanges.Add(ReplayEvent.Focus(focused));
        Application.FocusChanged += onFocus;
        stream?.WriteHeader(header);
    }

    /// <summary>Frames noted so far in the whole run.</summary>
    public int framesNoted { get; private set; }

    /// <summary>The frames held in memory and the run's number of the first of them.</summary>
    public int framesKept => frames.Count;

    public int firstFrameKept => firstFrame;

    /// <summary>Notes the frame the host has just run. Call right after each <see cref="EngineHost.Step"/>.</summary>
    public void Capture(EngineHost host)
    {
        int start = events.Count;
        events.AddRange(focusChanges);
        focusChanges.Clear();
        int w = Screen.width, h = Screen.height;
        if (w != lastWidth || h != lastHeight)
        {
            events.Add(ReplayEvent.Size(w, h));
            lastWidth = w;
            lastHeight = h;
        }
        var input = InputState.Of(host);
        foreach (var key in ReplayKeys.All)
        {
            if (input.GetKeyDown(key)) events.Add(ReplayEvent.KeyDown(key));
            if (input.GetKeyUp(key)) events.Add(ReplayEvent.KeyUp(key));
        }
        var reports = input.appliedReports;
        for (int i = 0; i < reports.Count; i++) events.Add(ReplayEvent.Finger(reports[i]));

        float dt = Time.deltaTime;
        frames.Add(new ReplayFrame(dt, events.Count - start));
        framesNoted++;
        keptSeconds += dt;
        stream?.WriteFrame(dt, CollectionsMarshal.AsSpan(events)[start..]);
        if (keptSeconds > keepSeconds * 1.1) Trim();
    }

    /// <summary>Closes the streamed file with the run's end state; the in-memory part stays.</summary>
    public void Finish(string? stateHash) => stream?.WriteEnd(framesNoted, stateHash);

    /// <summary>Writes what memory holds as a replay file; it plays back only when it holds the run from its first frame.</summary>
    public void WriteKept(string path, string? stateHash)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Written aside and moved into place, so a half-written file never stands under the final name.
        string temporary = path + ".tmp";
        using (var writer = new ReplayWriter(new StreamWriter(temporary, false, new System.Text.UTF8Encoding(false)), flushEachFrame: false))
        {
            writer.WriteHeader(header.StartingAt(firstFrame));
            var all = CollectionsMarshal.AsSpan(events);
            int at = 0;
            foreach (var f in frames)
            {
                writer.WriteFrame(f.deltaTime, all.Slice(at, f.eventCount));
                at += f.eventCount;
            }
            writer.WriteEnd(frames.Count, stateHash);
        }
        File.Move(temporary, path, overwrite: true);
    }

    // Drops the oldest frames the kept span does not need; done in batches so each frame stays cheap.
    private void Trim()
    {
        int drop = 0, dropEvents = 0;
        // Never below the kept span: the oldest frame goes only when the rest still cover it.
        while (drop < frames.Count && keptSeconds - frames[drop].deltaTime >= keepSeconds)
        {
            keptSeconds -= frames[drop].deltaTime;
            dropEvents += frames[drop].eventCount;
            drop++;
        }
        frames.RemoveRange(0, drop);
        events.RemoveRange(0, dropEvents);
        firstFrame += drop;
    }

    public void Dispose()
    {
        Application.FocusChanged -= onFocus;
        stream?.Dispose();
    }
}
