/*
 * Checks shipped texts, not code paths. The per-language test loads a file through StringFile,
 * compares it key by key with English, then reads the raw JSON again for the schema, because the
 * loaded form no longer shows how the file was written. The other test starts the game, walks the
 * menu's objects and looks up in English the keys they carry. Failure messages name the file and
 * key, so a translator can act on them.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brisko.UI;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Localization;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;
using Json.Schema;

namespace ColonyRush.Tests.Localization;

/// <summary>
/// The shipped strings files: one per language, each carrying exactly the keys of en.json with the same {0}
/// placeholders and line breaks, following content/schema/strings.schema.json; and every key the menu layer names is
/// one of them. A text added to the game goes into all six files, or these tests name the file and the key.
/// </summary>
public sealed partial class StringFilesTests
{
    public static TheoryData<string> LanguageCodes()
    {
        var data = new TheoryData<string>();
        // The cases come from the game's own language list, so a language added there is tested
        // without a change here. English is among them and is compared with itself.
        foreach (var l in Languages.All) data.Add(l.Code);
        return data;
    }

    private static StringFile Load(string code)
    {
        // The assertion carries the loader's message and also guarantees that the file is not null
        // below.
        Assert.True(StringFile.TryLoad(ContentFolder.Root, code, out var file, out var error), error);
        return file!;
    }

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void EveryLanguageFile_CarriesEveryKeyOfEnglish_WithTheSamePlaceholders_AndFollowsItsSchema(string code)
    {
        var english = Load(Languages.English);
        var file = Load(code);
        Assert.Equal(code, file.Language);
        var missing = english.Texts.Keys.Except(file.Texts.Keys).ToList();
        var extra = file.Texts.Keys.Except(english.Texts.Keys).ToList();
        Assert.True(missing.Count == 0, $"strings/{code}.json lacks {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"strings/{code}.json has keys that en.json lacks: {string.Join(", ", extra)}");
        foreach (var (key, text) in english.Texts)
        {
            // Cannot fail on an absent key, since the check for missing keys has already passed.
            var translated = file.Texts[key];
            Assert.True(Placeholders(text) == Placeholders(translated), $"strings/{code}.json: {key} has the placeholders \"{Placeholders(translated)}\", English \"{Placeholders(text)}\"");
            Assert.True(text.Count(c => c == '\n') == translated.Count(c => c == '\n'), $"strings/{code}.json: {key} breaks its lines differently from English");
            Assert.True(translated.Trim() == translated, $"strings/{code}.json: {key} starts or ends with a space");
        }

        var schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(ContentFolder.Root, "schema", "strings.schema.json")));
        var json = File.ReadAllText(StringFile.PathOf(ContentFolder.Root, code));
        Assert.Equal("../schema/strings.schema.json", (string?)JsonNode.Parse(json)!["$schema"]);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var result = schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        Assert.True(result.IsValid, $"strings/{code}.json does not follow strings.schema.json");
    }

    /// <summary>
    /// Sorts the placeholders so that a translation may reorder them: "{1} of {0}" and "{0} of {1}"
    /// both give "{0},{1}". Repeats are kept, so using one twice counts as a difference.
    /// </summary>
    private static string Placeholders(string text) => string.Join(",", PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Takes a number and whatever follows it up to the closing brace, so a format such as {0:N0}
    /// has to match as well; {name} is not counted.
    /// </summary>
    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex PlaceholderPattern();

    [Fact]
    public void EveryKeyTheMenuLayerNames_IsInEnglish()
    {
        using var w = new TestWorld(seed: 1);
        w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root });
        w.Step(2);
        var english = Load(Languages.English);
        var menu = MenuUI.Instance!;
        // Inactive objects are included because screens such as the win window are hidden at the
        // start, and their keys would be missed.
        var keys = menu.sceneObject.GetComponentsInChildren<LocalizedText>(includeInactive: true).Select(t => t.key).ToList();
        keys.AddRange(menu.sceneObject.GetComponentsInChildren<LevelUI>(includeInactive: true).Select(l => l.levelFormatKey!));
        foreach (var info in menu.sceneObject.GetComponentsInChildren<SetEnemyInfo>(includeInactive: true))
            if (info.nickNamesAreKeys) keys.AddRange(info.nickNames);
        // Without this, a menu in which no keys were found would pass the loop below unchecked.
        Assert.NotEmpty(keys);
        foreach (var key in keys) Assert.True(english.Texts.ContainsKey(key), $"the menu layer names \"{key}\", which en.json lacks");
        // The string table's messages about missing keys and broken files name the path under
        // strings/, so no such line may appear while the menu starts.
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("strings/", StringComparison.Ordinal));
    }
}
