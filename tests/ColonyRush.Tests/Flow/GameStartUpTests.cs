/*
 * Runs the composed main scene through start-up, wins, losses and restarts, and checks what
 * reaches the event subscribers, the analytics, the social SDK and the preference store. Each test
 * gets its own world over a counting store, which it may seed before composing the scene. Compose
 * adds a probe that records the controller's events with their frames. Two steps bring the game to
 * its first level: the first runs the Start methods, the second raises init and level start. The
 * recorders keep whole call lists, so a repeated or missing report fails a test as well as a wrong
 * one.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Scenes;
using ColonyRush.Tests.Save;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Flow;

public sealed class GameStartUpTests : IDisposable
{
    private readonly CountingPreferenceStore _prefs = new();
    private readonly TestWorld _tw;

    /// <summary>
    /// The store is handed in when the world is built, so the game's saves and counters go through
    /// it and can be inspected.
    /// </summary>
    public GameStartUpTests() => _tw = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(_prefs));

    public void Dispose() => _tw.Dispose();

    private RecordingAnalytics Analytics => _tw.Service<IAnalyticsSdk>() as RecordingAnalytics ?? throw new InvalidOperationException();

    /// <summary>
    /// Runs no frame itself. The probe subscribes in its Start during the first step, in time for
    /// the init event on frame 2.
    /// </summary>
    private FlowProbe Compose(GameOptions? options = null, bool subscribeOnInit = false)
    {
        MainScene.Compose(_tw.World, _tw.World.SceneManager.GetActiveScene(), options ?? new GameOptions());
        var probe = _tw.Create("Probe").AddComponent<FlowProbe>();
        probe.subscribeToLevelStartOnInit = subscribeOnInit;
        return probe;
    }

    [Fact]
    public void StartUp_AsksFor60Fps_RaisesOnInitCompleteOneFrameLater_ThenStartsTheStoredLevel()
    {
        var probe = Compose();
        string[]? analyticsAtLevelStart = null;
        // Copies the calls while the level start is being raised, which proves that analytics was
        // told before this subscriber ran.
        probe.OnLevelStartSeen = _ => analyticsAtLevelStart = Analytics.Calls.ToArray();

        _tw.Step();
        Assert.Equal(60, _tw.World.Application.targetFrameRate);
        Assert.Empty(probe.Events);
        Assert.Empty(Analytics.Calls);

        _tw.Step();
        Assert.Equal(new[] { "InitComplete@2", "LevelStart(0)@2" }, probe.Events);
        Assert.Equal(new[] { "Initialize", "Start:Game:Level_1" }, analyticsAtLevelStart);
        Assert.Equal(new[] { "Init", "ActivateApp" }, ((RecordingSocial)_tw.Service<ISocialSdk>()).Calls);

        _tw.Step(120);
        Assert.Equal(2, probe.Events.Count);
        // Starting up and idling must not write the save document.
        Assert.Empty(_prefs.DataWrites);
    }

    [Fact]
    public void AComponentSubscribingToOnLevelStartInsideOnInitComplete_ReceivesTheFirstLevelStart()
    {
        var probe = Compose(subscribeOnInit: true);
        _tw.Step(2);
        Assert.Equal(new[] { "InitComplete@2", "LevelStart(0)@2" }, probe.Events);
    }

    [Fact]
    public void TheFirstLevelStarted_IsTheStoredNumber_WhileAnalyticsNamesTheLevelByItsOwnCounter()
    {
        // Only the level number changes. If the fragment were not found, Replace would return the
        // text unchanged and the level would start as 0, failing the first assertion.
        _prefs.Seed("Data", SaveStoreTests.FreshDocument.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":5}"));
        var probe = Compose();
        _tw.Step(2);
        Assert.Equal("LevelStart(5)@2", probe.Events[^1]);
        Assert.Equal("Start:Game:Level_1", Analytics.Calls[^1]);
    }

    [Fact]
    public void AWinCompletesTheLevel_AndTheNextLevelIsInStorageBeforeTheWinScreenShows()
    {
        var probe = Compose();
        _tw.Step(2);
        (string? analytics, string stored) atLevelEnd = default;
        // Takes its snapshot inside the event, so it shows what was already reported and stored
        // when a win screen would react.
        GameC.Instance!.OnLevelEnd += _ => atLevelEnd = (Analytics.Calls[^1], _prefs.SavedString("Data"));

        GameC.Instance.LevelEnd(true);
        Assert.Equal("Complete:Game:Level_1", atLevelEnd.analytics);
        Assert.Contains("\"Level\":{\"Value\":1}", atLevelEnd.stored);
        // The analytics counter moves from 1 to 2 on completion, separately from the level number
        // in the save document, which moves from 0 to 1.
        Assert.Equal(2, _prefs.GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal("LevelEnd(True)", probe.Events[^1]);

        // "Next" starts the level the win counted, without counting it again.
        _tw.Step(61);
        // The world is now at frame 2 + 61 = 63, the stamp expected on the next level start.
        int writes = _prefs.DataWrites.Count;
        GameC.Instance.NextLevel();
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal(writes, _prefs.DataWrites.Count);
        Assert.Equal("LevelStart(1)@63", probe.Events[^1]);
        Assert.Equal("Start:Game:Level_2", Analytics.Calls[^1]);

        // Completes level 2 by hand before the win and once more after it. Only the first call may
        // report, so one Complete line is expected and the counter stops at 3, while the win still
        // raises the stored level to 2.
        AnalyticsHelper.CompleteLevel();
        GameC.Instance.LevelEnd(true);
        AnalyticsHelper.CompleteLevel();
        Assert.Equal(new[] { "Complete:Game:Level_1", "Start:Game:Level_2", "Complete:Game:Level_2" }, Analytics.Calls.Skip(2));
        Assert.Equal(3, _prefs.GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        _tw.Step(61);
        Assert.Contains("\"Level\":{\"Value\":2}", _prefs.SavedString("Data"));
    }

    [Fact]
    public void NextLevel_WithoutAWin_AdvancesOnce_AndTheLevelNumberStopsAtItsHighest()
    {
        // Starts one below the limit: the first NextLevel reaches MaxLevel, and the win and second
        // NextLevel must leave it there with a warning.
        _prefs.Seed("Data", SaveStoreTests.FreshDocument.Replace("\"Level\":{\"Value\":0}", $"\"Level\":{{\"Value\":{GameData.MaxLevel - 1}}}"));
        Compose();
        _tw.Step(2);
        GameC.Instance!.NextLevel();
        Assert.Equal(GameData.MaxLevel, SLS.Data.Game.Level.Value);
        GameC.Instance.LevelEnd(true);
        GameC.Instance.NextLevel();
        Assert.Equal(GameData.MaxLevel, SLS.Data.Game.Level.Value);
        Assert.Contains(_tw.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("highest"));
    }

    [Fact]
    public void ALossFailsTheLevel_AndARestartStartsTheSameLevelWithoutWriting()
    {
        var probe = Compose();
        _tw.Step(2);
        GameC.Instance!.LevelEnd(false);
        // The loss has already reported the failure, so this extra call must add no second Fail
        // line.
        AnalyticsHelper.FailLevel();
        // The only write: the tutorial recorded as passed at the first level end.
        var tutorialRecord = Assert.Single(_prefs.DataWrites);
        Assert.Contains("\"Passed\":{\"Value\":[0]}", tutorialRecord.text);
        _tw.Step(5);
        // Runs at frame 2 + 5 = 7, and the level number stays 0 because a loss does not advance
        // it.
        GameC.Instance.RestartLevel();
        Assert.Equal(new[] { "Fail:Game:Level_1", "Start:Game:Level_1" }, Analytics.Calls.Skip(2));
        Assert.Equal(new[] { "InitComplete@2", "LevelStart(0)@2", "LevelEnd(False)", "LevelStart(0)@7" }, probe.Events);
        _tw.Step(120);
        Assert.Single(_prefs.DataWrites);
        // That one write went through to storage; the counter was never stored.
        Assert.Equal(1, _prefs.SaveCount);
        Assert.False(_prefs.HasKey(AnalyticsHelper.LevelKey));
    }

    [Fact]
    public void EveryReport_IsMirroredAsAGreenAnalyticsLine()
    {
        Compose();
        _tw.Step(2);
        // The win moves the counter on, so the following start and failure are both named Level_2.
        GameC.Instance!.LevelEnd(true);
        GameC.Instance.NextLevel();
        GameC.Instance.LevelEnd(false);
        var green = new Color(0, 1, 0, 1);
        Assert.Equal(new[]
        {
            new DebugLogLine("Init", "", "Analytics", green),
            new DebugLogLine("StartLevel", "Level_1", "Analytics", green),
            new DebugLogLine("CompleteLevel", "Level_1", "Analytics", green),
            new DebugLogLine("StartLevel", "Level_2", "Analytics", green),
            new DebugLogLine("FailLevel", "Level_2", "Analytics", green),
        }, ((RecordingDebugLogWindow)_tw.Service<IDebugLogWindow>()).Lines);
    }

    /// <summary>
    /// An SDK that is already initialised only gets the activation. One that completes at once gets
    /// both calls during Init. One that completes later gets the activation only after the pending
    /// init finishes, as the third row shows.
    /// </summary>
    [Theory]
    [InlineData(true, false, "ActivateApp", "ActivateApp")]
    [InlineData(false, false, "Init,ActivateApp", "Init,ActivateApp")]
    [InlineData(false, true, "Init", "Init,ActivateApp")]
    public void TheSocialSdk_ReportsAnActivation_OnceItIsInitialised(bool alreadyInitialised, bool completesLater, string atInit, string afterCompletion)
    {
        var social = (RecordingSocial)_tw.Service<ISocialSdk>();
        social.IsInitialized = alreadyInitialised;
        social.CompleteInitLater = completesLater;
        AnalyticsHelper.Init();
        Assert.Equal(atInit, string.Join(",", social.Calls));
        social.CompletePendingInit();
        Assert.Equal(afterCompletion, string.Join(",", social.Calls));
    }

    [Fact]
    public void AnOpenLevel_IsForgottenWhenTheWorldIsTornDown()
    {
        AnalyticsHelper.StartLevel();
        // The open level is held in static state that outlives a world object, so tearing the
        // world down has to clear it. The class disposes this world again after the test, so a
        // second Dispose must be harmless.
        _tw.Dispose();
        using var next = new TestWorld();
        AnalyticsHelper.CompleteLevel();
        Assert.Empty(((RecordingAnalytics)next.Service<IAnalyticsSdk>()).Calls);
    }

    [Fact]
    public void TheFirstControllerCreatedStaysTheInstance()
    {
        var first = _tw.Create("A").AddComponent<GameC>();
        _tw.Create("B").AddComponent<GameC>();
        Assert.Same(first, GameC.Instance);
        // The instance is free again without a step, so the third controller takes it. The second,
        // created while the first held the place, is not promoted.
        Objects.Destroy(first);
        var third = _tw.Create("C").AddComponent<GameC>();
        Assert.Same(third, GameC.Instance);
    }

    [Fact]
    public void AFailingSubscriber_IsReported_AndTheLaterSubscribersStillRun_WhenTheWorldDoesNotRethrow()
    {
        var probe = Compose();
        // With rethrowing on, the first broken subscriber would end the step with an exception
        // instead of a logged error.
        _tw.World.RethrowExceptions = false;
        _tw.Step();
        GameC.Instance!.OnInitComplete += () => throw new InvalidOperationException("broken menu");
        var late = new List<int>();
        GameC.Instance.OnLevelStart += _ => throw new InvalidOperationException("broken label");
        // Subscribed after the throwing handler, so receiving level 0 proves that the failure did
        // not cut the chain short.
        GameC.Instance.OnLevelStart += late.Add;
        _tw.Step();
        Assert.Equal(new[] { 0 }, late);
        Assert.Equal(2, probe.Events.Count);
        Assert.Equal(2, _tw.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("broken")));
    }
}
