/*
 * Converts the player's progress record to the text ProgressStore puts in its preference entry,
 * and back when that store is created. Writing goes straight through the record's public views.
 * Reading starts from a fresh record and fills it through the internal Load methods, so no Changed
 * event is raised, then checks the equipped look once all members are in. Problems are collected,
 * not thrown: a non-empty list makes the store set the raw text aside and log a warning. No state
 * is held between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ColonyRush.Game.Progress;

/// <summary>
/// The text of <see cref="PlayerProgress"/>: one JSON object without whitespace,
/// <c>{"Levels":{"0":{"Stars":3,"BestMargin":12,"Replays":0}},"CardsSeen":["food"],"LooksOwned":["classic"],"EquippedLook":"classic"}</c>
/// (levels by index, ascending). Reading is lenient like the save document's: every part that can be read is taken,
/// the others keep their defaults and are reported as located problems.
/// </summary>
public static class ProgressDocument
{
    public static string Write(PlayerProgress p)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block has to end, disposing and flushing it,
        // before the stream's bytes are taken below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartObject("Levels");
            foreach (var (index, r) in p.Levels)
            {
                // Invariant digits match what ReadLevels parses, so a key survives the round trip
                // under any system culture.
                w.WriteStartObject(index.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("Stars", r.Stars);
                w.WriteNumber("BestMargin", r.BestMargin);
                w.WriteNumber("Replays", r.Replays);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            WriteList(w, "CardsSeen", p.CardsSeen);
            WriteList(w, "LooksOwned", p.LooksOwned);
            w.WriteString("EquippedLook", p.EquippedLook);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteList(Utf8JsonWriter w, string name, IReadOnlyList<string> items)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < items.Count; i++) w.WriteStringValue(items[i]);
        w.WriteEndArray();
    }

    /// <summary>A record from <paramref name="text"/>; each part that could not be read adds a line to <paramref name="problems"/>.</summary>
    public static PlayerProgress Read(string text, List<string> problems)
    {
        var p = new PlayerProgress();
        JsonDocument doc;
        // Parsing is all or nothing: one syntax error anywhere yields the default record, while a
        // wrong value in well-formed JSON costs only that value.
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add($"$: not JSON ({e.Message})");
            return p;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"$: expected an object, got {Kind(root)}");
                return p;
            }
            // Members may come in any order. If one is repeated, lists are merged, and for a level
            // index or the equipped look the later value wins.
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "Levels": ReadLevels(member.Value, p, problems); break;
                    case "CardsSeen": ReadList(member.Value, "$.CardsSeen", p.LoadCard, problems); break;
                    case "LooksOwned": ReadList(member.Value, "$.LooksOwned", p.LoadLook, problems); break;
                    case "EquippedLook":
                        if (member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() is { Length: > 0 } look) p.LoadEquipped(look);
                        else problems.Add($"$.EquippedLook: expected a look's name, got {Kind(member.Value)}");
                        break;
                    default: problems.Add($"$.{member.Name}: not a member of the progress record"); break;
                }
            }
        }
        // Checked only after the loop, because EquippedLook may precede LooksOwned in the text.
        // The fallback is always owned, since a new record starts with it and loading only adds
        // looks.
        if (!p.Owns(p.EquippedLook))
        {
            problems.Add($"$.EquippedLook: \"{p.EquippedLook}\" is not an owned look");
            p.LoadEquipped(PlayerProgress.DefaultLook);
        }
        return p;
    }

    private static void ReadLevels(JsonElement e, PlayerProgress p, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"$.Levels: expected an object, got {Kind(e)}");
            return;
        }
        foreach (var level in e.EnumerateObject())
        {
            string at = $"$.Levels.{level.Name}";
            // NumberStyles.None admits digits only, so "-1", "+1" and " 1" are refused, as is
            // "2147483648", which overflows an int.
            if (!int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                problems.Add($"{at}: expected a level index (0 or more)");
                continue;
            }
            if (level.Value.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{at}: expected an object, got {Kind(level.Value)}");
                continue;
            }
            var r = new LevelResult();
            foreach (var f in level.Value.EnumerateObject())
            {
                // The kind is tested first because TryGetInt32 throws on a non-number. Values such
                // as 2.5 or 3000000000 are numbers but fail here too.
                if (f.Value.ValueKind != JsonValueKind.Number || !f.Value.TryGetInt32(out int v))
                {
                    problems.Add($"{at}.{f.Name}: expected an integer, got {Kind(f.Value)}");
                    continue;
                }
                switch (f.Name)
                {
                    case "Stars":
                        // A refused value leaves 0, meaning not won. With Stars 5 and BestMargin
                        // 12, the next win counts as the first, so a margin of 4 replaces the 12.
                        if (v is < 0 or > 3) problems.Add($"{at}.Stars: expected 0 to 3, got {v}");
                        else r.Stars = v;
                        break;
                    case "BestMargin": r.BestMargin = v; break;
                    // A negative count becomes 0 without being reported.
                    case "Replays": r.Replays = Math.Max(0, v); break;
                    default: problems.Add($"{at}.{f.Name}: not a member of a level result"); break;
                }
            }
            // The level is stored even when some of its fields were refused; those stay 0.
            p.Load(index, r);
        }
    }

    private static void ReadList(JsonElement e, string at, Action<string> add, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{at}: expected an array, got {Kind(e)}");
            return;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Duplicates are dropped silently by the add callback. The index also advances past
            // refused items, so for ["food","",7] the problems point at [1] and [2].
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) add(s);
            else problems.Add($"{at}[{i}]: expected a name, got {Kind(item)}");
            i++;
        }
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
