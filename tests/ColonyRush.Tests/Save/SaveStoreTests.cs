/*
 * Covers the save document from record to storage: its exact text, when changes are written, what
 * happens when storage refuses, and how damaged documents are loaded. CreateStore seeds a document
 * and adds a SaveLoadSystem; tests then change values, step frames and read the writes that
 * CountingPreferenceStore collected. The first change after a quiet period is written at once and
 * opens a one-second window, and changes inside that window wait for its end. A document with
 * problems loads as far as possible, is kept under UnreadableKey and gives one warning, and is not
 * written back until something changes or a save is asked for.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Save;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Save;

/// <summary>
/// xUnit builds a new instance for each test case, so every case starts with its own empty
/// preferences and world, and Dispose closes that world.
/// </summary>
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The exact text of an untouched record. Other tests derive their documents from it by
    /// replacing parts, so each replaced piece has to occur here exactly as they spell it; the
    /// desktop settings tests use it too.
    /// </summary>
    public const string FreshDocument =
        "{\"Game\":{\"Level\":{\"Value\":0},\"Coins\":{\"Value\":0},\"TutorialShown\":{\"Value\":false}},"
        + "\"Settings\":{\"SoundEnabled\":{\"Value\":true},\"VibrationEnabled\":{\"Value\":true}},"
        + "\"TutorialData\":{\"Passed\":{\"Value\":[]}}}";

    private readonly CountingPreferenceStore _prefs = new();
    private readonly TestWorld _tw;

    public SaveStoreTests() => _tw = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(_prefs));

    public void Dispose() => _tw.Dispose();

    /// <summary>
    /// The document has to be seeded before AddComponent, because loading happens while the
    /// component is added. The delay is set after loading and so affects only later changes. One
    /// second equals 60 stepped frames.
    /// </summary>
    private SaveLoadSystem CreateStore(string? document = null, float saveDelay = 1f)
    {
        if (document != null) _prefs.Seed("Data", document);
        var store = new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        store.saveDelay = saveDelay;
        return store;
    }

    /// <summary>
    /// The frame number of each attempted write of the save document, counted from 0 when the world
    /// starts. It is a new list on each read, so it shows the writes made up to then.
    /// </summary>
    private List<int> WriteFrames => _prefs.DataWrites.Select(w => w.frame).ToList();

    [Fact]
    public void AFreshRecord_IsWrittenAsExactlyTheFreshDocument()
    {
        Assert.Equal(FreshDocument, SaveDocument.Write(new SaveLoadData()));
        var store = CreateStore();
        _tw.Step(90);
        // Starting without a document is not a change, so nothing is written until a save is asked
        // for.
        Assert.Empty(_prefs.DataWrites);
        SLS.Save();
        Assert.Equal(FreshDocument, _prefs.DataWrites.Single().text);
        Assert.Same(store, SaveLoadSystem.Instance);
        Assert.Equal("DontDestroyOnLoad", store.sceneObject.scene.name);
    }

    [Fact]
    public void SettingTheValueItHolds_WritesNothing_AndRaisesNoEvent()
    {
        CreateStore();
        int events = 0;
        SLS.Data.Game.Coins.OnValueChanged += _ => events++;
        SLS.Data.Game.Coins.Value = 0;
        var list = SLS.Data.TutorialData.Passed.Value;
        SLS.Data.TutorialData.Passed.Value = list;
        // Adding to the list in place goes unnoticed, because only setting Value reports a change.
        // The 3 reaches storage only with the explicit save further down.
        list.Add(3);
        _tw.Step(90);
        Assert.Equal(0, events);
        Assert.Empty(_prefs.DataWrites);

        SLS.Save();
        Assert.Contains("\"Passed\":{\"Value\":[3]}", _prefs.DataWrites.Single().text);
    }

    [Fact]
    public void TwoChangesInOneFrame_AfterAQuietPeriod_AreWrittenAtOnceAndWhenTheWindowCloses()
    {
        CreateStore();
        _tw.Step(5);
        SLS.Data.Settings.SoundEnabled.Value = false;
        SLS.Data.Settings.VibrationEnabled.Value = false;
        Assert.Equal(new[] { 5 }, WriteFrames);
        // The first change was written before the second was made, so the text still has vibration
        // on. The second change waits for the window to close.
        Assert.Contains("\"VibrationEnabled\":{\"Value\":true}", _prefs.DataWrites[0].text);

        // 59 frames after the write at frame 5 the window is still open; the next two frames take
        // it past 60, and the second write carries both changes.
        _tw.Step(59);
        Assert.Single(_prefs.DataWrites);
        _tw.Step(2);
        Assert.Equal(2, _prefs.DataWrites.Count);
        Assert.InRange(WriteFrames[1] - 5, 60, 61);
        Assert.Contains("\"SoundEnabled\":{\"Value\":false},\"VibrationEnabled\":{\"Value\":false}", _prefs.DataWrites[1].text);

        _tw.Step(120);
        Assert.Equal(2, _prefs.DataWrites.Count);
        SLS.Data.Game.Coins.Value = 9;
        // The window has long been over after 120 quiet frames, so this change is written at once
        // again.
        Assert.Equal(3, _prefs.DataWrites.Count);
    }

    [Fact]
    public void WithSaveDelayZero_EveryChangeIsWrittenAtOnce()
    {
        CreateStore(saveDelay: 0f);
        _tw.Step();
        SLS.Data.Game.Coins.Value = 1;
        SLS.Data.Game.Coins.Value = 2;
        SLS.Data.Game.Level.Value = 4;
        // No window opens with a zero delay: three changes in frame 1 make three writes in frame
        // 1.
        Assert.Equal(new[] { 1, 1, 1 }, WriteFrames);
        _tw.Step();
        SLS.Data.Game.Coins.Value = 3;
        Assert.Equal(new[] { 1, 1, 1, 2 }, WriteFrames);
    }

    [Fact]
    public void AnImmediateWriteDuringAWindow_RestartsIt_AndTwoTimersRunItDownTwiceAsFast()
    {
        CreateStore();
        SLS.Data.Game.Coins.Value = 1;
        _tw.Step(30);
        // An explicit save does not wait for the open window, so it writes at frame 30. The coins
        // set right after it are held back.
        SLS.Save();
        SLS.Data.Game.Coins.Value = 2;
        Assert.Equal(new[] { 0, 30 }, WriteFrames);
        _tw.Step(40);
        Assert.Equal(3, _prefs.DataWrites.Count);
        // A restarted window of 60 frames, run down by two timers, lasts 30. The waiting coins are
        // therefore written near frame 60, not near frame 90.
        Assert.InRange(WriteFrames[2], 59, 62);
    }

    [Fact]
    public void IncrementingTheLevel_RaisesTheChangeAfterTheSaveRequest()
    {
        CreateStore();
        string? writtenWhenRaised = null;
        int raisedWith = -1;
        SLS.Data.Game.Level.OnValueChanged += v =>
        {
            raisedWith = v;
            // If nothing had been written yet, LastOrDefault would give a null text and the check
            // below would fail. Listeners can therefore count on the new level being stored
            // already when they hear of it, provided no window is open.
            writtenWhenRaised = _prefs.DataWrites.LastOrDefault().text;
        };
        SLS.Data.Game.Level.Value += 1;
        Assert.Equal(1, raisedWith);
        Assert.Contains("\"Level\":{\"Value\":1}", writtenWhenRaised);
    }

    [Fact]
    public void ADocumentWithoutTutorialData_LoadsItsValues_AndAnEmptyPassedList_KeepsItsTextAside_WithoutWriting()
    {
        CreateStore("{\"Game\":{\"Level\":{\"Value\":12},\"Coins\":{\"Value\":40},\"TutorialShown\":{\"Value\":true}},"
            + "\"Settings\":{\"SoundEnabled\":{\"Value\":false},\"VibrationEnabled\":{\"Value\":true}}}");
        var d = SLS.Data;
        Assert.Equal((12, 40, true, false, true), (d.Game.Level.Value, d.Game.Coins.Value, d.Game.TutorialShown.Value,
            d.Settings.SoundEnabled.Value, d.Settings.VibrationEnabled.Value));
        // The missing section gives an empty list, not null, so callers can use it directly.
        Assert.Empty(d.TutorialData.Passed.Value);
        _tw.Step(90);
        // Filling in a missing section does not count as a change, so the stored document stays as
        // it was for now.
        Assert.Empty(_prefs.DataWrites);
        Assert.Contains("$.TutorialData: missing", Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning).Message);
        Assert.True(_prefs.HasKey(SaveLoadSystem.UnreadableKey));
    }

    [Fact]
    public void ExtraMembers_AreSkippedWithAWarning_TheTextIsKept_AndTheNextWriteDropsThem()
    {
        CreateStore("{\"Version\":3,\"Game\":{\"Level\":{\"Value\":2,\"Old\":true},\"Gems\":{\"Value\":5}},"
            + "\"TutorialData\":{\"Passed\":{\"Value\":[2,1]}},\"Shop\":{\"Items\":[1,{\"a\":null}]}}");
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        Assert.Equal(new[] { 2, 1 }, SLS.Data.TutorialData.Passed.Value);
        SLS.Save();
        // Level and the passed list keep their values, while the absent Coins and Settings are
        // written with their defaults. The unknown members are gone from this text and survive
        // only in the kept copy.
        Assert.Equal(FreshDocument.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":2}").Replace("[]", "[2,1]"),
            _prefs.DataWrites.Single().text);
        // All the problems of one document are gathered into a single warning, each with its path.
        var warning = Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains("$.Version: not a member", warning);
        Assert.Contains("$.Game.Level.Old: not a member", warning);
        Assert.Contains("$.Shop: not a member", warning);
        Assert.StartsWith("{\"Version\":3", _prefs.GetString(SaveLoadSystem.UnreadableKey));
    }

    /// <summary>
    /// Each row gives the stored text and the level, sound setting and passed list expected from
    /// it. Values read before the damage are kept: a text cut inside the word false leaves the
    /// sound at its default of true, while one cut just after the word loads false. A wrong type
    /// falls back to the default for that value only, so 1.5 is no level, 0 is no truth value, and
    /// [1,"x",3] keeps 1 and 3.
    /// </summary>
    public static TheoryData<string, int, bool, int[]> UnreadableDocuments => new()
    {
        { "not json at all", 0, true, Array.Empty<int>() },
        { "{\"Game\":{\"Level\":{\"Value\":7}},\"Settings\":{\"SoundEnabled\":{\"Value\":fal", 7, true, Array.Empty<int>() },
        { "{\"Game\":{\"Level\":{\"Value\":7}},\"Settings\":{\"SoundEnabled\":{\"Value\":false}", 7, false, Array.Empty<int>() },
        { "{\"Game\":null,\"Settings\":{\"SoundEnabled\":{\"Value\":false}}}", 0, false, Array.Empty<int>() },
        { "{\"Game\":{\"Level\":null,\"Coins\":{\"Value\":5}},\"Settings\":null}", 0, true, Array.Empty<int>() },
        { "{\"Game\":{\"Level\":{\"Value\":3}},\"TutorialData\":{\"Passed\":{\"Value\":null}}}", 3, true, Array.Empty<int>() },
        { "{\"TutorialData\":{\"Passed\":null},\"Settings\":{\"SoundEnabled\":{\"Value\":false}}}", 0, false, Array.Empty<int>() },
        { "{\"TutorialData\":null}", 0, true, Array.Empty<int>() },
        { "{\"Game\":{\"Level\":{\"Value\":\"seven\"}},\"TutorialData\":{\"Passed\":{\"Value\":[1,\"x\",3]}}}", 0, true, new[] { 1, 3 } },
        { "{\"Game\":{\"Level\":{\"Value\":1.5}},\"Settings\":{\"SoundEnabled\":{\"Value\":0}}}", 0, true, Array.Empty<int>() },
        { "{\"Game\":{\"Level\":{\"Value\":4}},\"TutorialData\":{\"Passed\":{\"Value\":[4,5,", 4, true, new[] { 4, 5 } },
        { "{\"Game\":{\"Level\":{\"Value\":2}}} and more", 2, true, Array.Empty<int>() },
        { "[1,2]", 0, true, Array.Empty<int>() },
        { "null", 0, true, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void AnUnreadableDocument_KeepsWhatCanBeRead_BacksUpTheText_Warns_AndTheNextSaveIsValid(
        string text, int level, bool sound, int[] passed)
    {
        CreateStore(text);
        var d = SLS.Data;
        Assert.Equal(level, d.Game.Level.Value);
        Assert.Equal(sound, d.Settings.SoundEnabled.Value);
        Assert.Equal(passed, d.TutorialData.Passed.Value);
        Assert.Equal(text, _prefs.GetString(SaveLoadSystem.UnreadableKey));
        var warning = Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("$", warning.Message);
        Assert.Contains(SaveLoadSystem.UnreadableKey, warning.Message);
        // The kept copy and the warning are made while loading, but the damaged document itself is
        // not overwritten yet.
        Assert.Empty(_prefs.DataWrites);

        d.Game.Coins.Value = 1;
        var written = _prefs.DataWrites.Single().text;
        var problems = new List<string>();
        // The next save must repair the entry: its text reads without problems, writes back
        // identically and still has the level that was rescued.
        var reread = SaveDocument.Read(written, problems);
        Assert.Empty(problems);
        Assert.Equal(written, SaveDocument.Write(reread));
        Assert.Equal(level, reread.Game.Level.Value);
    }

    [Fact]
    public void Problems_NameWhereAndWhat()
    {
        var problems = new List<string>();
        SaveDocument.Read("{\"Game\":{\"Level\":{\"Value\":\"seven\"}},\"TutorialData\":{\"Passed\":null}}", problems);
        // Problems come in reading order, and members that are missing are named when their object
        // ends. The gaps in Game therefore come before the fault in TutorialData, and the missing
        // Settings section is found last.
        Assert.Equal(new[]
        {
            "$.Game.Level.Value: expected an integer, got a string",
            "$.Game.Coins: missing; its default is used",
            "$.Game.TutorialShown: missing; its default is used",
            "$.TutorialData.Passed: expected an object, got null",
            "$.Settings: missing; its default is used",
        }, problems);
    }

    /// <summary>
    /// Each row damages one spot of a document with level 9 and 7 coins. A negative level loads as
    /// 0, one at the integer maximum loads as one less, and of two Level members the later wins,
    /// giving 3. A misspelt name counts twice, as an unknown member and as a missing one.
    /// </summary>
    [Theory]
    [InlineData("\"Level\":{", "\"Lev3l\":{", 0, "$.Game.Lev3l: not a member", "$.Game.Level: missing")]
    [InlineData("\"Game\":{", "\"Gane\":{", 0, "$.Gane: not a member", "$.Game: missing")]
    [InlineData("\"Level\":{\"Value\":9},", "", 0, "$.Game.Level: missing", "")]
    [InlineData("\"Level\":{\"Value\":9}", "\"Level\":{\"Value\":-4}", 0, "$.Game.Level.Value: a negative level", "")]
    [InlineData("\"Level\":{\"Value\":9}", "\"Level\":{\"Value\":2147483647}", int.MaxValue - 1, "$.Game.Level.Value: above the highest level", "")]
    [InlineData("\"Level\":{\"Value\":9}", "\"Level\":{\"Value\":\"9\"}", 0, "$.Game.Level.Value: expected an integer", "")]
    [InlineData("\"Coins\":{\"Value\":7}", "\"Coins\":{\"Value\":7},\"Level\":{\"Value\":3}", 3, "$.Game.Level: appears more than once", "")]
    [InlineData("\"Value\":true},\"Vib", "\"Valu\":true},\"Vib", 9, "$.Settings.SoundEnabled.Valu: not a member", "$.Settings.SoundEnabled.Value: missing")]
    public void AMemberThatDoesNotMatchTheRecord_IsWarnedWithItsPath_ItsTextKept_AndTheRestLoads(
        string part, string replacement, int level, string problem, string alsoProblem)
    {
        string stored = FreshDocument.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":9}")
            .Replace("\"Coins\":{\"Value\":0}", "\"Coins\":{\"Value\":7}");
        string text = stored.Replace(part, replacement);
        // Guards the rows themselves: a part that does not occur in the document would change
        // nothing, and the test would then run on a valid text.
        Assert.NotEqual(stored, text);
        CreateStore(text);

        Assert.Equal(level, SLS.Data.Game.Level.Value);
        // With the Game section misspelt its coins are lost too; in the other rows the 7 survives
        // the damage beside it.
        Assert.Equal(text.Contains("\"Game\"") ? 7 : 0, SLS.Data.Game.Coins.Value);
        var warning = Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(problem, warning);
        Assert.Contains(alsoProblem, warning);
        Assert.Equal(text, _prefs.GetString(SaveLoadSystem.UnreadableKey));

        // Only a change writes the record again, and the kept text stays beside it.
        _tw.Step(90);
        Assert.Empty(_prefs.DataWrites);
        SLS.Data.Game.Coins.Value = 8;
        Assert.Equal(text, _prefs.GetString(SaveLoadSystem.UnreadableKey));
    }

    [Fact]
    public void ANumberWhereTheDocumentBelongs_IsKeptAsideWithAWarning_AndANewRecordStarts()
    {
        // An integer sits where the document's text is expected. It is kept as the string 5 and
        // the record starts from its defaults.
        _prefs.SetInt("Data", 5);
        CreateStore();
        var warning = Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("$.Data: expected the document's text, got the number 5", warning.Message);
        Assert.Equal("5", _prefs.GetString(SaveLoadSystem.UnreadableKey));
        Assert.Equal(0, SLS.Data.Game.Level.Value);
    }

    [Fact]
    public void AValidDocument_LoadsWithoutAWarning_AndWritesBackAsItWasRead()
    {
        string stored = FreshDocument.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":11}").Replace("[]", "[0,2]");
        CreateStore(stored);
        Assert.DoesNotContain(_tw.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.False(_prefs.HasKey(SaveLoadSystem.UnreadableKey));
        SLS.Save();
        // Writing back character for character shows that loading a valid document loses nothing
        // and adds nothing.
        Assert.Equal(stored, _prefs.DataWrites.Single().text);
    }

    [Fact]
    public void AWriteThatStorageRefuses_IsTriedAgain_UntilOneSucceeds_AndPlayGoesOn()
    {
        var store = CreateStore();
        var changes = new List<bool>();
        store.OnCannotSaveChanged += changes.Add;
        _prefs.FailSaves = true;

        SLS.Data.Game.Level.Value = 3;
        // The first attempt is made inside the assignment, so the failure is known before any
        // frame is stepped.
        Assert.True(store.CannotSave);
        _tw.StepSeconds(5f);
        Assert.True(store.CannotSave);
        // SaveCount counts only writes that storage accepted, while DataWrites also lists the
        // refused attempts.
        Assert.Equal(0, _prefs.SaveCount);
        // Tried again about once a second, not every frame.
        Assert.InRange(_prefs.DataWrites.Count, 4, 7);

        _prefs.FailSaves = false;
        _tw.StepSeconds(1.1f);
        Assert.False(store.CannotSave);
        Assert.Contains("\"Level\":{\"Value\":3}", _prefs.SavedString("Data"));
        // The event marks a change of state: once when saving stops working and once when it works
        // again, not for each failed attempt.
        Assert.Equal(new[] { true, false }, changes);
        int writes = _prefs.DataWrites.Count;
        _tw.StepSeconds(5f);
        // After one success nothing is pending, so the retries must end.
        Assert.Equal(writes, _prefs.DataWrites.Count);
    }

    [Fact]
    public void EveryChange_ReachesStorage_WithinOneSaveWindow()
    {
        CreateStore();
        SLS.Data.Game.Level.Value = 1;
        Assert.Contains("\"Level\":{\"Value\":1}", _prefs.SavedString("Data"));
        _tw.Step(10);
        SLS.Data.Game.Level.Value = 2;
        SLS.Data.Settings.SoundEnabled.Value = false;
        // Ten frames into the window the two new changes are still only in memory; storage has the
        // text of the first.
        Assert.Contains("\"Level\":{\"Value\":1}", _prefs.SavedString("Data"));
        _tw.StepSeconds(1f);
        string stored = _prefs.SavedString("Data");
        Assert.Contains("\"Level\":{\"Value\":2}", stored);
        Assert.Contains("\"SoundEnabled\":{\"Value\":false}", stored);
        // Both waiting changes went out in one write when the window closed.
        Assert.Equal(2, _prefs.SaveCount);
    }

    /// <summary>
    /// Pairs the text expected in storage with the change that should cause it. The list is
    /// replaced by a new one because adding to the existing list would not be noticed.
    /// </summary>
    public static TheoryData<string, Action<SaveLoadData>> EveryValueOfTheRecord => new()
    {
        { "\"Level\":{\"Value\":7}", d => d.Game.Level.Value = 7 },
        { "\"Coins\":{\"Value\":40}", d => d.Game.Coins.Value = 40 },
        { "\"TutorialShown\":{\"Value\":true}", d => d.Game.TutorialShown.Value = true },
        { "\"SoundEnabled\":{\"Value\":false}", d => d.Settings.SoundEnabled.Value = false },
        { "\"VibrationEnabled\":{\"Value\":false}", d => d.Settings.VibrationEnabled.Value = false },
        { "\"Passed\":{\"Value\":[3]}", d => d.TutorialData.Passed.Value = new List<int> { 3 } },
    };

    [Theory]
    [MemberData(nameof(EveryValueOfTheRecord))]
    public void EveryValueOfTheRecord_SavesTheStoreThatBuiltIt(string written, Action<SaveLoadData> change)
    {
        var store = CreateStore();
        // Each case has a new store with no window open, so its single change is written inside
        // the assignment and can be checked without stepping a frame.
        change(store.Data!);
        Assert.Contains(written, _prefs.SavedString("Data"));
    }

    [Fact]
    public void EveryStoredValueOfTheRecord_IncludingOnesAddedLater_WritesWhenItChanges()
    {
        // With a zero delay each change is written on its own, so every value can be tied to
        // exactly one write.
        var store = CreateStore(saveDelay: 0f);
        var values = new List<(string Name, object Value)>();
        // Finds the values by reflection, first the sections of the record and then the stored
        // values in them, so a value added to a section later is tested without being listed here.
        foreach (var part in typeof(SaveLoadData).GetFields())
            foreach (var field in part.FieldType.GetFields())
                if (field.GetValue(part.GetValue(store.Data)) is StoredValue v) values.Add((part.Name + "." + field.Name, v));
        // Without this check a search that found nothing would leave the loop below empty and the
        // test would pass.
        Assert.True(values.Count >= 6, $"{values.Count} stored values found");

        foreach (var (name, value) in values)
        {
            int before = _prefs.SaveCount;
            var prop = value.GetType().GetProperty("Value")!;
            object? now = prop.GetValue(value);
            // The new value must differ from the current one, since setting an equal value writes
            // nothing. A stored value of a type not handled here stops the test and asks for a
            // case.
            object changed = now switch
            {
                int i => i + 1,
                bool b => !b,
                string str => str + "x",
                List<int> => new List<int> { 1 },
                _ => throw new InvalidOperationException($"{name}: add a changed value for {prop.PropertyType.Name}"),
            };
            prop.SetValue(value, changed);
            Assert.True(_prefs.SaveCount == before + 1, $"{name} changed without a write");
        }
    }

    [Fact]
    public void AValueOutsideARecord_OnlyRaisesItsChange_UntypedFirst()
    {
        // Built outside any record, the value has no store to save it. Both events still fire, the
        // one without an argument first, and nothing is written.
        var value = new StoredValue<int>();
        var heard = new List<string>();
        value.Changed += () => heard.Add("changed");
        value.OnValueChanged += v => heard.Add($"value {v}");
        value.Value = 3;
        Assert.Equal(new[] { "changed", "value 3" }, heard);
        Assert.Equal(0, _prefs.SaveCount);
    }

    [Theory]
    [InlineData("Dbta", "{\"Game\":{\"Level\":{\"Value\":23}}}", "entries but no save document")]
    [InlineData("Data", " \n", "only white space")]
    [InlineData("Data", "", "entries but no save document")]
    public void ADamagedSaveEntry_IsWarned_NeverReadSilentlyAsANewGame(string key, string text, string problem)
    {
        _prefs.Seed(key, text);
        // A further entry is always present, so the preferences never look like those of a first
        // start, where a missing document would be normal.
        _prefs.Seed("Volume", "0.5");
        CreateStore();

        Assert.Equal(0, SLS.Data.Game.Level.Value);
        var warning = Assert.Single(_tw.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(problem, warning);
        // What was stored stays: under its own key, or kept beside the new record.
        Assert.Equal(text, _prefs.GetString(key == "Data" ? SaveLoadSystem.UnreadableKey : key));
    }
}
