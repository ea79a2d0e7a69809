using ColonyRush.Engine.Core;

namespace ColonyRush.Patterns;

/// <summary>
/// Raises events so that one failing subscriber does not keep the later ones from running: subscribers run in
/// subscription order; an exception is reported, in the world of the raising component, with the event's name and the
/// next subscriber runs. In a world that rethrows (tests) the exception propagates. No allocation for a single
/// subscriber.
/// </summary>
public static class SafeEvents
{
    public static void Raise(Action? handler, Component source, string eventName)
    {
        if (handler == null) return;
        var w = source.world;
        if (w == null || w.RethrowExceptions || handler.HasSingleTarget) { Call(handler, w, source, eventName); return; }
        foreach (var d in handler.GetInvocationList()) Call((Action)d, w, source, eventName);
    }

    public static void Raise<T>(Action<T>? handler, T arg, Component source, string eventName)
    {
        if (handler == null) return;
        var w = source.world;
        if (w == null || w.RethrowExceptions || handler.HasSingleTarget) { Call(handler, arg, w, source, eventName); return; }
        foreach (var d in handler.GetInvocationList()) Call((Action<T>)d, arg, w, source, eventName);
    }

    private static void Call(Action h, World? w, Component source, string eventName)
    {
        if (w == null || w.RethrowExceptions) { h(); return; }
        try { h(); }
        catch (Exception e) { w.ReportException(e, $"{eventName} subscriber of {source}"); }
    }

    private static void Call<T>(Action<T> h, T arg, World? w, Component source, string eventName)
    {
        if (w == null || w.RethrowExceptions) { h(arg); return; }
        try { h(arg); }
        catch (Exception e) { w.ReportException(e, $"{eventName} subscriber of {source}"); }
    }
}
