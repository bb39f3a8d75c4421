/*
 * Runs the benchmark named by the first argument. The hand-written ones are tested in turn and
 * each returns when done, so BenchmarkDotNet sees only what none of them took. Optional counts
 * that are missing, unreadable or not positive fall back to a default, while required ones go
 * through int.Parse, which throws on bad text.
 */
using System;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
        {
            WindowFrameBench.Run(args.Length > 1 && int.TryParse(args[1], out int runs) && runs > 0 ? runs : 5);
            return;
        }
        if (args.Length > 0 && args[0] == "window-crowd")
        {
            int runs = args.Length > 1 && int.TryParse(args[1], out int r) && r > 0 ? r : 3;
            int soldiers = args.Length > 2 && int.TryParse(args[2], out int n) && n > 0 ? n : CrowdWindowBench.DefaultSoldiers;
            int shot = Array.IndexOf(args, "--screenshot");
            // Anti-aliasing is on unless --no-aa is given; --screenshot as the last word has no
            // file after it, so null is passed.
            CrowdWindowBench.Run(runs, soldiers, Array.IndexOf(args, "--breakdown") >= 0, Array.IndexOf(args, "--no-aa") < 0,
                shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null);
            return;
        }
        if (args.Length > 1 && args[0] == "baseline")
        {
            int runs = args.Length > 2 && int.TryParse(args[2], out int r) && r > 0 ? r : 3;
            int shot = Array.IndexOf(args, "--screenshot");
            Baseline.Run(args[1], runs, Array.IndexOf(args, "--aa") >= 0, shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null);
            return;
        }
        if (args.Length > 2 && args[0] == "crowd-hold")
        {
            bool allocReport = Array.IndexOf(args, "--alloc") > 0;
            // Zero makes Hold use the scene's own frame count.
            int frames = args.Length > 3 && int.TryParse(args[3], out int f) ? f : 0;
            CrowdScaling.Hold(int.Parse(args[1]), args[2] == "march", frames, allocReport);
            return;
        }
        if (args.Length > 2 && args[0] == "crowd-split")
        {
            CrowdSplit.Run(int.Parse(args[1]), int.Parse(args[2]), Array.IndexOf(args, "march") > 0);
            return;
        }
        if (args.Length > 0 && args[0] == "crowd")
        {
            int runs = args.Length > 1 && int.TryParse(args[1], out int r) && r > 0 ? r : 3;
            var counts = new System.Collections.Generic.List<int>();
            // Starts after the run count; words such as march fail the parse and are skipped, so
            // "crowd 5 200 march" measures only 200.
            for (int i = 2; i < args.Length; i++)
                if (int.TryParse(args[i], out int n) && n > 0) counts.Add(n);
            // Naming one scene switches the other off; naming neither runs both.
            bool fight = Array.IndexOf(args, "march") < 0, march = Array.IndexOf(args, "fight") < 0;
            CrowdScaling.Run(runs, counts.Count > 0 ? counts.ToArray() : CrowdScaling.DefaultCounts, fight, march);
            return;
        }
        // Also reached when a mode lacks its required arguments, as in "crowd-split 1000".
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
