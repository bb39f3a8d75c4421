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
        if (args.Length > 0 && args[0] == "crowd")
        {
            int runs = args.Length > 1 && int.TryParse(args[1], out int r) && r > 0 ? r : 3;
            var counts = new System.Collections.Generic.List<int>();
            for (int i = 2; i < args.Length; i++)
                if (int.TryParse(args[i], out int n) && n > 0) counts.Add(n);
            CrowdScaling.Run(runs, counts.Count > 0 ? counts.ToArray() : CrowdScaling.DefaultCounts);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
