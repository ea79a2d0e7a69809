/*
 * Tests the string table, the choice of language from the system, and the menu's reaction to a
 * change of language. The table tests read small files that the constructor writes to a temporary
 * folder, and _log captures the messages so they can be counted. The locale tests are pure lookups
 * that need no files. The last test runs the whole game on the shipped content and reads texts off
 * the screen.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Flow;
using ColonyRush.Localization;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.Localization;

public sealed class StringTableTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a test may write broken files here without
    /// touching another; Dispose deletes the folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("strings").FullName;
    private readonly CapturingLog _log = new();

    /// <summary>
    /// In this raw string double braces insert values and single ones are literal JSON. The texts
    /// go in unescaped, so callers pass finished "key": "text" pairs.
    /// </summary>
    private void Write(string code, string texts) =>
        File.WriteAllText(StringFile.PathOf(_root, code), $$"""{ "language": "{{code}}", "texts": { {{texts}} } }""");

    public StringTableTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "strings"));
        Write("en", "\"pause.resume\": \"Resume\", \"pause.quit\": \"Quit\", \"menu.level\": \"Level {0}\"");
        // Leaves out pause.quit, the key the fallback test asks for.
        Write("de", "\"pause.resume\": \"Weiterspielen\", \"menu.level\": \"Level {0}\"");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private int Warnings(string part) => _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void AKeyMissingFromALanguage_ShowsEnglish_AndIsLoggedOnce_AKeyInNoFileShowsItself()
    {
        var table = new StringTable(_root, "de", _log);
        Assert.Equal("de", table.Language);
        Assert.Equal("Weiterspielen", table.Get("pause.resume"));
        Assert.Equal("Quit", table.Get("pause.quit"));
        // Asked twice on purpose: the second lookup must give the same text without a second
        // warning.
        Assert.Equal("Quit", table.Get("pause.quit"));
        Assert.Equal(1, Warnings("\"pause.quit\" is missing from strings/de.json"));
        Assert.Equal("no.such_key", table.Get("no.such_key"));
        Assert.Equal("no.such_key", table.Get("no.such_key"));
        Assert.Equal(1, Warnings("\"no.such_key\" is in no strings file"));
        Assert.Equal("Level 7", table.Format("menu.level", 7));
    }

    /// <summary>
    /// Each code fails in its own way: ja is no shipped language, fr has no file, ru has an empty
    /// text, es a capitalised key, and pt-BR is cut off in the middle of its JSON.
    /// </summary>
    [Theory]
    [InlineData("ja", "there are no texts")]
    [InlineData("fr", "strings/fr.json: cannot be read")]
    [InlineData("ru", "strings/ru.json: texts.pause.resume: expected a non-empty string")]
    [InlineData("es", "strings/es.json: texts.Pause: a key is lower-case words")]
    [InlineData("pt-BR", "strings/pt-BR.json: line 1: not valid JSON")]
    public void AnUnknownLanguageOrABrokenFile_ShowsEnglish_WithALocatedMessage(string code, string message)
    {
        Write("ru", "\"pause.resume\": \"\"");
        Write("es", "\"Pause\": \"Pausa\"");
        File.WriteAllText(StringFile.PathOf(_root, "pt-BR"), "{ \"language\": ");
        var table = new StringTable(_root, code, _log);
        // One bad entry rejects the whole file: the table reports English as its language and does
        // not mix the two.
        Assert.Equal("en", table.Language);
        Assert.Equal("Resume", table.Get("pause.resume"));
        Assert.Contains(_log.Lines, l => l.Level != LogLevel.Info && l.Message.Contains(message, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void ChangingTheLanguage_RaisesTheChangeOnce_AndTheNextTextsAreTheNewLanguages()
    {
        var table = new StringTable(_root, "en", _log);
        int raised = 0;
        table.LanguageChanged += () => raised++;
        // Codes match regardless of case, so the "de" that follows is already the current
        // language: it returns false and raises nothing.
        Assert.True(table.SetLanguage("DE"));
        Assert.False(table.SetLanguage("de"));
        Assert.Equal(1, raised);
        Assert.Equal("Weiterspielen", table.Get("pause.resume"));
    }

    /// <summary>
    /// Encoding and modifier are dropped and the region does not matter, so pt_PT also gives pt-BR,
    /// the Portuguese that is shipped. C, POSIX, the empty name and unshipped languages give null,
    /// which leaves the fallback to the caller.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("fr_CA.UTF-8@euro", "fr")]
    [InlineData("es_MX", "es")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("ru_RU.KOI8-R", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    public void ALocaleName_GivesItsShippedLanguage(string locale, string? code) =>
        Assert.Equal(code, Languages.FromLocale(locale)?.Code);

    /// <summary>
    /// An empty variable counts as unset and the search goes on, but "C" counts as set: it ends the
    /// search with English although LANG names Russian.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "ru_RU.UTF-8", "fr")]
    [InlineData("", "de_DE.UTF-8", "ru_RU.UTF-8", "de")]
    [InlineData(null, null, "ru_RU.UTF-8", "ru")]
    [InlineData("C", null, "ru_RU.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void OnLinux_TheFirstSetOfLcAllLcMessagesAndLang_Decides(string? lcAll, string? lcMessages, string? lang, string code)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Reading env by index throws for a variable not listed above, so the lookup must keep to
        // these three. The culture es-ES is ignored here, even when all of them are unset.
        Assert.Equal(code, Languages.FromSystem(v => env[v], "es-ES", unix: true).Code);
        // Off Unix it is the other way round: the culture decides and the variables have no say.
        Assert.Equal("es", Languages.FromSystem(v => env[v], "es-ES", unix: false).Code);
    }

    [Fact]
    public void TheMenuLayer_FollowsALanguageChange_WithoutARestart()
    {
        using var w = new TestWorld(seed: 1);
        w.World.RethrowExceptions = true;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, Language = "de" });
        var menu = MenuUI.Instance!;
        var opponent = menu.GetComponentInChildren<SetEnemyInfo>()!.text!;
        w.StepUntil(() => opponent.text.Length > 0, 300, "the level loaded and its opponent shown");
        var label = menu.LevelUI!.levelText!;
        // The win screen is still hidden, so its button text is found only with inactive objects
        // included.
        var next = menu.winUI!.button!.GetComponentInChildren<ColonyRush.Engine.UI.Text>(includeInactive: true)!;
        // German uses the word "Level" too, so it is the button's "Weiter" that proves the
        // language.
        Assert.Equal("Level 1", label.text);
        Assert.Equal("Weiter", next.text);

        Strings.Table!.SetLanguage("ru");
        // Read without stepping a frame: the visible label must change during SetLanguage itself.
        Assert.Equal("Уровень 1", label.text);
        LevelController.Instance!.GameEnd(true);
        w.StepUntil(() => menu.winUI.sceneObject.activeSelf, 300, "the win screen shows");
        Assert.Equal("Далее", next.text);
        var nickname = menu.GetComponentInChildren<SetEnemyInfo>()!.text!.text;
        Assert.Equal(Strings.Get(ColonyRush.Scenes.Hud.OpponentNames[0]), nickname);
        // The literal name backs up the line above, which would also hold if both sides showed the
        // bare key.
        Assert.Equal("Формика", nickname);
    }
}
