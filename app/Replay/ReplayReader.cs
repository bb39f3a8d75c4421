/*
 * Turns the text of a replay file into a Replay, checking each value before playback can use it.
 * TryRead loads the file and hands its text to TryParse, which checks the opening line, lets
 * TryReadHeader consume the header, then takes each finished line as a frame or as the end line.
 * The line index is passed by reference, so the frame loop starts where the header stopped.
 * Helpers report failure by returning false with a reason, and TryParse adds the line number to
 * reasons from frame and end lines. After a false result the Replay may be partly filled and must
 * not be played.
 */
using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine;

namespace Forgeline;

/// <summary>
/// Reads a replay file. It never throws: a file that cannot be played gives one line saying why. A file cut
/// off after whole frames (a run that stopped hard) reads as incomplete; one cut inside its header, or with
/// anything unreadable in it, is refused.
/// </summary>
public static class ReplayReader
{
    public const int MaxFinger = 31;
    public const float MaxFrameTime = 3600f;
    public const float MaxCoordinate = 1e6f;
    /// <summary>
    /// In bytes, 268,435,456. The cap also keeps the length sum in TryBase64 within an int:
    /// 268,435,456 * 3 is about 805 million.
    /// </summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public static bool TryRead(string path, out Replay replay, out string error)
    {
        replay = new Replay();
        string text;
        // A missing file lands in the catch as well, since asking for its Length throws
        // FileNotFoundException, which is an IOException.
        try
        {
            // Hours of play take a few megabytes; anything far larger is not a replay and is not read whole.
            if (new FileInfo(path).Length > MaxFileBytes) return Fail(out error, $"is larger than {MaxFileBytes / (1024 * 1024)} MB, far more than any replay");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot be read ({e.Message})";
            return false;
        }
        return TryParse(text, out replay, out error);
    }

