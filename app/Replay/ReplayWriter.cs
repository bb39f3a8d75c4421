using System;
using System.Globalization;
using System.IO;
using Engine;

namespace Forgeline;

/// <summary>
/// Writes a replay as text (the format is described in docs/replays.md): the header, then one line per frame,
/// then the end line. A frame line is written whole and flushed at once when streaming, so a run that stops
/// hard loses at most the frame it was in. Frame lines are made in a kept buffer without garbage.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    public const string Magic = "forgeline-replay";
    public const string FramesLine = "frames";
    public const string EndWord = "end";
    public const string NoHash = "-";

    private readonly TextWriter writer;
    private readonly bool flushEachFrame;
    private char[] line = new char[256];
    private int length;

    public ReplayWriter(TextWriter writer, bool flushEachFrame)
    {
        this.writer = writer;
        this.flushEachFrame = flushEachFrame;
    }

    /// <summary>A writer that streams into a new file (replacing one that is there).</summary>
    public static ReplayWriter Create(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new ReplayWriter(new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { NewLine = "\n" }, flushEachFrame: true);
    }

    public void WriteHeader(ReplayHeader h)
    {
        writer.Write($"{Magic} {ReplayHeader.FormatVersion}\n");
        writer.Write($"version {h.gameVersion}\n");
        writer.Write($"commit {(h.commit.Length == 0 ? "-" : h.commit)}\n");
        writer.Write($"seed {h.seed.ToString(CultureInfo.InvariantCulture)}\n");
        writer.Write($"size {h.width.ToString(CultureInfo.InvariantCulture)}x{h.height.ToString(CultureInfo.InvariantCulture)}\n");
        writer.Write($"editor {(h.editor ? "1" : "0")}\n");
        writer.Write($"demo {h.demo ?? "-"}\n");
        writer.Write($"origin {h.origin}\n");
        writer.Write($"save {(h.save is null ? "-" : Convert.ToBase64String(h.save))}\n");
        writer.Write($"from {h.firstFrame.ToString(CultureInfo.InvariantCulture)}\n");
        writer.Write(FramesLine + "\n");
        writer.Flush();
    }

    public void WriteFrame(float deltaTime, ReadOnlySpan<ReplayEvent> events)
    {
        length = 0;
        AppendFloat(deltaTime);
        foreach (var e in events)
        {
            Append(' ');
            switch (e.kind)
            {
                case ReplayEventKind.Focus:
                    Append(e.focused ? "F1" : "F0");
                    break;
                case ReplayEventKind.Size:
                    Append('S');
                    AppendInt(e.width);
                    Append('x');
                    AppendInt(e.height);
                    break;
                case ReplayEventKind.KeyDown:
                case ReplayEventKind.KeyUp:
                    Append(e.kind == ReplayEventKind.KeyDown ? "K+" : "K-");
                    Append(ReplayKeys.Name(e.key));
                    break;
                default:
                    AppendFinger(e.report);
                    break;
            }
        }
        Append('\n');
        writer.Write(line, 0, length);
        if (flushEachFrame) writer.Flush();
    }

    /// <summary>Closes the frames: their number and the state hash the run ended with (null: none, the run did not end cleanly).</summary>
    public void WriteEnd(int frames, string? stateHash)
    {
        writer.Write($"{EndWord} {frames.ToString(CultureInfo.InvariantCulture)} {stateHash ?? NoHash}\n");
        writer.Flush();
    }

    private void AppendFinger(in InputReport r)
    {
        Append(r.kind switch
        {
            InputReportKind.Press => 'D',
            InputReportKind.Move => 'M',
            InputReportKind.Release => 'U',
            _ => 'H',
        });
        AppendInt(r.finger);
        if (!r.hasPosition) return;
        Append(':');
        AppendFloat(r.position.X);
        Append(',');
        AppendFloat(r.position.Y);
    }

    private void Append(char c)
    {
        Room(1);
        line[length++] = c;
    }

    private void Append(string s)
    {
        Room(s.Length);
        s.CopyTo(0, line, length, s.Length);
        length += s.Length;
    }

    private void AppendInt(int value)
    {
        Room(11);
        value.TryFormat(line.AsSpan(length), out int n, default, CultureInfo.InvariantCulture);
        length += n;
    }

    // The shortest text that reads back as the same float, so playback steps and touches exactly as recorded.
    private void AppendFloat(float value)
    {
        Room(20);
        value.TryFormat(line.AsSpan(length), out int n, "R", CultureInfo.InvariantCulture);
        length += n;
    }

    private void Room(int more)
    {
        if (length + more <= line.Length) return;
        Array.Resize(ref line, Math.Max(line.Length * 2, length + more));
    }

    public void Dispose() => writer.Dispose();
}
