using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;

namespace App.Tests.EndToEnd;

/// <summary>The built program run as a process of its own, for what only a process shows: signals, displays, exit codes.</summary>
public sealed class GameProcess : IDisposable
{
    public static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "forgeline.dll");

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    /// <summary>Starts "dotnet forgeline.dll ARGS", or "WRAPPER... dotnet forgeline.dll ARGS" (strace).</summary>
    public GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? wrapper = null)
    {
        var start = new ProcessStartInfo(wrapper is null ? "dotnet" : wrapper[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (wrapper is not null)
        {
            for (int i = 1; i < wrapper.Count; i++) start.ArgumentList.Add(wrapper[i]);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>
    /// Processor seconds the program has used. Booting takes about half a second of it, so a program past
    /// a few times that plays, however loaded the machine is.
    /// </summary>
    public double CpuSeconds()
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{process.Id}/stat");
            // After the name in parentheses: state is field 3, utime and stime are fields 14 and 15, in 1/100 s.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    public static void WaitUntil(Func<bool> condition, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < timeout, $"timed out waiting until {what}");
            Thread.Sleep(50);
        }
    }

    public bool HasExited => process.HasExited;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Signal(int signal) => Assert.Equal(0, Kill(process.Id, signal));

    /// <summary>Waits for the end; a process still running after <paramref name="timeout"/> is killed and fails the test.</summary>
    public (int exit, string stdout, string stderr) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the program did not end within {timeout.TotalSeconds} s; stdout: {Out}; stderr: {Err}");
        }
        process.WaitForExit(); // drains the output
        return (process.ExitCode, Out, Err);
    }

    private string Out
    {
        get { lock (stdout) return stdout.ToString(); }
    }

    private string Err
    {
        get { lock (stderr) return stderr.ToString(); }
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
