using ColonyRush.Engine.Services;

namespace ColonyRush.Localization;

/// <summary>
/// The texts of a world in its current language, with English behind every other language: a key missing from the
/// current language shows the English text, and one missing from English too shows the key itself; either is logged
/// once per key and language. Changing the language raises <see cref="LanguageChanged"/>, so labels are written again
/// at once, without a restart. Files are read once per language and kept.
/// </summary>
public sealed class StringTable
{
    private readonly string _contentRoot;
    private readonly ILog? _log;
    private readonly Dictionary<string, StringFile?> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private StringFile? _english;
    private StringFile? _current;

    /// <summary>A table over the strings files of <paramref name="contentRoot"/>, showing <paramref name="language"/>.</summary>
    public StringTable(string contentRoot, string language, ILog? log = null)
    {
        _contentRoot = contentRoot;
        _log = log;
        _english = Load(Languages.English);
        Language = Languages.English;
        SetLanguage(language);
    }

    /// <summary>The code of the language shown (a shipped language's code).</summary>
    public string Language { get; private set; }

    /// <summary>Raised after the language changed, so every label writes its text again.</summary>
    public event Action? LanguageChanged;

    /// <summary>
    /// Shows <paramref name="language"/> from now on; an unknown code or a broken file keeps English (logged). Returns
    /// whether the language shown changed.
    /// </summary>
    public bool SetLanguage(string language)
    {
        var lang = Languages.Find(language);
        if (lang == null)
        {
            Report($"language:{language}", $"There are no texts in the language \"{language}\"; English is shown.");
            lang = Languages.All[0];
        }
        var file = lang.Code == Languages.English ? _english : Load(lang.Code);
        string shown = file != null ? lang.Code : Languages.English;
        if (file == null) file = _english;
        bool changed = shown != Language || _current == null;
        _current = file;
        Language = shown;
        if (changed) LanguageChanged?.Invoke();
        return changed;
    }

    /// <summary>The text of <paramref name="key"/> in the current language (see the class for what is shown when it is missing).</summary>
    public string Get(string key)
    {
        if (_current != null && _current.Texts.TryGetValue(key, out var text)) return text;
        if (_english != null && _english.Texts.TryGetValue(key, out var english))
        {
            Report(Language + ":" + key, $"The text \"{key}\" is missing from strings/{Language}.json; the English text is shown.");
            return english;
        }
        Report("en:" + key, $"The text \"{key}\" is in no strings file; its key is shown.");
        return key;
    }

    /// <summary>True when English has <paramref name="key"/>.</summary>
    public bool Has(string key) => _english != null && _english.Texts.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> with {0}, {1}… filled in, in the invariant culture.</summary>
    public string Format(string key, params object[] args)
    {
        var format = Get(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Report("format:" + Language + ":" + key, $"The text \"{key}\" of strings/{Language}.json is not a valid format; it is shown as it is.");
            return format;
        }
    }

    private StringFile? Load(string code)
    {
        if (_files.TryGetValue(code, out var known)) return known;
        StringFile? file = null;
        if (code == Languages.English && !File.Exists(StringFile.PathOf(_contentRoot, code)))
        {
            // A content folder of levels only (a tool's, a test's): the game's own English.
            file = StringFile.BuiltInEnglish();
            _log?.Info($"{_contentRoot} has no strings/en.json; the built-in English texts are shown.");
        }
        else if (!StringFile.TryLoad(_contentRoot, code, out file, out var error))
            _log?.Error(code == Languages.English ? error + "; texts show their keys." : error + "; English is shown.");
        _files[code] = file;
        return file;
    }

    private void Report(string what, string message)
    {
        if (_reported.Add(what)) _log?.Warning(message);
    }
}
