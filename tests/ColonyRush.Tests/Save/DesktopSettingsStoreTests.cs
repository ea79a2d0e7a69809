/*
 * Covers the store that keeps the desktop settings in their own preference entry: what it writes
 * and when, and how it loads damaged entries. A change updates the entry by the end of the frame,
 * while writes to storage are limited to about one a second. The tests tell the two apart through
 * GetString, which reads the current entry, and SavedString, which reads what storage last
 * received. Damaged text is copied to a second key with a warning, and the members that can be
 * read are used.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Save;

namespace ColonyRush.Tests.Save;

/// <summary>The desktop settings' own preference entry, beside the save document.</summary>
public sealed class DesktopSettingsStoreTests
{
    /// <summary>
    /// The exact text of the untouched settings, including the order of members. A changed default
    /// or a new setting has to be entered here as well.
    /// </summary>
    private const string FreshEntry =
        "{\"MasterVolume\":100,\"EffectsVolume\":100,\"MusicVolume\":60,\"Language\":\"\",\"TextSize\":100,"
        + "\"ReducedMotion\":false,\"DisplayMode\":\"windowed\",\"FrameCap\":60,\"VSync\":true}";

    [Fact]
    public void ChangedSettings_AreWrittenToTheirOwnEntry_AndTheSaveDocumentKeepsItsText()
    {
        // Created outside both worlds, so it outlives the first one and carries the settings into
        // the second.
        var prefs = new MemoryPreferenceStore();
        using (var w = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(prefs)))
        {
            w.Create("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            var store = w.Create("DesktopSettings").AddComponent<DesktopSettingsStore>();
            Assert.Equal(FreshEntry, DesktopSettingsDocument.Write(store.Data));
            w.Step(3);
            // Loading the defaults and running a few frames must not create the entry; only a
            // change does.
            Assert.False(prefs.HasKey(DesktopSettingsStore.DesktopKey));

            var s = store.Data;
            // Each value set here differs from its default, so none of them can be read back
            // correctly in the next world by falling back to defaults.
            s.MusicVolume.Value = 35;
            s.Language.Value = "pt-BR";
            s.TextSize.Value = 150;
            s.ReducedMotion.Value = true;
            s.DisplayMode.Value = DisplayModes.Fullscreen;
            s.FrameCap.Value = 0;
            s.VSync.Value = false;
            w.Step();
            // On storage at the end of the frame, without any write of the save document.
            Assert.Contains("\"DisplayMode\":\"fullscreen\"", prefs.SavedString(DesktopSettingsStore.DesktopKey));
            Assert.False(prefs.HasKey(SaveLoadSystem.DataKey));

            SaveLoadSystem.SaveNowIn(w.World);
            // The save document still has its fresh text after an explicit save, so no desktop
            // setting leaks into it.
            Assert.Equal(SaveStoreTests.FreshDocument, prefs.SavedString(SaveLoadSystem.DataKey));
        }

        using var next = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(prefs));
        var back = next.Create("DesktopSettings").AddComponent<DesktopSettingsStore>().Data;
        Assert.Equal((35, "pt-BR", 150, true, DisplayModes.Fullscreen, 0, false),
            (back.MusicVolume.Value, back.Language.Value, back.TextSize.Value, back.ReducedMotion.Value, back.DisplayMode.Value, back.FrameCap.Value, back.VSync.Value));
        Assert.DoesNotContain(next.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Same(back, DesktopSettingsStore.DataIn(next.World));
    }

    [Fact]
    public void ADraggedSlider_WritesStorageAtMostOncePerSecond_AndItsLastValueIsWritten()
    {
        var prefs = new MemoryPreferenceStore();
        using var w = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(prefs));
        var store = w.Create("DesktopSettings").AddComponent<DesktopSettingsStore>();
        int before = prefs.SaveCount;
        // Two seconds of dragging, a new value every frame.
        for (int i = 0; i < 120; i++)
        {
            // Runs from 100 down to 11, then starts again at 100. The last frame, i = 119, sets
            // 100 - 29 = 71.
            store.Data.MasterVolume.Value = 100 - i % 90;
            w.Step();
        }
        int last = store.Data.MasterVolume.Value;
        // About one write at the start of the drag and one for each second that passes; writing on
        // every frame would give around 120.
        Assert.InRange(prefs.SaveCount - before, 2, 3);
        // The entry follows every change at once; storage gets the last one once the second has passed.
        Assert.Contains($"\"MasterVolume\":{last},", prefs.GetString(DesktopSettingsStore.DesktopKey));
        w.StepSeconds(1.1f);
        Assert.Contains($"\"MasterVolume\":{last},", prefs.SavedString(DesktopSettingsStore.DesktopKey));
        int settled = prefs.SaveCount;
        w.StepSeconds(2f);
        // Once the last value is stored, nothing is pending and the writes must stop.
        Assert.Equal(settled, prefs.SaveCount);
    }

    [Theory]
    [InlineData("not json", "$: not JSON")]
    [InlineData("[1]", "$: expected an object, got a list")]
    [InlineData("{\"MusicVolume\":20,\"Volume\":5}", "$.Volume: not a member of the desktop settings")]
    [InlineData("{\"MusicVolume\":20,\"TextSize\":90}", "$.TextSize: 90 is not one of 100, 125, 150; loaded as 100")]
    [InlineData("{\"MusicVolume\":20,\"VSync\":\"yes\"}", "$.VSync: expected true or false, got \"yes\"")]
    [InlineData("{\"MusicVolume\":20,\"MusicVolume\":30}", "$.MusicVolume: appears more than once")]
    public void ABadEntry_IsKeptAside_WithALocatedWarning_AndWhatCouldBeReadIsUsed(string text, string problem)
    {
        using var w = new TestWorld();
        var prefs = w.Service<IPreferenceStore>();
        prefs.SetString(DesktopSettingsStore.DesktopKey, text);

        var store = w.Create("DesktopSettings").AddComponent<DesktopSettingsStore>();

        Assert.Equal(text, prefs.GetString(DesktopSettingsStore.UnreadableKey));
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(problem) && l.Message.Contains("\"Desktop.unreadable\""));
        // The text with the member twice contains both 20 and 30 and expects the later one, so 30
        // has to be tested first. Entries with no readable music volume expect the default of 60.
        int expected = text.Contains("30") ? 30 : text.Contains("20") ? 20 : 60;
        Assert.Equal(expected, store.Data.MusicVolume.Value);
    }

    [Fact]
    public void ANumberUnderTheKey_IsKeptAsideAsText_AndTheDefaultsAreUsed()
    {
        using var w = new TestWorld();
        var prefs = w.Service<IPreferenceStore>();
        // An integer under the key is a different kind of entry from text. It must still be kept,
        // here as the string 7, before the defaults take over.
        prefs.SetInt(DesktopSettingsStore.DesktopKey, 7);

        var store = w.Create("DesktopSettings").AddComponent<DesktopSettingsStore>();

        Assert.Equal("7", prefs.GetString(DesktopSettingsStore.UnreadableKey));
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("got a number"));
        Assert.Equal(FreshEntry, DesktopSettingsDocument.Write(store.Data));
    }
}
