using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: lines with a level and an optional context object (usually the component that logs).</summary>
public interface ILog
{
    void Write(LogLevel level, string message, object? context);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message, object? context = null) => log.Write(LogLevel.Info, message, context);
    public static void Warning(this ILog log, string message, object? context = null) => log.Write(LogLevel.Warning, message, context);
    public static void Error(this ILog log, string message, object? context = null) => log.Write(LogLevel.Error, message, context);
}

/// <summary>Static facade over the current world's log; writes to the console when no world or log is present.</summary>
public static class Log
{
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context)
    {
        var log = World.Current?.Services.Find<ILog>();
        if (log != null) log.Write(level, message, context);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
