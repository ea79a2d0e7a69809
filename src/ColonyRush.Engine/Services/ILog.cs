using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing happened.</summary>
    Info,
    /// <summary>Something is off, but the game carries on as designed.</summary>
    Warning,
    /// <summary>Something failed; the game carries on without it.</summary>
    Error,
}

/// <summary>The engine log: lines with a level and an optional context object (usually the component that logs).</summary>
public interface ILog
{
    /// <summary>Writes one line of <paramref name="level"/>; <paramref name="context"/> is the component or object it is about, or null.</summary>
    void Write(LogLevel level, string message, object? context);
}

/// <summary>Level-named shorthands for <see cref="ILog.Write"/>.</summary>
public static class LogExtensions
{
    /// <summary>Writes an information line.</summary>
    public static void Info(this ILog log, string message, object? context = null) => log.Write(LogLevel.Info, message, context);
    /// <summary>Writes a warning line.</summary>
    public static void Warning(this ILog log, string message, object? context = null) => log.Write(LogLevel.Warning, message, context);
    /// <summary>Writes an error line.</summary>
    public static void Error(this ILog log, string message, object? context = null) => log.Write(LogLevel.Error, message, context);
}

/// <summary>Static facade over the current world's log; writes to the console when no world or log is present.</summary>
public static class Log
{
    /// <summary>Writes an information line to the current world's log.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    /// <summary>Writes a warning line to the current world's log.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    /// <summary>Writes an error line to the current world's log.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Writes a line to the current world's log; with no world or no log service, to standard error.</summary>
    public static void Write(LogLevel level, string message, object? context)
    {
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
        var log = World.Current?.Services.Find<ILog>();
#pragma warning restore RS0030
        if (log != null) log.Write(level, message, context);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
