/*
 * Converts the desktop settings to and from the JSON text that DesktopSettingsStore keeps in its
 * preference entry. Write serialises a record by hand, member by member; Read starts from a record
 * of defaults and overwrites what it can, passing members to a small reader for their type. Values
 * go in through StoredValue.Load, so reading raises no change event and asks for no save. Problems
 * are collected in the caller's list instead of thrown; when that list is not empty, the store
 * logs it and sets the original text aside, so even a clamped volume has that effect.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Save;

/// <summary>
/// The text of <see cref="DesktopSettings"/>: one JSON object without whitespace, its members in declaration order,
/// <c>{"MasterVolume":100,"EffectsVolume":100,"MusicVolume":60,"Language":"","TextSize":100,"ReducedMotion":false,"DisplayMode":"windowed","FrameCap":60,"VSync":true}</c>.
/// Reading is lenient: a missing member keeps its default (settings added later read from an older entry), and every
/// member that cannot be taken as it is (wrong type, out of range, unknown, repeated) keeps a safe value and is
/// reported as a located problem.
/// </summary>
public static class DesktopSettingsDocument
{
    /// <summary>
    /// The member names written here are the ones the switch in Read matches, so a name changed on
    /// one side only makes that setting come back as its default.
    /// </summary>
    public static string Write(DesktopSettings s)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, which flushes it, before
        // the stream's bytes are taken.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("MasterVolume", s.MasterVolume.Value);
            w.WriteNumber("EffectsVolume", s.EffectsVolume.Value);
            w.WriteNumber("MusicVolume", s.MusicVolume.Value);
            // A null string would be written as JSON null, which ReadString reports as a problem;
            // the empty string reads back without one.
            w.WriteString("Language", s.Language.Value ?? "");
            w.WriteNumber("TextSize", s.TextSize.Value);
            w.WriteBoolean("ReducedMotion", s.ReducedMotion.Value);
            w.WriteString("DisplayMode", s.DisplayMode.Value ?? DisplayModes.Windowed);
            w.WriteNumber("FrameCap", s.FrameCap.Value);
            w.WriteBoolean("VSync", s.VSync.Value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Used only to list the expected names in the message for an unknown member; the switch in
    /// Read decides what is accepted, so a new setting belongs in both.
    /// </summary>
    private static readonly string[] Members =
    {
        "MasterVolume", "EffectsVolume", "MusicVolume", "Language", "TextSize", "ReducedMotion", "DisplayMode", "FrameCap", "VSync",
    };

    /// <summary>A record from <paramref name="text"/>; each part that could not be read adds a line to <paramref name="problems"/>.</summary>
    public static DesktopSettings Read(string text, List<string> problems)
    {
        var s = new DesktopSettings();
        JsonDocument doc;
        // Empty or broken text ends here with one problem and a record made up wholly of defaults.
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add($"$: not JSON ({e.Message})");
            return s;
        }
        // The elements read below are views into the document, so it must stay open until their
        // values have been loaded into the record.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"$: expected an object, got {Kind(root)}");
                return s;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in root.EnumerateObject())
            {
                string at = "$." + m.Name;
                // Enumeration yields repeated names in text order and each goes through the
                // switch, so a later readable value overwrites an earlier one. Names are compared
                // by exact case, as in the switch.
                if (!seen.Add(m.Name)) problems.Add($"{at}: appears more than once; the last one is used");
                var v = m.Value;
                switch (m.Name)
                {
                    case "MasterVolume": ReadPercent(v, s.MasterVolume, at, problems); break;
                    case "EffectsVolume": ReadPercent(v, s.EffectsVolume, at, problems); break;
                    case "MusicVolume": ReadPercent(v, s.MusicVolume, at, problems); break;
                    case "Language": ReadString(v, s.Language, at, problems); break;
                    case "TextSize": ReadChoice(v, s.TextSize, DesktopSettings.TextSizes, at, problems); break;
                    case "ReducedMotion": ReadBool(v, s.ReducedMotion, at, problems); break;
                    case "DisplayMode":
                        // The match is exact: "Fullscreen" with a capital F is reported and loaded
                        // as windowed.
                        if (v.ValueKind == JsonValueKind.String && Array.IndexOf(DisplayModes.All, v.GetString()) >= 0) s.DisplayMode.Load(v.GetString()!);
                        else
                        {
                            problems.Add($"{at}: expected a display mode ({string.Join(", ", DisplayModes.All)}), got {Describe(v)}; loaded as {DisplayModes.Windowed}");
                            s.DisplayMode.Load(DisplayModes.Windowed);
                        }
                        break;
                    case "FrameCap": ReadChoice(v, s.FrameCap, DesktopSettings.FrameCaps, at, problems); break;
                    case "VSync": ReadBool(v, s.VSync, at, problems); break;
                    default: problems.Add($"{at}: not a member of the desktop settings (expected {string.Join(", ", Members)})"); break;
                }
            }
        }
        return s;
    }

    /// <summary>
    /// Accepts whole numbers in any JSON spelling: 100.0 and 1e2 fail the direct integer read but
    /// pass as doubles, giving 100. 60.5 is refused for its fraction and 3000000000 for its size;
    /// checking the range first keeps the cast exact.
    /// </summary>
    private static bool TryInt(JsonElement v, out int value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (v.TryGetInt32(out value)) return true;
        if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Out-of-range integers are clamped and reported: 150 loads as 100, -5 as 0. A number TryInt
    /// refuses, such as 3000000000, is not clamped; the target is left untouched.
    /// </summary>
    private static void ReadPercent(JsonElement v, StoredValue<int> target, string at, List<string> problems)
    {
        if (!TryInt(v, out int n))
        {
            problems.Add($"{at}: expected an integer, got {Describe(v)}; its default is used");
            return;
        }
        int kept = Math.Clamp(n, 0, 100);
        if (kept != n) problems.Add($"{at}: {n} lies outside 0 to 100; loaded as {kept}");
        target.Load(kept);
    }

    /// <summary>
    /// A value outside the list is not rounded to the nearest choice: a TextSize of 110 leaves the
    /// target as it was, and the message names that retained value.
    /// </summary>
    private static void ReadChoice(JsonElement v, StoredValue<int> target, int[] choices, string at, List<string> problems)
    {
        if (TryInt(v, out int n) && Array.IndexOf(choices, n) >= 0)
        {
            target.Load(n);
            return;
        }
        // Reads again to tell a wrong integer, shown by its digits, from a value that is no
        // integer, which Describe words.
        string got = TryInt(v, out n) ? n.ToString(CultureInfo.InvariantCulture) : Describe(v);
        problems.Add($"{at}: {got} is not one of {string.Join(", ", choices)}; loaded as {target.Value}");
    }

    /// <summary>
    /// Any string is taken, since no list of languages is consulted here.
    /// </summary>
    private static void ReadString(JsonElement v, StoredValue<string> target, string at, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.String) target.Load(v.GetString() ?? "");
        else problems.Add($"{at}: expected a string, got {Describe(v)}; its default is used");
    }

    /// <summary>
    /// Only the JSON literals count; 1 or "true" in quotes is reported.
    /// </summary>
    private static void ReadBool(JsonElement v, StoredValue<bool> target, string at, List<string> problems)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) target.Load(v.ValueKind == JsonValueKind.True);
        else problems.Add($"{at}: expected true or false, got {Describe(v)}; its default is used");
    }

    /// <summary>
    /// Quotes strings of up to 32 characters in a problem line; longer ones appear just as "a
    /// string", which keeps the joined warning short.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String when e.GetString() is { Length: <= 32 } text => $"\"{text}\"",
        _ => Kind(e),
    };

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
