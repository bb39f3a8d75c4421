using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net.Sockets;
using System.Threading;

namespace App.Tests.EndToEnd;

/// <summary>The window run on a bare X server of the test's own, and what other programs do to it.</summary>
public class WindowFaultTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-xfaults").FullName;

    private string SavePath => Path.Combine(saveDir, SaveGameManager.FileName);

    private GameProcess StartWindow(XServer x, int frames)
        => new(new[] { "--frames", frames.ToString(), "--save-dir", saveDir }, new Dictionary<string, string?> { ["DISPLAY"] = x.display });

    private static string Summary(string stdout) => Assert.Single(stdout.Split('\n'), l => l.StartsWith("summary {"));

    [XServerTheory]
    [InlineData("server killed")]
    [InlineData("windowclose")]
    [InlineData("windowkill")]
    public void A_window_taken_away_ends_the_run_saved_with_the_summary_and_one_line(string how)
    {
        using var x = new XServer();
        using var game = StartWindow(x, 1_000_000);
        string window = x.WindowOf(game);
        // Time for the game to load and play, so that there is a game to save; a loaded machine needs more.
        Thread.Sleep(3000);
        if (how == "server killed") x.Crash();
        else x.Xdotool(how, window);

        var (exit, stdout, stderr) = game.WaitForExit(Patience);
        Assert.True(exit == 1, $"exit {exit}: {stderr}");
        Summary(stdout);
        // Information (such as a machine without sound saying so) may come first; the fault is one line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("] info: ")).ToList();
        Assert.StartsWith("forgeline: ", Assert.Single(lines));
        Assert.Contains("SaveData100", File.ReadAllText(SavePath));
    }

    [XServerTheory]
    [InlineData("screen that does not exist")]
    [InlineData("socket that closes")]
    [InlineData("socket that never answers")]
    public void A_display_that_answers_but_cannot_serve_a_window_is_refused_with_exit_2(string what)
    {
        using var x = what.StartsWith("screen") ? new XServer() : null;
        using var fake = x is null ? new FakeXSocket(answers: what.Contains("closes")) : null;
        string display = x is not null ? x.display + ".5" : fake!.display;
        using var game = new GameProcess(new[] { "--frames", "5", "--save-dir", saveDir }, new Dictionary<string, string?> { ["DISPLAY"] = display });

        var (exit, stdout, stderr) = game.WaitForExit(Patience);
        Assert.True(exit == 2, $"exit {exit}: {stderr}");
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [XServerFact]
    public void A_click_in_the_paused_window_resumes_play_without_a_window_manager()
    {
        const int frames = 600;
        using var x = new XServer();
        using var game = StartWindow(x, frames);
        string window = x.WindowOf(game);
        string root = x.Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        // The focus goes to the bare screen behind the window. Going to the background writes the save
        // once the game has loaded its save manager; before that, give the focus back and try again.
        GameProcess.WaitUntil(() =>
        {
            if (game.HasExited) return true;
            x.Xdotool("windowfocus", root);
            for (int i = 0; i < 30 && !File.Exists(SavePath); i++) Thread.Sleep(100);
            if (File.Exists(SavePath)) return true;
            x.Xdotool("windowfocus", window);
            Thread.Sleep(500);
            return false;
        }, Patience, "the game paused");
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "the paused game waits");

        // A click as a hand makes it: the button is down for a moment.
        x.Xdotool("mousemove", "--window", window, "270", "480", "mousedown", "1", "sleep", "0.2", "mouseup", "1");

        var (exit, stdout, stderr) = game.WaitForExit(Patience);
        Assert.True(exit == 0, stderr);
        Assert.Contains($"\"frames\":{frames},", Summary(stdout));
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}

/// <summary>A Unix socket where an X server's would be, that is no X server: it drops each caller, or never answers.</summary>
public sealed class FakeXSocket : IDisposable
{
    private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string path;
    private readonly Thread acceptor;
    private readonly List<Socket> held = new();
    private volatile bool stopping;

    public FakeXSocket(bool answers)
    {
        int number = FreeNumber();
        display = $":{number}";
        path = $"/tmp/.X11-unix/X{number}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(8);
        acceptor = new Thread(() =>
        {
            while (!stopping)
            {
                try
                {
                    var client = listener.Accept();
                    if (answers) client.Dispose();
                    else lock (held) held.Add(client);
                }
                catch (SocketException)
                {
                    return;
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
            }
        }) { IsBackground = true };
        acceptor.Start();
    }

    public readonly string display;

    /// <summary>A display number no server uses: no lock, no socket file, no abstract socket.</summary>
    private static int FreeNumber()
    {
        string unix = File.ReadAllText("/proc/net/unix");
        var random = new System.Random();
        for (int i = 0; i < 1000; i++)
        {
            int n = random.Next(3000, 9000);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}") || unix.Contains($"/tmp/.X11-unix/X{n}\n")) continue;
            return n;
        }
        throw new InvalidOperationException("no free display number");
    }

    public void Dispose()
    {
        stopping = true;
        listener.Dispose();
        lock (held) foreach (var s in held) s.Dispose();
        File.Delete(path);
    }
}
