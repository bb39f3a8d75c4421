using System;
using System.IO;

/// <summary>Where the player's pictures go: the desktop's pictures folder, in a folder of the game's own.</summary>
public static class PicturesFolder
{
    public const string GameFolder = "forgeline";

    /// <summary>From the environment of this process.</summary>
    public static string Resolve()
        => Resolve(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// <paramref name="xdgPictures"/>/forgeline when that is an absolute path (a relative one would depend on
    /// where the game was started from, so it is ignored, as the desktop's own rules say), else
    /// <paramref name="home"/>/Pictures/forgeline.
    /// </summary>
    public static string Resolve(string? xdgPictures, string home)
    {
        if (!string.IsNullOrWhiteSpace(xdgPictures) && Path.IsPathRooted(xdgPictures)) return Path.Combine(xdgPictures, GameFolder);
        return Path.Combine(home, "Pictures", GameFolder);
    }
}
