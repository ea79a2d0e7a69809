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

    public GameStartUpTests() => _tw = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(_prefs));

    public void Dispose() => _tw.Dispose();

    private RecordingAnalytics Analytics => _tw.Service<IAnalyticsSdk>() as RecordingAnalytics ?? throw new InvalidOperationException();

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
        _prefs.Seed("Data", SaveStoreTests.FreshDocument.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":5}"));
        var probe = Compose();
        _tw.Step(2);
        Assert.Equal("LevelStart(5)@2", probe.Events[^1]);
        Assert.Equal("Start:Game:Level_1", Analytics.Calls[^1]);
    }

    [Fact]
    public void AWinCompletesTheLevel_FlushesTheCounter_AndTheNextLevelIsWrittenBeforeItStarts()
    {
        var probe = Compose();
        _tw.Step(2);
        string? lastAnalyticsAtLevelEnd = null;
        GameC.Instance!.OnLevelEnd += _ => lastAnalyticsAtLevelEnd = Analytics.Calls[^1];

        GameC.Instance.LevelEnd(true);
        Assert.Equal("Complete:Game:Level_1", lastAnalyticsAtLevelEnd);
        Assert.Equal(2, _prefs.GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(1, _prefs.SaveCount);
        Assert.Equal("LevelEnd(True)", probe.Events[^1]);

        // The first level end also records the tutorial as passed, which opens a save window; the win screen's
        // button can only be pressed a second later, when that window has closed.
        _tw.Step(61);
        (int record, string? document) seen = default;
        probe.OnLevelStartSeen = _ => seen = (SLS.Data.Game.Level.Value, _prefs.GetString("Data"));
        GameC.Instance.NextLevel();
        Assert.Equal(1, seen.record);
        Assert.Contains("\"Level\":{\"Value\":1}", seen.document);
        Assert.Equal("LevelStart(1)@63", probe.Events[^1]);
        Assert.Equal("Start:Game:Level_2", Analytics.Calls[^1]);

        AnalyticsHelper.CompleteLevel();
        GameC.Instance.LevelEnd(true);
        AnalyticsHelper.CompleteLevel();
        Assert.Equal(new[] { "Complete:Game:Level_1", "Start:Game:Level_2", "Complete:Game:Level_2" }, Analytics.Calls.Skip(2));
        Assert.Equal(3, _prefs.GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(2, _prefs.SaveCount);
    }

    [Fact]
    public void ALossFailsTheLevel_AndARestartStartsTheSameLevelWithoutWriting()
    {
        var probe = Compose();
        _tw.Step(2);
        GameC.Instance!.LevelEnd(false);
        AnalyticsHelper.FailLevel();
        // The only write: the tutorial recorded as passed at the first level end.
        var tutorialRecord = Assert.Single(_prefs.DataWrites);
        Assert.Contains("\"Passed\":{\"Value\":[0]}", tutorialRecord.text);
        _tw.Step(5);
        GameC.Instance.RestartLevel();
        Assert.Equal(new[] { "Fail:Game:Level_1", "Start:Game:Level_1" }, Analytics.Calls.Skip(2));
        Assert.Equal(new[] { "InitComplete@2", "LevelStart(0)@2", "LevelEnd(False)", "LevelStart(0)@7" }, probe.Events);
        _tw.Step(120);
        Assert.Single(_prefs.DataWrites);
        Assert.Equal(0, _prefs.SaveCount);
        Assert.False(_prefs.HasKey(AnalyticsHelper.LevelKey));
    }

    [Fact]
    public void EveryReport_IsMirroredAsAGreenAnalyticsLine()
    {
        Compose();
        _tw.Step(2);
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
        Objects.Destroy(first);
        var third = _tw.Create("C").AddComponent<GameC>();
        Assert.Same(third, GameC.Instance);
    }

    [Fact]
    public void AFailingSubscriber_IsReported_AndTheLaterSubscribersStillRun_WhenTheWorldDoesNotRethrow()
    {
        var probe = Compose();
        _tw.World.RethrowExceptions = false;
        _tw.Step();
        GameC.Instance!.OnInitComplete += () => throw new InvalidOperationException("broken menu");
        var late = new List<int>();
        GameC.Instance.OnLevelStart += _ => throw new InvalidOperationException("broken label");
        GameC.Instance.OnLevelStart += late.Add;
        _tw.Step();
        Assert.Equal(new[] { 0 }, late);
        Assert.Equal(2, probe.Events.Count);
        Assert.Equal(2, _tw.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("broken")));
    }
}
