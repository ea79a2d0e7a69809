namespace ColonyRush.Localization;

/// <summary>A language the game ships: its code (the strings file's name) and its name as its speakers write it.</summary>
public sealed record Language(string Code, string NativeName);

/// <summary>The shipped languages, in the order the settings page lists them; English is the fallback of every other.</summary>
public static class Languages
{
    public const string English = "en";

    // The locale variables that name the language of messages, in their order of precedence.
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static readonly IReadOnlyList<Language> All = new Language[]
    {
        new("en", "English"),
        new("de", "Deutsch"),
        new("fr", "Français"),
        new("es", "Español"),
        new("pt-BR", "Português (Brasil)"),
        new("ru", "Русский"),
    };

    /// <summary>The shipped language whose code is <paramref name="code"/> (case ignored), or null.</summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i].Code, code.Trim(), StringComparison.OrdinalIgnoreCase)) return All[i];
        return null;
    }

    /// <summary>
    /// The shipped language for a locale name such as "de_DE.UTF-8", "pt-BR", "fr_CA@euro" or "ru": an exact match of
    /// language and region first, then the language alone (any Portuguese reads Brazilian Portuguese); "C", "POSIX",
    /// empty and unknown names give null.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        int cut = name.AsSpan().IndexOfAny('.', '@');
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        if (name.Length == 0 || name is "C" or "POSIX") return null;
        if (Find(name) is { } exact) return exact;
        int dash = name.IndexOf('-');
        var lang = (dash >= 0 ? name[..dash] : name).ToLowerInvariant();
        if (lang == "pt") return Find("pt-BR");
        return Find(lang);
    }

    /// <summary>
    /// The language of the user's locale: on Linux and BSD the first set of LC_ALL, LC_MESSAGES and
    /// LANG (their order of precedence), elsewhere the user's interface language; English when none is shipped.
    /// </summary>
    public static Language FromSystem(Func<string, string?> environment, string userInterfaceCulture, bool unix)
    {
        if (unix)
        {
            foreach (var variable in LocaleVariables)
            {
                var value = environment(variable);
                if (string.IsNullOrEmpty(value)) continue;
                // The first one set decides, even when it names a language that is not shipped.
                return FromLocale(value) ?? All[0];
            }
            return All[0];
        }
        return FromLocale(userInterfaceCulture) ?? All[0];
    }

    /// <summary>The language of this process's user: <see cref="FromSystem"/> with the real environment.</summary>
    public static Language OfThisUser() => FromSystem(Environment.GetEnvironmentVariable,
        System.Globalization.CultureInfo.CurrentUICulture.Name, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