    public static bool TryParse(string text, out Replay replay, out string error)
    {
        replay = new Replay();
        error = "";
        if (text.Length == 0) return Fail(out error, "is empty");
        // Splitting leaves one element after the last line break, so "a\nb\n" gives three elements
        // and two whole lines, while "a\nb" gives one whole line and ignores "b". An end line
        // without its line break therefore does not count, and the replay reads as incomplete.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        // Whatever follows the last line break is a line the writer never finished: the run stopped inside it.
        int whole = lines.Length - 1;
        // The second half covers a file that stops within the magic word: with no line break and
        // only a prefix of that word, it is reported as cut off, not as some other kind of file.
        if (!lines[0].StartsWith(ReplayWriter.Magic + " ", StringComparison.Ordinal) && !(whole == 0 && ReplayWriter.Magic.StartsWith(lines[0], StringComparison.Ordinal)))
            return Fail(out error, "is not a forgeline replay");
        if (whole == 0) return Fail(out error, "is cut off in its header");
        var format = lines[0].AsSpan(ReplayWriter.Magic.Length + 1);
        if (!int.TryParse(format, NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            return Fail(out error, "is not a forgeline replay");
        // Checked before any header line is read, so a file in another layout gets this message
        // and not a misleading complaint about a corrupt line.
        if (version != ReplayHeader.FormatVersion)
            return Fail(out error, $"is in replay format {version}; this forgeline reads format {ReplayHeader.FormatVersion} only");

        int i = 1;
        if (!TryReadHeader(lines, whole, ref i, replay.header, out error)) return false;
        for (; i < whole; i++)
        {
            string line = lines[i];
            if (line.StartsWith(ReplayWriter.EndWord + " ", StringComparison.Ordinal))
            {
                if (!TryReadEnd(line, replay, out string why)) return Corrupt(out error, i, why);
                // Runs to lines.Length, not whole, so unfinished text after the end line is
                // refused too. Empty lines are allowed there.
                for (int j = i + 1; j < lines.Length; j++)
                    if (lines[j].Length > 0) return Corrupt(out error, j, "there is more after the end line");
                return true;
            }
            if (!TryReadFrame(line, replay, out string reason)) return Corrupt(out error, i, reason);
        }
        // Reached when the whole lines run out with no end line. The frames read so far still
        // count as a playable replay, and endStateHash stays null.
        replay.complete = false;
        return true;
    }

    /// <summary>
    /// Accepts the header lines in whatever order they come, but needs each exactly once before the
    /// frames line. Values go straight into h, even from a line that is then refused. On success i
    /// points at the first line after the frames line.
    /// </summary>
    private static bool TryReadHeader(string[] lines, int whole, ref int i, ReplayHeader h, out string error)
    {
        error = "";
        bool sawVersion = false, sawCommit = false, sawSeed = false, sawSize = false, sawEditor = false, sawDemo = false, sawOrigin = false, sawSave = false, sawFrom = false;
        for (; i < whole; i++)
        {
            string line = lines[i];
            if (line == ReplayWriter.FramesLine)
            {
                i++;
                string missing = !sawVersion ? "version" : !sawCommit ? "commit" : !sawSeed ? "seed" : !sawSize ? "size"
                    : !sawEditor ? "editor" : !sawDemo ? "demo" : !sawOrigin ? "origin" : !sawSave ? "save" : !sawFrom ? "from" : "";
                if (missing.Length > 0) return Corrupt(out error, i - 1, $"the header has no {missing} line");
                // Compared only once the header is complete, because the version line may stand
                // anywhere in it. A malformed header from another version is thus reported as
                // corrupt first.
                if (h.gameVersion != ReplayHeader.CurrentGameVersion)
                    return Fail(out error, $"was recorded with forgeline {h.gameVersion}; this is forgeline {ReplayHeader.CurrentGameVersion}, and a replay plays back only on the version that recorded it");
                return true;
            }
            int space = line.IndexOf(' ');
            // Zero is refused along with -1, since a leading space would leave an empty key. The
            // value is all that follows the first space, so "seed  7" with two spaces gives " 7",
            // which the number check rejects.
            if (space <= 0) return Corrupt(out error, i, $"'{Clip(line)}' is not a header line");
            string key = line[..space], value = line[(space + 1)..];
            bool ok;
            bool seen;
            switch (key)
            {
                case "version":
                    // The flag is copied before it is set, so a second line of the same key is
                    // caught by the shared check below the switch. Each case follows this order.
                    seen = sawVersion; sawVersion = true;
                    h.gameVersion = value;
                    ok = value.Length > 0 && value.IndexOf(' ') < 0;
                    break;
                case "commit":
                    seen = sawCommit; sawCommit = true;
                    h.commit = value == "-" ? "" : value;
                    ok = value.Length > 0 && value.IndexOf(' ') < 0;
                    break;
                case "seed":
                    seen = sawSeed; sawSeed = true;
                    ok = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out h.seed);
                    break;
                case "size":
                    seen = sawSize; sawSize = true;
                    ok = TrySize(value, out h.width, out h.height);
                    break;
                case "editor":
                    seen = sawEditor; sawEditor = true;
                    ok = value is "0" or "1";
                    h.editor = value == "1";
                    break;
                case "demo":
                    seen = sawDemo; sawDemo = true;
                    h.demo = value == "-" ? null : value;
                    ok = h.demo is null || DemoScenes.Exists(h.demo);
                    break;
                case "origin":
                    seen = sawOrigin; sawOrigin = true;
                    h.origin = value;
                    ok = value is "window" or "headless" or "autoplay";
                    break;
                case "save":
                    seen = sawSave; sawSave = true;
                    // Cleared first because "-" short-circuits past TryBase64, and null is how the
                    // header says the run had no save.
                    h.save = null;
                    ok = value == "-" || TryBase64(value, out h.save);
                    break;
                case "from":
                    seen = sawFrom; sawFrom = true;
                    // A value above 1 is valid here, as InputTape.WriteKept writes it once old
                    // frames were dropped; ReplayStart.TryPrepare is what refuses to play such a
                    // file.
                    ok = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out h.firstFrame) && h.firstFrame >= 1;
                    break;
                default:
                    return Corrupt(out error, i, $"'{Clip(key)}' is not a header line");
            }
            if (seen) return Corrupt(out error, i, $"the header names {key} twice");
            if (!ok) return Corrupt(out error, i, $"'{Clip(line)}' is not a valid {key} line");
        }
        return Fail(out error, "is cut off in its header");
    }

    private static bool TryReadEnd(string line, Replay replay, out string why)
    {
        why = "";
        var parts = line.Split(' ');
        if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            return Why(out why, $"'{Clip(line)}' is not an end line");
        // Catches whole frame lines lost from or added to the middle of a file, which would
        // otherwise parse cleanly. Nothing is set on the replay until this and the hash check
        // pass.
        if (count != replay.frames.Count)
            return Why(out why, $"the end line counts {count} frames but the file holds {replay.frames.Count}");
        string hash = parts[2];
        if (hash != ReplayWriter.NoHash && !StateHash.IsWellFormed(hash)) return Why(out why, $"'{Clip(hash)}' is not a state hash");
        replay.complete = true;
        replay.endStateHash = hash == ReplayWriter.NoHash ? null : hash;
        return true;
    }

