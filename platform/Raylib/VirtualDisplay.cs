using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;

namespace Engine.Raylib;

/// <summary>
/// Starts a private Xvfb server when no display is set and Xvfb is installed, so that window tests run
/// on machines without a screen. The server ends with the process (and by itself when its last client
/// leaves).
/// </summary>
public static class VirtualDisplay
{
    private static Process? server;
    private static readonly object Gate = new();

    /// <summary>Makes sure DISPLAY names a reachable server; false (with a reason) when none can be had.</summary>
    public static bool Ensure(out string reason)
    {
        lock (Gate)
        {
            if (Display.TryCheck(out reason)) return true;
            if (!OperatingSystem.IsLinux()) return false;
            string? xvfb = FindOnPath("Xvfb");
            if (xvfb is null)
            {
                reason += " Xvfb is not installed.";
                return false;
            }
            for (int number = 90; number < 190; number++)
            {
                if (!IsFree(number)) continue;
                var start = new ProcessStartInfo(xvfb)
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                    start.ArgumentList.Add(arg);
                var process = Process.Start(start);
                if (process is null) continue;
                process.ErrorDataReceived += (_, _) => { };
                process.OutputDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                for (int i = 0; i < 100 && !process.HasExited; i++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{number}")) break;
                    Thread.Sleep(50);
                }
                if (process.HasExited) continue;
                SetDisplay($":{number}");
                if (!Display.TryCheck(out reason))
                {
                    process.Kill();
                    continue;
                }
                server = process;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return true;
            }
            reason += " Xvfb could not be started.";
            return false;
        }
    }

    // The window library reads the process environment natively, which Environment.SetEnvironmentVariable
    // does not change on Unix: set both.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        NativeSetEnv("DISPLAY", display, 1);
    }

    private static void Stop()
    {
        try
        {
            if (server is { HasExited: false }) server.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    /// <summary>Free, or held only by the files of a server that has died (a run stopped without cleaning up).</summary>
    private static bool IsFree(int number)
    {
        string socket = $"/tmp/.X11-unix/X{number}", lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(socket) && !File.Exists(lockFile)) return true;
        try
        {
            if (!File.Exists(lockFile) || !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return false;
            if (Directory.Exists($"/proc/{pid}")) return false;
            File.Delete(lockFile);
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
