using ColonyRush.Engine.Core;

namespace ColonyRush.Localization;

/// <summary>
/// The current world's texts, by key: <c>Strings.Get("pause.resume")</c>. The table is a service of the world
/// (<see cref="StringTable"/>), set when the main scene is composed; without one, a key reads as itself.
/// </summary>
public static class Strings
{
    /// <summary>The current world's table, or null.</summary>
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
    public static StringTable? Table => World.Current?.Services.Find<StringTable>();
#pragma warning restore RS0030

    /// <summary>The table of <paramref name="world"/> (components ask through their own world), or null.</summary>
    public static StringTable? In(World world) => world.Services.Find<StringTable>();

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key) => Table?.Get(key) ?? key;

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}… filled in.</summary>
    public static string Format(string key, params object[] args) =>
        Table is { } table ? table.Format(key, args) : key;

    /// <summary>The code of the language shown ("en" without a table).</summary>
    public static string Language => Table?.Language ?? Languages.English;
}
