/*
 * Checks the player's progress record on three levels: the PlayerProgress object and its text
 * form, the ProgressStore loading damaged text, and a data folder that holds a save but no
 * progress entry. Records go through ProgressDocument.Write and Read, and the store keeps them
 * under a preference key separate from the save document. Text that cannot be fully read is copied
 * to a second key before play goes on with what was understood.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Progress;
using ColonyRush.Game.Save;

namespace ColonyRush.Tests.Progress;

public class ProgressRecordTests
{
    [Fact]
    public void TheRecord_RoundTripsThroughItsText_AndKeepsTheBestOfEachLevel()
    {
        var p = new PlayerProgress();
        Assert.True(p.RecordWin(0, 2, 5));
        Assert.False(p.RecordWin(0, 1, 3));
        // Stars and margin are kept as separate bests. One star with a margin of 9 counts as an
        // improvement over two stars with 5, and leaves a record of two stars and 9.
        Assert.True(p.RecordWin(0, 1, 9));
        p.CountReplay(0);
        p.MarkCardSeen("killer");
        p.AddLook("violet");
        p.Equip("violet");

        var back = ProgressDocument.Read(ProgressDocument.Write(p), new List<string>());

        Assert.Equal(2, back.StarsOf(0));
        Assert.Equal(9, back.ResultOf(0)!.BestMargin);
        Assert.Equal(1, back.ResultOf(0)!.Replays);
        Assert.Equal(new[] { "killer" }, back.CardsSeen);
        Assert.Equal(new[] { PlayerProgress.DefaultLook, "violet" }, back.LooksOwned);
        Assert.Equal("violet", back.EquippedLook);
        Assert.Equal(ProgressDocument.Write(p), ProgressDocument.Write(back));
    }

    [Theory]
    [InlineData("not json", "$: not JSON")]
    [InlineData("[1,2]", "$: expected an object, got an array")]
    [InlineData("{\"Levels\":{\"0\":{\"Stars\":7}},\"CardsSeen\":[\"food\"]}", "$.Levels.0.Stars: expected 0 to 3, got 7")]
    [InlineData("{\"CardsSeen\":[\"food\"],\"EquippedLook\":\"gold\"}", "$.EquippedLook: \"gold\" is not an owned look")]
    public void ABadEntry_IsKeptAside_WithALocatedWarning_AndWhatCouldBeReadIsUsed(string text, string problem)
    {
        using var w = new TestWorld();
        var prefs = w.Service<IPreferenceStore>();
        // Reads the text back into a new object, so the checks below see only what was written.
        // Comparing the two written texts at the end also covers members that are not checked by
        // name.
        prefs.SetString(ProgressStore.ProgressKey, text);

        // The entry is stored first because the component reads it while being added; no frame is
        // stepped before the checks.
        var store = w.Create("ProgressStore").AddComponent<ProgressStore>();

        Assert.Equal(text, prefs.GetString(ProgressStore.UnreadableKey));
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(problem));
        Assert.Equal(PlayerProgress.DefaultLook, store.Data.EquippedLook);
        // The rows with a seen card show that one bad member does not cost the rest: the card
        // survives beside the wrong star count and beside the look that is not owned.
        Assert.Equal(text.Contains("food"), store.Data.HasSeenCard("food"));
    }

    [Fact]
    public void ADataFolderFromBeforeTheRecord_LoadsWithItsLevelAndCoins_AndItsSaveDocumentIsLeftAsItWas()
    {
        var dir = Directory.CreateTempSubdirectory("colonyrush-old-data");
        try
        {
            var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "DataFolders", "before-progress", "prefs.json");
            var file = Path.Combine(dir.FullName, "prefs.json");
            // Works on a copy, since the stores write to their file and the fixture must stay the
            // same for later runs.
            File.Copy(fixture, file);
            using var w = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(new FilePreferenceStore(file, new CapturingLog())));
            var prefs = w.Service<IPreferenceStore>();
            // Taken before SaveLoadSystem exists, so the later comparison would reveal a rewrite
            // made while loading.
            string document = prefs.GetString(SaveLoadSystem.DataKey);

            w.Create("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            var progress = w.Create("ProgressStore").AddComponent<ProgressStore>();

            Assert.Equal(3, SLS.Data.Game.Level.Value);
            Assert.Equal(54, SLS.Data.Game.Coins.Value);
            Assert.Equal(new[] { 0 }, SLS.Data.TutorialData.Passed.Value);
            Assert.DoesNotContain(w.Log.Lines, l => l.Level >= LogLevel.Warning);
            // The old level number is not turned into results: levels passed before the record
            // existed have no entry.
            Assert.Empty(progress.Data.Levels);

            // The record goes into an entry of its own: the save document and the analytics counter stay as they were.
            progress.Data.RecordWin(2, 3, 11);
            w.Step();
            // A new store reads the file itself, which shows that the win arrived there within one
            // frame.
            var reread = new FilePreferenceStore(file, new CapturingLog());
            Assert.Equal(document, reread.GetString(SaveLoadSystem.DataKey));
            Assert.Equal(4, reread.GetInt("AH_GA_Level"));
            Assert.Contains("\"2\":{\"Stars\":3", reread.GetString(ProgressStore.ProgressKey));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
