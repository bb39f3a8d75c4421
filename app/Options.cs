using System;
using System.Collections.Generic;
using System.Globalization;

namespace Forgeline;

/// <summary>The command line. <see cref="Parse"/> never throws: a bad line gives an error text instead.</summary>
public sealed class Options
{
    public const int DefaultHeadlessFrames = 600;
    public const int MinSize = 64;
    public const int MaxSize = 8192;

    public bool headless;
    public int? frames;
    public int seed = 1;
    public string? screenshot;
    public int width = 540;
    public int height = 960;
    public string? saveDir;
    public bool editor;
    public bool help;
    public string? demo;
    public bool autoplay;
    public int retries;
    public bool bench;
    /// <summary>With --bench: print which calls allocated in steady play (costs time, so figures are not comparable).</summary>
    public bool allocReport;
    /// <summary>With --bench: times the window's passes frame by frame and prints them for the slowest frames.</summary>
    public bool breakdown;
    /// <summary>Multisampled anti-aliasing in the window; --no-aa switches it off (slow machines, measurements).</summary>
    public bool antiAliasing = true;

    public static string Usage =>
        "usage: forgeline [--headless] [--frames N] [--seed N] [--screenshot FILE] [--size WxH] [--save-dir DIR] [--no-aa] [--editor] [--demo NAME] [--autoplay] [--retries N] [--bench [--alloc-report] [--breakdown]] [--help]";

    public static Options Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--headless":
                    o.headless = true;
                    break;
                case "--editor":
                    o.editor = true;
                    break;
                case "--help":
                case "-h":
                    o.help = true;
                    break;
                case "--frames":
                    if (!TryPositive(Value(), out int frames)) return Fail(out error, "--frames needs a whole number of at least 1");
                    o.frames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs a whole number");
                    o.seed = seed;
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return Fail(out error, "--screenshot needs a file name");
                    o.screenshot = file;
                    break;
                case "--size":
                    if (!TrySize(Value(), out int w, out int h))
                        return Fail(out error, $"--size needs WxH with each side from {MinSize} to {MaxSize}, e.g. 540x960");
                    o.width = w;
                    o.height = h;
                    break;
                case "--bench":
                    o.bench = true;
                    break;
                case "--alloc-report":
                    o.allocReport = true;
                    break;
                case "--breakdown":
                    o.breakdown = true;
                    break;
                case "--no-aa":
                    o.antiAliasing = false;
                    break;
                case "--autoplay":
                    o.autoplay = true;
                    break;
                case "--retries":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int retries))
                        return Fail(out error, "--retries needs a whole number of 0 or more");
                    o.retries = retries;
                    break;
                case "--demo":
                    var demo = Value();
                    if (demo is null || !DemoScenes.Exists(demo))
                        return Fail(out error, $"--demo needs one of: {string.Join(", ", DemoScenes.names)}");
                    o.demo = demo;
                    break;
                case "--save-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--save-dir needs a folder");
                    o.saveDir = dir;
                    break;
                default:
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        if (o.allocReport && !o.bench) return Fail(out error, "--alloc-report goes with --bench");
        if (o.breakdown && !o.bench) return Fail(out error, "--breakdown goes with --bench");
        if (o.retries > 0 && !o.autoplay) return Fail(out error, "--retries goes with --autoplay");
        if (o.headless && !o.antiAliasing) return Fail(out error, "--no-aa needs the window; leave out --headless");
        if (o.headless && o.screenshot is not null)
            return Fail(out error, "--screenshot needs the window; leave out --headless");
        return o;
    }

    private static Options Fail(out string? error, string message)
    {
        error = message;
        return new Options();
    }

    private static bool TryPositive(string? text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    private static bool TrySize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinSize and <= MaxSize && height is >= MinSize and <= MaxSize;
    }
}
