/*
 * Turns the command-line arguments into one settings object that Program.Main and the run it
 * starts read from. Parse walks the arguments once, filling the fields of a fresh object and
 * checking each value as it is read, and only then tests which options may stand together, so
 * their order on the line does not matter. Failures go through Fail, which hands back an error
 * text and an object holding just the defaults; a caller has to look at the error before any
 * field. Usage and Help are written by hand beside the switch in Parse, so a new option has to be
 * added in all three places.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Forgeline;

/// <summary>The command line. <see cref="Parse"/> never throws: a bad line gives an error text instead.</summary>
public sealed class Options
{
    /// <summary>
    /// The limit Program.Run falls back on when neither --frames nor a replay sets one. At
    /// HeadlessRun's step of 1/60 s, 600 frames play 10 seconds of game time.
    /// </summary>
    public const int DefaultHeadlessFrames = 600;
    /// <summary>
    /// Both size limits are inclusive. TrySize tests against them, and the error and help texts
    /// print them, so changing a constant keeps check and wording in step.
    /// </summary>
    public const int MinSize = 64;
    public const int MaxSize = 8192;

    public bool headless;
    /// <summary>
    /// Null means --frames was not given, which differs from any number: a headless run then takes
    /// the replay's frame count, or DefaultHeadlessFrames without a replay. Parse lets no value
    /// below 1 in here.
    /// </summary>
    public int? frames;
    /// <summary>
    /// A given --seed 1 looks the same here as no --seed at all, so Parse tracks that difference in
    /// a local of its own.
    /// </summary>
    public int seed = 1;
    public string? screenshot;
    public int width = 540;
    public int height = 960;
    /// <summary>Whether --size was given (a replay keeps the size it was recorded at unless told otherwise).</summary>
    public bool sizeGiven;
    /// <summary>
    /// Stays null when --save-dir is absent; Main passes it to DataFolder.Resolve as it is, and the
    /// help text names the default folder.
    /// </summary>
    public string? saveDir;
    public bool editor;
    public bool help;
    public bool version;
    /// <summary>Where to write the game's icon as a PNG (packaging), then end; null for a normal run.</summary>
    public string? writeIcon;
    /// <summary>
    /// Null for the normal game; otherwise a name that DemoScenes.Exists has accepted, so code
    /// reading it need not check it again.
    /// </summary>
    public string? demo;
    public bool autoplay;
    public int retries;
    /// <summary>With --autoplay: never drag on the machine; only claim prizes, choose outposts and press the end panel's buttons.</summary>
    public bool idle;

    /// <summary>With --autoplay: press NEXT LEVEL this many times, then end the run.</summary>
    public int next;
    public bool bench;
    /// <summary>With --bench: print which calls allocated in steady play (costs time, so figures are not comparable).</summary>
    public bool allocReport;
    /// <summary>With --bench: times the window's passes frame by frame and prints them for the slowest frames.</summary>
    public bool breakdown;
    /// <summary>With --bench: the longest wait, in seconds, for the runtime's warm-up before measuring (0: none); null: the bench's own.</summary>
    public int? warmUpSeconds;
    /// <summary>With --bench: the file the window part's measured frames are dumped into, for the plain-raylib baseline.</summary>
    public string? dumpFrames;
    /// <summary>--record: the file the run's replay streams into.</summary>
    public string? record;
    /// <summary>--replay: the replay file to play back.</summary>
    public string? replay;
    /// <summary>Anti-aliasing in the window (a smoothing pass); --no-aa switches it off (slow machines, measurements).</summary>
    public bool antiAliasing = true;

    /// <summary>
    /// Has to stay a single line: Main prints it right after the error text, and the help promises
    /// a one-line message for a bad option.
    /// </summary>
    public static string Usage =>
        "usage: forgeline [--headless] [--frames N] [--seed N] [--screenshot FILE] [--size WxH] [--save-dir DIR] [--no-aa] [--editor] [--demo NAME] [--autoplay [--idle]] [--retries N] [--next N] [--record FILE] [--replay FILE] [--bench [--warm-up S] [--alloc-report] [--breakdown] [--dump-frames FILE]] [--write-icon FILE] [--version] [--help]";

    /// <summary>What --help prints: every option with its meaning.</summary>
    public static string Help => string.Join('\n',
        "Forgeline: merge weapons on your machine and send your army against the enemy outposts.",
        "",
        Usage,
        "",
        "  --headless          no window: run the game loop alone (" + DefaultHeadlessFrames + " frames unless --frames says otherwise)",
        "  --frames N          stop after N frames",
        "  --seed N            seed of the shared random generator (default 1)",
        "  --screenshot FILE   write the last frame as a PNG when the run ends (window only)",
        "  --size WxH          window size in pixels, each side " + MinSize + " to " + MaxSize + " (default 540x960, portrait)",
        "  --save-dir DIR      keep the save file in DIR (default: $XDG_DATA_HOME/forgeline, else ~/.local/share/forgeline)",
        "  --no-aa             switch off anti-aliasing in the window and its screenshots (on by default)",
        "  --editor            behave as inside the editor (developer switches)",
        "  --demo NAME         start a test scene instead of the game; NAME is one of: " + string.Join(", ", DemoScenes.names),
        "  --autoplay          a scripted player plays through the real input path",
        "  --idle              with --autoplay: never merge or feed; only claim prizes and choose outposts",
        "  --retries N         with --autoplay: press retry N times, then end the run",
        "  --next N            with --autoplay: press NEXT LEVEL N times (after the retries), then end the run",
        "  --record FILE       write a replay of the run into FILE as it plays (seed, options, size, every frame's",
        "                      time and input)",
        "  --replay FILE       play a replay back, in the window or with --headless; exit 1 when it ends in another",
        "                      stateHash than the recorded run, 2 when the file cannot be played",
        "  --bench             play a seeded level headless, then in the window, and print frame times, bytes per",
        "                      frame and the start-up time, then the summary (--headless skips the window, --frames N",
        "                      sets the frames, at most " + BenchRun.MaxMeasuredFrames + ")",
        "  --warm-up S         with --bench: measure once the JIT has gone quiet, waiting at most S seconds (default",
        "                      " + (int)BenchRun.MaxWarmUp.TotalSeconds + "; 0: right after the first " + BenchRun.WarmUpFrames + " frames)",
        "  --alloc-report      with --bench: also list the calls that allocated",
        "  --breakdown         with --bench: also time the window's passes in its slowest frames",
        "  --dump-frames FILE  with --bench: write what the window drew in its measured frames into FILE, for the",
        "                      plain-raylib baseline in bench/ (its README says how to run it)",
        "  --write-icon FILE   write the game's icon as a PNG (for desktop entries) and end",
        "  --version           print the version and the commit it was built from, and end",
        "  --help, -h          print this help, and end",
        "",
        "A bad option, or one given twice, ends the program with a one-line message and exit code 2.",
        "SIGTERM, SIGINT and SIGHUP end a run like closing the window: the game is saved, the summary printed.");

    /// <summary>
    /// Names match exactly, with case, and a value is an argument of its own: "--seed=5" ends as an
    /// unknown option. The first problem found ends the parse, and Main looks at the error before
    /// help or version, so "--help --idle" prints the complaint about --idle and not the help.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        var given = new HashSet<string>();
        // Set only by the --seed case; the replay rule below needs to know that the option was
        // typed, even with the default number.
        bool seedGiven = false;
        // The index is shared with Value, which moves it onto the value it takes. For "--frames
        // 120 --headless" the loop reads index 0, Value moves to 1, and the next round starts at
        // 2, so 120 is never looked at as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A second value would silently win over the first: say so instead.
            if (!given.Add(arg == "-h" ? "--help" : arg)) return Fail(out error, $"{arg} is given more than once");
            // Gives the argument after the current option, or null without moving on when the line
            // ends or another option follows: in "--screenshot --headless" the file name is
            // missing, not "--headless". Only a double dash counts as an option here, so "-7" gets
            // through as a seed, while a file name that begins with "--" has to be written as
            // "./--name".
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
                case "--version":
                    o.version = true;
                    break;
                case "--write-icon":
                    var icon = Value();
                    // Null covers a missing value; the white-space test also refuses an empty
                    // quoted argument, which Value does return.
                    if (string.IsNullOrWhiteSpace(icon)) return Fail(out error, "--write-icon needs a file name");
                    o.writeIcon = icon;
                    break;
                case "--frames":
                    if (!TryPositive(Value(), out int frames)) return Fail(out error, "--frames needs a whole number of at least 1");
                    o.frames = frames;
                    break;
                case "--seed":
                    // NumberStyles.Integer allows a leading sign, so negative seeds work; the
                    // counts below use NumberStyles.None, which takes digits only. A missing value
                    // arrives as null and a number too large for an int fails too, both without an
                    // exception.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs a whole number");
                    o.seed = seed;
                    seedGiven = true;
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
                    o.sizeGiven = true;
                    break;
                case "--record":
                    var recordFile = Value();
                    if (string.IsNullOrWhiteSpace(recordFile)) return Fail(out error, "--record needs a file name");
                    o.record = recordFile;
                    break;
                case "--replay":
                    var replayFile = Value();
                    if (string.IsNullOrWhiteSpace(replayFile)) return Fail(out error, "--replay needs a file name");
                    o.replay = replayFile;
                    break;
                case "--bench":
                    o.bench = true;
                    break;
                case "--warm-up":
                    // Zero is accepted and is kept apart from null: 0 means no wait, null leaves
                    // the wait to the bench.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int warmUp))
                        return Fail(out error, "--warm-up needs a whole number of seconds");
                    o.warmUpSeconds = warmUp;
                    break;
                case "--alloc-report":
                    o.allocReport = true;
                    break;
                case "--breakdown":
                    o.breakdown = true;
                    break;
                case "--dump-frames":
                    var dump = Value();
                    if (string.IsNullOrWhiteSpace(dump)) return Fail(out error, "--dump-frames needs a file name");
                    o.dumpFrames = dump;
                    break;
                case "--no-aa":
                    o.antiAliasing = false;
                    break;
                case "--autoplay":
                    o.autoplay = true;
                    break;
                case "--idle":
                    o.idle = true;
                    break;
                case "--retries":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int retries))
                        return Fail(out error, "--retries needs a whole number of 0 or more");
                    o.retries = retries;
                    break;
                case "--next":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int next))
                        return Fail(out error, "--next needs a whole number of 0 or more");
                    o.next = next;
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
                    // A stray value ends here as well: in "--headless 5" nothing takes the 5, so
                    // it is reported as an unknown option.
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }
        if (o.allocReport && !o.bench) return Fail(out error, "--alloc-report goes with --bench");
        if (o.breakdown && !o.bench) return Fail(out error, "--breakdown goes with --bench");
        // Tests for null rather than zero, so even "--warm-up 0" needs --bench, whereas "--retries
        // 0" and "--next 0" pass without --autoplay because they equal the default.
        if (o.warmUpSeconds is not null && !o.bench) return Fail(out error, "--warm-up goes with --bench");
        if (o.dumpFrames is not null && (!o.bench || o.headless)) return Fail(out error, "--dump-frames goes with --bench and the window");
        if (o.retries > 0 && !o.autoplay) return Fail(out error, "--retries goes with --autoplay");
        if (o.headless && !o.antiAliasing) return Fail(out error, "--no-aa needs the window; leave out --headless");
        if (o.next > 0 && !o.autoplay) return Fail(out error, "--next goes with --autoplay");
        if (o.idle && !o.autoplay) return Fail(out error, "--idle goes with --autoplay");
        // With no --frames the comparison against null is false, so the rule passes and the bench
        // picks its own count.
        if (o.bench && o.frames > BenchRun.MaxMeasuredFrames) return Fail(out error, $"--bench measures at most {BenchRun.MaxMeasuredFrames} frames");
        // --idle, --retries, --next and the bench's extra options are not listed because the rules
        // above already tie them to --autoplay or --bench, which are refused here.
        if (o.replay is not null && (o.record is not null || o.autoplay || o.bench || o.demo is not null || o.editor || seedGiven))
            return Fail(out error, "--replay takes the seed and the options that change play from the file; give it only with --headless, --frames, --size, --screenshot or --save-dir");
        // Main hands a bench to BenchRun before Program.Run, where the replay file is opened.
        if (o.record is not null && o.bench) return Fail(out error, "--record does not go with --bench");
        if (o.headless && o.screenshot is not null)
            return Fail(out error, "--screenshot needs the window; leave out --headless");
        return o;
    }

    /// <summary>
    /// Returns an Options so that a check can set the error and leave Parse in one statement. The
    /// fresh object keeps half-read settings from getting out. Messages carry no final full stop,
    /// as Main adds one before the usage line.
    /// </summary>
    private static Options Fail(out string? error, string message)
    {
        error = message;
        return new Options();
    }

    /// <summary>
    /// Refuses null, signs, spaces and overflow through TryParse, and then zero: "0" parses but
    /// fails the last test.
    /// </summary>
    private static bool TryPositive(string? text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    private static bool TrySize(string? text, out int width, out int height)
    {
        // The out values need a value before the early return for a missing argument. After a
        // false result they mean nothing: "32x960" leaves 32 in width although it is below
        // MinSize.
        width = height = 0;
        if (text is null) return false;
        // Exactly two parts must come out: "540X960" gives 540 and 960, "540x960x2" gives three
        // and is refused, and "x960" gives an empty first part that does not parse.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinSize and <= MaxSize && height is >= MinSize and <= MaxSize;
    }
}
