using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Engine.Raylib;

namespace App.Tests.EndToEnd;

/// <summary>
/// A bare X server of a test's own (no window manager), so what the test does to it (take the focus, kill
/// it) touches no other test's window.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process server;

    public XServer()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(20)), "Xvfb reports its display number");
        display = ":" + line.Result!.Trim();
        // A new server takes connections before all its extensions are up.
        Thread.Sleep(VirtualDisplay.SettleMilliseconds);
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public readonly string display;

    public static bool Installed => OnPath("Xvfb") && OnPath("xdotool");

    public static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    /// <summary>Runs xdotool on this server; returns its output.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} ended");
        return output.Trim();
    }

    /// <summary>The window of a process, once it is shown.</summary>
    public string WindowOf(GameProcess game)
    {
        string window = "";
        GameProcess.WaitUntil(() => game.HasExited || (window = Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString())).Length > 0,
            TimeSpan.FromSeconds(60), "the game's window shows");
        Assert.False(game.HasExited, "the game runs");
        return window.Split('\n')[0];
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    /// <summary>Ends the server at once, the way a crash would.</summary>
    public void Crash()
    {
        Kill(server.Id, 9);
        server.WaitForExit();
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            Kill(server.Id, 15); // lets it remove its lock and socket
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server.Dispose();
    }
}

/// <summary>A table of tests that start X servers of their own: skipped without Xvfb and xdotool, except under CI=true.</summary>
public sealed class XServerTheoryAttribute : TheoryAttribute
{
    public static string? SkipReason => XServer.Installed || Environment.GetEnvironmentVariable("CI") == "true" ? null : "Xvfb and xdotool are not both installed";

    public XServerTheoryAttribute() => Skip = SkipReason;
}

/// <summary>One test on an X server of its own; skipped like <see cref="XServerTheoryAttribute"/>.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute() => Skip = XServerTheoryAttribute.SkipReason;
}

/// <summary>A table of runs under strace: skipped without it, except under CI=true (.ci/run installs it).</summary>
public sealed class StraceTheoryAttribute : TheoryAttribute
{
    public static bool Installed => XServer.OnPath("strace");

    public static string? SkipReason => Installed || Environment.GetEnvironmentVariable("CI") == "true" ? null : "strace is not installed";

    public StraceTheoryAttribute() => Skip = SkipReason;
}

/// <summary>One run under strace; skipped like <see cref="StraceTheoryAttribute"/>.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute() => Skip = StraceTheoryAttribute.SkipReason;
}
