/*
 * Checks that playing a level inside the level editor changes nothing in the player's data folder.
 * A normal session first leaves a save with coins in it; an editing session on the same folder
 * then plays and stops a level. The preference and analytics files are read after each session is
 * disposed and must be equal byte for byte.
 */
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;
using ColonyRush.Editor;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Save;

namespace ColonyRush.Desktop.Tests.Session;

/// <summary>The level editor's play-tests leave the player's data folder as it was: save record, coins and analytics.</summary>
public sealed class EditorPlayTestDataTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-editor-data-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog _log = new();

    /// <summary>
    /// The editor works on a copy of the content. The folders are made first, because File.Copy
    /// does not create them.
    /// </summary>
    public EditorPlayTestDataTests()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        foreach (var dir in Directory.GetDirectories(Fixtures.ContentFolder.Root, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(content, Path.GetRelativePath(Fixtures.ContentFolder.Root, dir)));
        foreach (var file in Directory.GetFiles(Fixtures.ContentFolder.Root, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(content, Path.GetRelativePath(Fixtures.ContentFolder.Root, file)));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private HostOptions Options() => new()
    {
        Headless = true,
        DataDir = Path.Combine(_root, "data"),
        ContentDir = Path.Combine(_root, "content"),
    };

    private string Data(string file) => Path.Combine(_root, "data", file);

    /// <summary>
    /// A missing file reads as empty, so an analytics file absent both before and after compares as
    /// equal, and one that newly appears with content does not.
    /// </summary>
    private static byte[] BytesOf(string file) => File.Exists(file) ? File.ReadAllBytes(file) : Array.Empty<byte>();

    [Fact]
    public void APlayTestInTheEditor_PaysNoCoins_WritesNoAnalytics_AndLeavesTheSaveAsItWas()
    {
        using (var game = GameSession.Create(Options(), log: _log))
        {
            HeadlessRunner.Run(game, 30);
            // Gives the save a known, non-zero number of coins that a paid play-test would change.
            game.World.Run(() => SaveLoadSystem.DataIn(game.World)!.Game.Coins.Value = 250);
        }
        var prefs = BytesOf(Data(DataFolder.PrefsFileName));
        var analytics = BytesOf(Data(DataFolder.AnalyticsFileName));
        // Guards the comparison below: two missing files would be equal and prove nothing.
        Assert.NotEmpty(prefs);

        using (var editing = GameSession.Create(Options() with { EditLevel = 3 }, log: _log))
        {
            HeadlessRunner.Run(editing, 5);
            var editor = editing.World.Run(() => Objects.FindObjectOfType<LevelEditor>())!;
            editing.World.Run(editor.Play);
            // 2400 ticks of 1/60 s, which is 40 seconds of play.
            for (int i = 0; i < 60 * 40; i++) editing.Tick(1f / 60f);
            editing.World.Run(editor.StopPlaying);
            HeadlessRunner.Run(editing, 5);
        }

        // Read after the editing session is disposed, so that anything written on closing counts
        // too.
        Assert.Equal(prefs, BytesOf(Data(DataFolder.PrefsFileName)));
        Assert.Equal(analytics, BytesOf(Data(DataFolder.AnalyticsFileName)));
    }
}
