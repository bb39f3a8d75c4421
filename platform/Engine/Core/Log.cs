using System;
using System.Collections.Generic;

namespace Engine;

public enum LogLevel
{
    Message = 0,
    Warning = 1,
    Error = 2,
}

public readonly record struct LogEntry(LogLevel level, string message, int frame);

/// <summary>The host's log: every line goes to stderr (unless switched off) and is kept for tests to read.</summary>
public sealed class Log
{
    private readonly EngineHost host;
    private readonly List<LogEntry> entries = new();

    internal Log(EngineHost host) => this.host = host;

    public IReadOnlyList<LogEntry> Entries => entries;

    public int errorCount { get; private set; }
    public int warningCount { get; private set; }

    /// <summary>Also called for every line, after it is stored.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>At most this many lines are kept in memory; older ones are dropped (counts stay exact).</summary>
    public int capacity = 10_000;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, host.frameCount);
        if (level == LogLevel.Error) errorCount++;
        else if (level == LogLevel.Warning) warningCount++;
        if (entries.Count >= capacity) entries.RemoveRange(0, capacity / 10);
        entries.Add(entry);
        if (host.options.echoLogToStderr) WriteToStderr(entry);
        MessageLogged?.Invoke(entry);
    }

    internal static void WriteToStderr(LogEntry e) => Console.Error.WriteLine(Format(e));

    /// <summary>One line as the log shows it: "[frame N] level: message".</summary>
    public static string Format(LogEntry e)
    {
        string level = e.level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return $"[frame {e.frame}] {level}: {e.message}";
    }

    public void Clear() => entries.Clear();
}
