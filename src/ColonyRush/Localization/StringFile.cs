using System.Text.Json;

namespace ColonyRush.Localization;

/// <summary>
/// One language's texts as read from <c>content/strings/&lt;code&gt;.json</c>:
/// <c>{"$schema": "../schema/strings.schema.json", "language": "de", "texts": {"pause.resume": "Weiter", ...}}</c>.
/// Keys are lower-case words joined by dots and underscores; every value is a non-empty string.
/// </summary>
public sealed class StringFile
{
    private StringFile(string language, Dictionary<string, string> texts)
    {
        Language = language;
        Texts = texts;
    }

    /// <summary>The language code the file declares (its file name without ".json").</summary>
    public string Language { get; }
    /// <summary>The texts by key, in the file's order.</summary>
    public IReadOnlyDictionary<string, string> Texts { get; }

    /// <summary>The path of a language's strings file under a content folder.</summary>
    public static string PathOf(string contentRoot, string language) => Path.Combine(contentRoot, "strings", language + ".json");

    /// <summary>
    /// Reads the strings file of <paramref name="language"/>; false with a located message ("strings/de.json:
    /// texts.pause.resume: expected a non-empty string") when it is missing or broken.
    /// </summary>
    public static bool TryLoad(string contentRoot, string language, out StringFile? file, out string? error)
    {
        file = null;
        string name = "strings/" + language + ".json";
        string path = PathOf(contentRoot, language);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{name}: cannot be read ({e.Message})";
            return false;
        }
        return TryParse(name, json, out file, out error);
    }

    /// <summary>The English texts built into the game, used when a content folder has no strings/en.json.</summary>
    public static StringFile? BuiltInEnglish()
    {
        using var stream = typeof(StringFile).Assembly.GetManifestResourceStream("ColonyRush.strings.en.json");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return TryParse("strings/en.json (built in)", reader.ReadToEnd(), out var file, out _) ? file : null;
    }

    /// <summary>Parses the text of a strings file named <paramref name="name"/> (for messages).</summary>
    public static bool TryParse(string name, string json, out StringFile? file, out string? error)
    {
        file = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = $"{name}: line {e.LineNumber + 1}: not valid JSON ({e.Message})";
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"{name}: expected an object with \"language\" and \"texts\"";
                return false;
            }
            string? language = null;
            Dictionary<string, string>? texts = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "$schema":
                        break;
                    case "language":
                        if (member.Value.ValueKind != JsonValueKind.String || member.Value.GetString()!.Length == 0)
                        {
                            error = $"{name}: language: expected a language code such as \"de\"";
                            return false;
                        }
                        language = member.Value.GetString();
                        break;
                    case "texts":
                        if (member.Value.ValueKind != JsonValueKind.Object)
                        {
                            error = $"{name}: texts: expected an object of key: text";
                            return false;
                        }
                        texts = new Dictionary<string, string>(StringComparer.Ordinal);
                        foreach (var text in member.Value.EnumerateObject())
                        {
                            if (!IsKey(text.Name))
                            {
                                error = $"{name}: texts.{text.Name}: a key is lower-case words joined by '.' and '_'";
                                return false;
                            }
                            if (text.Value.ValueKind != JsonValueKind.String || text.Value.GetString()!.Length == 0)
                            {
                                error = $"{name}: texts.{text.Name}: expected a non-empty string";
                                return false;
                            }
                            if (!texts.TryAdd(text.Name, text.Value.GetString()!))
                            {
                                error = $"{name}: texts.{text.Name}: the key is given twice";
                                return false;
                            }
                        }
                        break;
                    default:
                        error = $"{name}: {member.Name}: unknown member (expected \"language\" and \"texts\")";
                        return false;
                }
            }
            if (language == null || texts == null)
            {
                error = $"{name}: expected both \"language\" and \"texts\"";
                return false;
            }
            file = new StringFile(language, texts);
            error = null;
            return true;
        }
    }

    /// <summary>True for a key such as "pause.quit_confirm": lower-case letters, digits and '_' in parts joined by '.'.</summary>
    public static bool IsKey(string key)
    {
        if (key.Length == 0 || key[0] == '.' || key[^1] == '.') return false;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            bool ok = c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' || (c == '.' && key[i - 1] != '.');
            if (!ok) return false;
        }
        return true;
    }
}
