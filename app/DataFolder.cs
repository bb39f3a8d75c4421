using System;
using System.IO;

namespace Forgeline;

/// <summary>Where the game keeps the player's data: the given folder, else $XDG_DATA_HOME/forgeline, else ~/.local/share/forgeline.</summary>
public static class DataFolder
{
    public const string AppFolderName = "forgeline";

    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without any home the save would land wherever the game was started from: use the temp folder instead.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
