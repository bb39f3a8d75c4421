using System;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using Engine;

namespace Forgeline;

/// <summary>
/// When the platform fails under the game, a text file in the data folder tells what broke and in which
/// build, so a player who started the game without a terminal still has something to send.
/// </summary>
public static class CrashReport
{
    private static string? watchedFolder;

    /// <summary>Makes an exception that nothing catches leave its report in <paramref name="folder"/> too (the latest folder given wins).</summary>
    public static void WatchUnhandled(string folder)
    {
        if (watchedFolder is null) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        watchedFolder = folder;
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var error = e.ExceptionObject as Exception ?? new Exception($"{e.ExceptionObject}");
        var path = Write(watchedFolder!, error, DateTime.UtcNow);
        if (path is not null) Console.Error.WriteLine($"forgeline: the report is in {path}");
    }

    /// <summary>Writes the report and returns its path, or null when even that fails (the error is on stderr anyway).</summary>
    public static string? Write(string folder, Exception error, DateTime utcNow)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "crash-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, Text(error, utcNow));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static string Text(Exception error, DateTime utcNow) => string.Join('\n',
        $"Forgeline {AppVersion.Text} stopped with an error.",
        $"version: {AppVersion.Number}",
        $"commit: {AppVersion.Commit}",
        $"time: {utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC",
        $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}",
        "",
        error.ToString(),
        "");
}
