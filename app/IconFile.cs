using System;
using System.IO;

namespace Forgeline;

/// <summary>--write-icon: the icon as a PNG for desktop entries and packages.</summary>
public static class IconFile
{
    public static int Write(string path)
    {
        try
        {
            GameIcon.Draw(GameIcon.FileSize).SavePng(path);
            return Program.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"forgeline: {e.Message}");
            return Program.ExitFailure;
        }
    }
}