    /// <summary>
    /// Reads a frame time followed by its events, split at single spaces: "0.016 K+Space
    /// D0:100,200" adds two events and a frame with dt 0.016 and eventCount 2. Events go into one
    /// flat list, and ReplayPlayer finds a frame's share by adding up the counts, so count and
    /// order must match exactly.
    /// </summary>
    private static bool TryReadFrame(string line, Replay replay, out string why)
    {
        why = "";
        var tokens = line.Split(' ');
        if (!TryFloat(tokens[0], out float dt) || dt < 0f || dt > MaxFrameTime)
            return Why(out why, $"'{Clip(tokens[0])}' is not a frame time");
        for (int t = 1; t < tokens.Length; t++)
        {
            if (!TryEvent(tokens[t], out var e)) return Why(out why, $"'{Clip(tokens[t])}' is not an input event");
            replay.events.Add(e);
        }
        replay.frames.Add(new ReplayFrame(dt, tokens.Length - 1));
        return true;
    }

    private static bool TryEvent(string token, out ReplayEvent e)
    {
        e = default;
        // Guards token[0] against the empty token that a doubled or trailing space produces. The
        // shortest valid tokens, such as "F0" and "U0", have two characters.
        if (token.Length < 2) return false;
        var rest = token.AsSpan(1);
        switch (token[0])
        {
            case 'F':
                if (token is not ("F0" or "F1")) return false;
                e = ReplayEvent.Focus(token == "F1");
                return true;
            case 'S':
                if (!TrySize(rest.ToString(), out int w, out int h)) return false;
                e = ReplayEvent.Size(w, h);
                return true;
            case 'K':
                // "K+F9" is F9 going down and "K-F9" is F9 going up. "None" is refused, because
                // ReplayKeys.All leaves it out.
                if (rest.Length < 2 || rest[0] is not ('+' or '-') || !ReplayKeys.TryParse(rest[1..], out var key)) return false;
                e = rest[0] == '+' ? ReplayEvent.KeyDown(key) : ReplayEvent.KeyUp(key);
                return true;
            case 'D':
            case 'M':
            case 'U':
            case 'H':
                var kind = token[0] switch
                {
                    'D' => InputReportKind.Press,
                    'M' => InputReportKind.Move,
                    'U' => InputReportKind.Release,
                    _ => InputReportKind.Hover,
                };
                int colon = rest.IndexOf(':');
                var fingerText = colon < 0 ? rest : rest[..colon];
                // NumberStyles.None admits digits only, so a negative finger fails to parse and
                // just the upper bound needs a test.
                if (!int.TryParse(fingerText, NumberStyles.None, CultureInfo.InvariantCulture, out int finger) || finger > MaxFinger) return false;
                if (colon < 0)
                {
                    // Only a release may leave out where it happened.
                    if (kind != InputReportKind.Release) return false;
                    e = ReplayEvent.Finger(new InputReport(kind, finger, default, false));
                    return true;
                }
                var point = rest[(colon + 1)..];
                int comma = point.IndexOf(',');
                // "D0:12.5,300" gives finger 0 at (12.5, 300). The split is at the first comma; a
                // second one stays in the y text and fails, as the number style allows no group
                // separators.
                if (comma < 0 || !TryCoordinate(point[..comma], out float x) || !TryCoordinate(point[(comma + 1)..], out float y)) return false;
                e = ReplayEvent.Finger(new InputReport(kind, finger, new Vector2(x, y), true));
                return true;
            default:
                return false;
        }
    }

    private static bool TryCoordinate(ReadOnlySpan<char> text, out float value)
        => TryFloat(text, out value) && MathF.Abs(value) <= MaxCoordinate;

    /// <summary>
    /// The finite test is needed because float.TryParse accepts "NaN" and turns an overflow such as
    /// "1e99" into infinity while still returning true.
    /// </summary>
    private static bool TryFloat(ReadOnlySpan<char> text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Takes "540x960" as 540 by 960, both within the limits the options set. The outs may hold
    /// partial values when it returns false.
    /// </summary>
    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= Options.MinSize and <= Options.MaxSize && height is >= Options.MinSize and <= Options.MaxSize;
    }

    private static bool TryBase64(string text, out byte[]? bytes)
    {
        // Four base64 characters carry at most three bytes, and the extra 3 absorbs the rounding:
        // 8 characters get 9 bytes of room for at most 6 decoded. The resize then trims the array
        // to the n bytes written.
        bytes = new byte[text.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int n))
        {
            bytes = null;
            return false;
        }
        Array.Resize(ref bytes, n);
        return true;
    }

    /// <summary>
    /// Keeps messages short when the quoted line is huge, as a save line can be.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static bool Why(out string why, string reason)
    {
        why = reason;
        return false;
    }

    private static bool Corrupt(out string error, int lineIndex, string reason)
    {
        error = $"is corrupt at line {lineIndex + 1}: {reason}";
        return false;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
