/*
 * Converts the save record tree to JSON text and back. Writing goes straight through the tree with
 * one JSON writer. Reading passes one forward-only reader by reference down a method for each
 * record object, and the leaf methods load single values into the tree. Every method that consumes
 * a value leaves the reader on that value's last token, which is where the member loop expects to
 * resume. A shared context carries the problem list, the current path and the paths already met,
 * so a break deep in the text can still be reported with its place while values loaded earlier
 * stay in the tree.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Save;

/// <summary>
/// The save document: JSON without whitespace, each record an object of its members in declaration order, each stored
/// value an object with the single member "Value". Reading is lenient: it starts from a fresh record tree and takes
/// every member it can read; missing or unreadable ones keep their defaults and unknown ones are skipped, and each of
/// them is reported as a located problem, so that the caller can keep a text that does not match the record.
/// </summary>
public static class SaveDocument
{
    /// <summary>
    /// Comments and trailing commas are accepted silently: they add no problem, so they alone do
    /// not make the store keep the text aside.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The document text of <paramref name="data"/>.</summary>
    public static string Write(SaveLoadData data)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is turned into text, because disposal
        // flushes what it still holds.
        using (var w = new Utf8JsonWriter(buffer))
        {
            // A null section is written as a fresh one with its defaults, so the text has the full
            // set of members and reading it back reports nothing missing.
            var game = data.Game ?? new GameData();
            var settings = data.Settings ?? new SettingsData();
            var tutorial = data.TutorialData ?? new TutorialData();
            w.WriteStartObject();
            w.WriteStartObject("Game");
            WriteInt(w, "Level", game.Level);
            WriteInt(w, "Coins", game.Coins);
            // The last argument is used only when the stored value object itself is null. It has
            // to match the default in the record class: false here, true for both settings.
            WriteBool(w, "TutorialShown", game.TutorialShown, false);
            w.WriteEndObject();
            w.WriteStartObject("Settings");
            WriteBool(w, "SoundEnabled", settings.SoundEnabled, true);
            WriteBool(w, "VibrationEnabled", settings.VibrationEnabled, true);
            w.WriteEndObject();
            w.WriteStartObject("TutorialData");
            w.WriteStartObject("Passed");
            w.WriteStartArray("Value");
            // A null list is written as an empty array, since the reader accepts only an array
            // there.
            var passed = tutorial.Passed?.Value;
            if (passed != null)
                foreach (var n in passed) w.WriteNumberValue(n);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteInt(Utf8JsonWriter w, string name, StoredValue<int>? v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("Value", v?.Value ?? 0);
        w.WriteEndObject();
    }

    private static void WriteBool(Utf8JsonWriter w, string name, StoredValue<bool>? v, bool fallback)
    {
        w.WriteStartObject(name);
        w.WriteBoolean("Value", v?.Value ?? fallback);
        w.WriteEndObject();
    }

    /// <summary>
    /// A record tree from <paramref name="text"/>: fresh defaults overwritten by every member the text holds and that
    /// can be read. Each part that could not be read adds a line to <paramref name="problems"/> ("$.Game.Level.Value:
    /// expected an integer, got a string"); nothing throws.
    /// </summary>
    public static SaveLoadData Read(string text, List<string> problems)
    {
        // Values enter this tree through Load, not the Value setter, so reading neither requests a
        // save nor raises change events.
        var data = new SaveLoadData();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), ReaderOptions);
        var c = new Context(problems);
        try
        {
            if (!reader.Read())
            {
                c.Problem("$", "the text holds no JSON value");
                return data;
            }
            ReadRoot(ref reader, data, c);
            // The nested readers leave the path deep in the tree. Resetting it places trailing
            // content at the root, also when the reader throws on it and the first handler below
            // reports the path.
            c.Path = "$";
            if (reader.Read()) c.Problem("$", $"unexpected {Describe(reader.TokenType)} after the document");
        }
        catch (JsonException e)
        {
            c.Problem(c.Path, $"the text is not valid JSON here ({e.Message})");
        }
        catch (EndOfTextException)
        {
            c.Problem(c.Path, "the text ends in the middle of the document");
        }
        // Also reached after a break in the text: members loaded before it keep their values, the
        // rest their defaults. Objects cut short get no "missing" lines, because their loops never
        // finished.
        return data;
    }

    /// <summary>
    /// State shared by the whole read. Path is moved along by ExpectObject and NextMember and tells
    /// the exception handlers where reading stopped.
    /// </summary>
    private sealed class Context
    {
        private readonly List<string> _problems;
        public Context(List<string> problems) => _problems = problems;
        public string Path = "$";
        /// <summary>
        /// Holds full paths, not bare names, so "Value" under Level and "Value" under Coins do not
        /// count as duplicates.
        /// </summary>
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
        public void Problem(string path, string what) => _problems.Add(path + ": " + what);
    }

    /// <summary>
    /// Unwinds all nested readers at once when the reader has no further token; caught only in
    /// Read.
    /// </summary>
    private sealed class EndOfTextException : Exception { }

    private static void ReadRoot(ref Utf8JsonReader r, SaveLoadData d, Context c)
    {
        if (!ExpectObject(ref r, c, "$")) return;
        var seen = new Members(RootMembers);
        while (NextMember(ref r, c, "$", out var name))
        {
            // Case numbers are indexes into the names array given to Members, so the array's order
            // and the cases must change together. A name outside the array gives -1 and falls to
            // the default.
            switch (seen.Mark(name))
            {
                case 0: ReadGame(ref r, d.Game, c); break;
                case 1: ReadSettings(ref r, d.Settings, c); break;
                case 2: ReadTutorial(ref r, d.TutorialData, c); break;
                default: Unknown(ref r, c, "$", name, RootMembers); break;
            }
        }
        seen.ReportMissing(c, "$");
    }

    private static void ReadGame(ref Utf8JsonReader r, GameData g, Context c)
    {
        const string path = "$.Game";
        if (!ExpectObject(ref r, c, path)) return;
        var seen = new Members(GameMembers);
        while (NextMember(ref r, c, path, out var name))
        {
            switch (seen.Mark(name))
            {
                case 0:
                    ReadInt(ref r, g.Level, c, path + ".Level");
                    // Runs even when the level could not be read; the value is then still in
                    // range, so no second problem is added.
                    KeepLevelInRange(g.Level, c, path + ".Level.Value");
                    break;
                case 1: ReadInt(ref r, g.Coins, c, path + ".Coins"); break;
                case 2: ReadBool(ref r, g.TutorialShown, c, path + ".TutorialShown"); break;
                default: Unknown(ref r, c, path, name, GameMembers); break;
            }
        }
        seen.ReportMissing(c, path);
    }

    private static void ReadSettings(ref Utf8JsonReader r, SettingsData s, Context c)
    {
        const string path = "$.Settings";
        if (!ExpectObject(ref r, c, path)) return;
        var seen = new Members(SettingsMembers);
        while (NextMember(ref r, c, path, out var name))
        {
            switch (seen.Mark(name))
            {
                case 0: ReadBool(ref r, s.SoundEnabled, c, path + ".SoundEnabled"); break;
                case 1: ReadBool(ref r, s.VibrationEnabled, c, path + ".VibrationEnabled"); break;
                default: Unknown(ref r, c, path, name, SettingsMembers); break;
            }
        }
        seen.ReportMissing(c, path);
    }

    private static void ReadTutorial(ref Utf8JsonReader r, TutorialData t, Context c)
    {
        const string path = "$.TutorialData";
        if (!ExpectObject(ref r, c, path)) return;
        var seen = new Members(TutorialMembers);
        while (NextMember(ref r, c, path, out var name))
        {
            if (seen.Mark(name) == 0) ReadIntList(ref r, t.Passed, c, path + ".Passed");
            else Unknown(ref r, c, path, name, TutorialMembers);
        }
        seen.ReportMissing(c, path);
    }

    /// <summary>
    /// Unwraps {"Value": 7}. A bare 7 is reported as "expected an object, got a number", and an
    /// unreadable inner value leaves the target as it was.
    /// </summary>
    private static void ReadInt(ref Utf8JsonReader r, StoredValue<int> target, Context c, string path)
    {
        if (!ExpectObject(ref r, c, path)) return;
        var seen = new Members(ValueMembers);
        while (NextMember(ref r, c, path, out var name))
        {
            if (seen.Mark(name) != 0) { Unknown(ref r, c, path, name, ValueMembers); continue; }
            if (TryInt(ref r, out int v)) target.Load(v);
            else Mismatch(ref r, c, path + ".Value", "an integer");
        }
        seen.ReportMissing(c, path);
    }

    private static void ReadBool(ref Utf8JsonReader r, StoredValue<bool> target, Context c, string path)
    {
        if (!ExpectObject(ref r, c, path)) return;
        var seen = new Members(ValueMembers);
        while (NextMember(ref r, c, path, out var name))
        {
            if (seen.Mark(name) != 0) { Unknown(ref r, c, path, name, ValueMembers); continue; }
            // Only the JSON literals count: 1 or "true" is a mismatch and leaves the current
            // value.
            if (r.TokenType is JsonTokenType.True or JsonTokenType.False) target.Load(r.TokenType == JsonTokenType.True);
            else Mismatch(ref r, c, path + ".Value", "true or false");
        }
        seen.ReportMissing(c, path);
    }

    private static void ReadIntList(ref Utf8JsonReader r, StoredValue<List<int>> target, Context c, string path)
    {
        if (!ExpectObject(ref r, c, path)) return;
        var seen = new Members(ValueMembers);
        while (NextMember(ref r, c, path, out var name))
        {
            if (seen.Mark(name) != 0) { Unknown(ref r, c, path, name, ValueMembers); continue; }
            if (r.TokenType != JsonTokenType.StartArray)
            {
                Mismatch(ref r, c, path + ".Value", "a list of integers");
                continue;
            }
            // Filled as it is read, so the numbers before a break in the text are kept.
            var list = new List<int>();
            target.Load(list);
            // The index counts elements in the text, not in the list: [1, "x", 3] loads 1 and 3
            // and reports Value[1]. A nested array is skipped whole by Mismatch, so its end does
            // not stop this loop.
            for (int i = 0; Next(ref r) != JsonTokenType.EndArray; i++)
            {
                if (TryInt(ref r, out int v)) list.Add(v);
                else Mismatch(ref r, c, $"{path}.Value[{i}]", "an integer");
            }
        }
        seen.ReportMissing(c, path);
    }

    /// <summary>
    /// A new record member needs its name here, a case in the matching reader and a line in Write,
    /// all spelled alike.
    /// </summary>
    private static readonly string[] RootMembers = { "Game", "Settings", "TutorialData" };
    private static readonly string[] GameMembers = { "Level", "Coins", "TutorialShown" };
    private static readonly string[] SettingsMembers = { "SoundEnabled", "VibrationEnabled" };
    private static readonly string[] TutorialMembers = { "Passed" };
    private static readonly string[] ValueMembers = { "Value" };

    /// <summary>The members of one record object, and which of them the text has held so far.</summary>
    private struct Members
    {
        private readonly string[] _names;
        /// <summary>
        /// One bit per name, so an array may hold at most 32 names. With Level and TutorialShown
        /// read, the value is 1 | 4 = 5, and the clear bit 1 reports Coins. Mark changes the struct
        /// in place, so it must be called on the local itself, not on a copy.
        /// </summary>
        private int _seen;

        public Members(string[] names)
        {
            _names = names;
            _seen = 0;
        }

        /// <summary>The member's index, marked as seen; -1 for a name the record does not have.</summary>
        public int Mark(string name)
        {
            // The match is exact and case-sensitive: "level" is unknown, and Level is then also
            // reported missing.
            int i = Array.IndexOf(_names, name);
            if (i >= 0) _seen |= 1 << i;
            return i;
        }

        /// <summary>
        /// Called only after an object's end was reached. One missing member is enough for the
        /// store to keep the old text aside and log a warning, so a newly added member triggers
        /// that for documents written without it.
        /// </summary>
        public readonly void ReportMissing(Context c, string objectPath)
        {
            for (int i = 0; i < _names.Length; i++)
                if ((_seen & (1 << i)) == 0) c.Problem(objectPath + "." + _names[i], "missing; its default is used");
        }
    }

    /// <summary>
    /// Expects the reader on the member's value, where NextMember leaves it. Skip passes over a
    /// whole object or array and does nothing on a simple value.
    /// </summary>
    private static void Unknown(ref Utf8JsonReader r, Context c, string objectPath, string name, string[] members)
    {
        c.Problem(objectPath + "." + name, $"not a member of the save record here (expected {string.Join(", ", members)})");
        r.Skip();
    }

    /// <summary>
    /// Brings the level into 0..MaxLevel: -3 loads as 0, and 2147483647 as 2147483646.
    /// </summary>
    private static void KeepLevelInRange(StoredValue<int> level, Context c, string path)
    {
        int v = level.Value;
        if (v < 0)
        {
            c.Problem(path, $"a negative level ({v}); loaded as 0");
            level.Load(0);
        }
        else if (v > GameData.MaxLevel)
        {
            c.Problem(path, $"above the highest level; loaded as {GameData.MaxLevel}");
            level.Load(GameData.MaxLevel);
        }
    }

    /// <summary>True on the start of an object; otherwise reports what is there, skips it and returns false.</summary>
    private static bool ExpectObject(ref Utf8JsonReader r, Context c, string path)
    {
        c.Path = path;
        if (r.TokenType == JsonTokenType.StartObject) return true;
        Mismatch(ref r, c, path, "an object");
        return false;
    }

    private static void Mismatch(ref Utf8JsonReader r, Context c, string path, string expected)
    {
        // The token must be described before Skip, which moves the reader to the end of an object
        // or array and so changes its type.
        c.Problem(path, $"expected {expected}, got {Describe(r.TokenType)}");
        r.Skip();
    }

    /// <summary>Moves to the next member's value; false at the end of the object.</summary>
    private static bool NextMember(ref Utf8JsonReader r, Context c, string objectPath, out string name)
    {
        name = "";
        c.Path = objectPath;
        // Relies on the previous value having been consumed completely; otherwise a token inside
        // that value would be taken for a member name or for the end of this object.
        if (Next(ref r) == JsonTokenType.EndObject) return false;
        name = r.GetString() ?? "";
        c.Path = objectPath + "." + name;
        // Only the last of two members with one name could be kept: the document says two things at once.
        if (!c.Seen.Add(c.Path)) c.Problem(c.Path, "appears more than once; the last one is used");
        // Steps from the name to its value, so callers can test the token type directly.
        Next(ref r);
        return true;
    }

    private static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new EndOfTextException();
        return r.TokenType;
    }

    private static bool TryInt(ref Utf8JsonReader r, out int value)
    {
        value = 0;
        if (r.TokenType != JsonTokenType.Number) return false;
        if (r.TryGetInt32(out value)) return true;
        // Accepts whole numbers in other notations, such as 5.0 or 1e3. 2.5 fails the Floor test
        // and 3e9 the range test. A double holds every int exactly, so the cast loses nothing.
        if (r.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };
}
