using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Flow;

namespace ColonyRush.Patterns;

/// <summary>
/// What a component does when a partner it cannot work without is missing at start. In development — a world that
/// rethrows (the tests) or one composed with <see cref="Scenes.GameOptions.StrictChecks"/> (a debug build of a host) —
/// it throws a <see cref="MissingPartnerException"/> naming the component by its file and path in the scene. In a
/// player's build it logs the fixed message once, with the component as its context, and the component carries on
/// without the partner.
/// </summary>
public static class MissingPartner
{
    private static readonly WorldLocal<bool> Strict = new();

    /// <summary>Makes missing partners in <paramref name="world"/> throw, as a debug build of a host asks.</summary>
    public static void ThrowIn(World world) => Strict.Set(world, true);

    /// <summary>True when a missing partner in <paramref name="world"/> throws rather than being logged.</summary>
    public static bool Throws(World world) => world.RethrowExceptions || Strict.Get(world);

    /// <summary>
    /// Reports that <paramref name="owner"/> lacks a partner: throws in development, else logs
    /// <paramref name="message"/> at <paramref name="level"/>. Call it once, where the partner is looked for.
    /// </summary>
    public static void Report(Component owner, string message, LogLevel level = LogLevel.Warning)
    {
        if (Throws(owner.world)) throw new MissingPartnerException(owner, message);
        switch (level)
        {
            case LogLevel.Error: Log.Error(message, owner); break;
            case LogLevel.Info: Log.Info(message, owner); break;
            default: Log.Warning(message, owner); break;
        }
    }
}

/// <summary>A component started without a partner it needs; the message names the component's file and path.</summary>
public sealed class MissingPartnerException : InvalidOperationException
{
    public MissingPartnerException(Component owner, string message)
        : base($"{LevelCheck.Where(owner)} ({owner.GetType().Name}): {message}")
    {
        Component = owner;
    }

    /// <summary>The component that misses its partner.</summary>
    public Component Component { get; }
}
