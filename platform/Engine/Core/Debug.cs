/*
 * Turns log calls into text and hands them to the running host's log, or to stderr when there is
 * no host. The plain and format calls meet in Write, while LogException goes through the host's
 * ReportException.
 */
using System;

namespace Engine;

/// <summary>The log with its three levels. Without a running host, lines go straight to stderr.</summary>
public static partial class Debug
{
    public static void Log(object? message, Object? context = null) => Write(LogLevel.Message, message, context);

    public static void LogWarning(object? message, Object? context = null) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message, Object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>
    /// Formatting happens here, before Write, so a format string that does not fit its arguments
    /// throws to the caller.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Message, string.Format(format, args), null);

    public static void LogWarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(format, args), null);

    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(format, args), null);

    /// <summary>Logs a caught exception as an error and counts it among the exceptions of the run.</summary>
    public static void LogException(Exception exception, Object? context = null)
    {
        // Reads current instead of calling Require, so that logging works without a host.
        var host = EngineHost.current;
        string where = context is not null ? $"'{context.name}'" : "game code";
        if (host is null) Engine.Log.WriteToStderr(new LogEntry(LogLevel.Error, $"{exception}", 0));
        else host.ReportException(exception, where);
    }

    private static void Write(LogLevel level, object? message, Object? context)
    {
        // A null message is logged as the word "Null".
        string text = message?.ToString() ?? "Null";
        // "Lost target" with a context named Turret becomes "Lost target (Turret)".
        if (context is not null) text = $"{text} ({context.name})";
        var host = EngineHost.current;
        if (host is null) Engine.Log.WriteToStderr(new LogEntry(level, text, 0));
        else host.log.Write(level, text);
    }
}
