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
    public const int SettleMilliseconds = 1500;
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
            // Xvfb picks a free display itself and reports its number: no race with other test processes
            // starting their own servers at the same moment.
            if (TryStartChosenByServer(xvfb, out reason)) return true;
            for (int number = 90; number < 190; number++)
            {
                if (!IsFree(number, "/tmp")) continue;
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
                    Terminate(process);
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

    private static bool TryStartChosenByServer(string xvfb, out string reason)
    {
        reason = "";
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = e.Message;
            return false;
        }
        if (process is null) return false;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result?.Trim(), out int number))
        {
            Terminate(process);
            return false;
        }
        SetDisplay($":{number}");
        // The server takes connections before all of its extensions are up; a window opened in that moment
        // can bring the process down inside the native library, so give a new server a moment to settle.
        Thread.Sleep(SettleMilliseconds);
        if (process.HasExited || !Display.TryCheck(out reason))
        {
            Terminate(process);
            return false;
        }
        server = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return true;
    }

    /// <summary>
    /// A display number is free without a lock file, or when the lock names a process that is gone: a server
    /// that was killed leaves its lock and socket behind, and the next server clears them itself. A socket
    /// without a lock, or a lock that cannot be read, is left alone.
    /// </summary>
    internal static bool IsFree(int number, string tmp)
    {
        string lockPath = Path.Combine(tmp, $".X{number}-lock");
        if (!File.Exists(lockPath)) return !File.Exists(Path.Combine(tmp, ".X11-unix", $"X{number}"));
        string text;
        try
        {
            text = File.ReadAllText(lockPath).Trim();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        return int.TryParse(text, out int pid) && pid > 0 && !IsAlive(pid);
    }

    private static bool IsAlive(int pid)
    {
        // kill(pid, 0) probes without sending; EPERM means it exists but belongs to someone else.
        if (NativeKill(pid, 0) == 0) return true;
        return Marshal.GetLastPInvokeError() == 1;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int NativeKill(int pid, int signal);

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
        if (server is not null) Terminate(server);
    }

    private static void Terminate(Process process)
    {
        try
        {
            if (process.HasExited) return;
            // SIGTERM lets the server remove its lock file and socket; a killed one leaves them behind
            // and uses up a display number for good.
            if (NativeKill(process.Id, 15) == 0 && process.WaitForExit(2000)) return;
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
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
