/*
 * Checks when an X display number counts as free, using lock and socket files in a private
 * temporary directory instead of the system's. Each case writes the files one server state would
 * leave, then asks VirtualDisplay.IsFree.
 */
using System;
using System.Diagnostics;
using System.IO;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class VirtualDisplayTests : IDisposable
{
    private readonly string tmp = Path.Combine(Path.GetTempPath(), "vd-" + Guid.NewGuid().ToString("N"));

    public VirtualDisplayTests() => Directory.CreateDirectory(Path.Combine(tmp, ".X11-unix"));

    public void Dispose() => Directory.Delete(tmp, recursive: true);

    /// <summary>
    /// Gives the id of a process that has surely ended: it runs a trivial command and waits for its
    /// exit.
    /// </summary>
    private static int DeadPid()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("socket only", false)]
    [InlineData("lock of a live server", false)]
    [InlineData("lock and socket of a killed server", true)]
    [InlineData("unreadable lock", false)]
    public void ANumberIsTakenOnlyWhileItsServerCanStillBeThere(string state, bool free)
    {
        const int number = 42;
        string lockPath = Path.Combine(tmp, $".X{number}-lock");
        string socket = Path.Combine(tmp, ".X11-unix", $"X{number}");
        switch (state)
        {
            case "socket only":
                File.WriteAllText(socket, "");
                break;
            case "lock of a live server":
                // The test's own process id is certain to be alive. The id is padded to ten
                // columns, as X servers write it.
                File.WriteAllText(lockPath, $"{Environment.ProcessId,10}\n");
                break;
            case "lock and socket of a killed server":
                File.WriteAllText(lockPath, $"{DeadPid(),10}\n");
                File.WriteAllText(socket, "");
                break;
            case "unreadable lock":
                // No process id can be read here, so the number must count as taken.
                File.WriteAllText(lockPath, "garbage");
                break;
        }

        // "nothing" matches no case above and leaves the directory without files.
        Assert.Equal(free, VirtualDisplay.IsFree(number, tmp));
    }
}
