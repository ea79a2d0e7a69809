/*
 * Tests the bot's replay of a script of timed spawn points, and its second source of spawns, the
 * taps an InputRecorder reports. Bot() builds a level and an EnemyInput that is still switched
 * off, StartReplay switches it on, and the tests then step the world and look at the ants on the
 * map. A handler on the bot colony notes the frame of each spawn in _spawns, which lets the timing
 * tests compare exact frame numbers. The last test covers the printed form of a script.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Input;

using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Input;

public sealed class EnemyInputTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _spawns = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The points differ in X alone, so the X that Where returns tells which record sent an ant.
    /// </summary>
    private static readonly Vector3 A = new(-2, 0, 5), B = new(0, 0, 5), C = new(2, 0, 5);

    private (LevelFixture f, EnemyInput input) Bot(params SpawnTimePoint[] script)
    {
        var f = LevelFixture.Build(_w, antsAmount: 10, withSurface: false);
        var data = new ScriptableInput { name = "bot/test" };
        data.spawnTimePoints.AddRange(script);
        var o = _w.Create("EnemyInput");
        // The object is inactive while the component is added, so the replay cannot begin before
        // its colony and script are assigned.
        o.SetActive(false);
        var input = o.AddComponent<EnemyInput>();
        input.antsController = f.Bot;
        input.inputData = data;
        f.Bot.OnAntsAtHomeCountChanged += () =>
        {
            // Notes a spawn while the home count has dropped but the ant is not yet listed on the
            // map. For the first ant that is 0 < 10 - 9; the 10 must match antsAmount above.
            if (f.Bot.AntsOnMap.Count < 10 - f.Bot.AntsAtHome) _spawns.Add($"spawn@{_w.Frame}");
        };
        _w.Step();
        return (f, input);
    }

    private int StartReplay(EnemyInput input)
    {
        input.sceneObject.SetActive(true);
        int frame = _w.Frame;
        _w.Step();
        // Frame is read before the step, so the replay's first frame, the one just stepped, is one
        // higher.
        return frame + 1;
    }

    private static string Where(Ant a) => $"{a.transform.position.X}";

    [Fact]
    public void Replay_WaitsTheDifferenceBetweenRecords_AZeroWaitTakesOneFrame()
    {
        var (f, input) = Bot(new SpawnTimePoint(2.0f, A), new SpawnTimePoint(2.0f, B), new SpawnTimePoint(5.5f, C));
        int start = StartReplay(input);
        _w.StepSeconds(7f);
        // The replay starts in the first frame of the component; its waits count from there.
        Assert.Equal(new[] { $"spawn@{start + 120}", $"spawn@{start + 121}", $"spawn@{start + 121 + 210}" }, _spawns);
        Assert.Equal(new[] { "-2", "0", "2" }, f.Bot.AntsOnMap.Select(Where));
    }

    [Fact]
    public void OutOfOrderRecords_AreNotReordered_TheLateListedEarlierOneFollowsAFrameLater()
    {
        // The second wait is 0.5 - 1.0 = -0.5 s, which acts like a zero wait and costs one frame:
        // 60, then 61.
        var (f, input) = Bot(new SpawnTimePoint(1.0f, A), new SpawnTimePoint(0.5f, B));
        int start = StartReplay(input);
        _w.StepSeconds(2f);
        Assert.Equal(new[] { $"spawn@{start + 60}", $"spawn@{start + 61}" }, _spawns);
        Assert.Equal(new[] { "-2", "0" }, f.Bot.AntsOnMap.Select(Where));
    }

    [Fact]
    public void EmptyScript_SendsNoAnt()
    {
        var (f, input) = Bot();
        StartReplay(input);
        _w.StepSeconds(3f);
        Assert.Empty(f.Bot.AntsOnMap);
        // With no records to wait for, the replay's routine must have ended and not idle on.
        Assert.Equal(0, _w.World.Routines.RunningCount);
    }

    [Fact]
    public void StopSpawning_StopsFurtherSpawns_AndKeepsTheAntsSent()
    {
        var (f, input) = Bot(new SpawnTimePoint(0.5f, A), new SpawnTimePoint(1.5f, B));
        StartReplay(input);
        _w.StepSeconds(1f);
        input.StopSpawning();
        _w.StepSeconds(2f);
        Assert.Single(f.Bot.AntsOnMap);
    }

    [Fact]
    public void RecordsAppendedToTheLiveList_AreReplayedInTurn()
    {
        var (f, input) = Bot(new SpawnTimePoint(0.5f, A));
        StartReplay(input);
        // Added while the replay is still waiting for the first record, so it must look at the
        // list again after each spawn and not at a count taken at the start.
        input.inputData!.AddNewTimePoint(new SpawnTimePoint(1.0f, B));
        _w.StepSeconds(2f);
        Assert.Equal(2, f.Bot.AntsOnMap.Count);
    }

    [Fact]
    public void WithARecorder_EachRecordedTapSpawnsABotAnt_UntilTheReplayIsDestroyed()
    {
        _w.Create("Pointer").AddComponent<InputSystem>();
        var recorderObj = _w.Create("Recorder");
        var recorder = recorderObj.AddComponent<InputRecorder>();
        recorder.scriptableInput = new ScriptableInput();
        // The script is empty, so an ant on the map can come from a recorded tap alone.
        var (f, input) = Bot();
        StartReplay(input);
        Assert.NotNull(recorder.ClickRecorded);
        recorder.ClickRecorded!(new Vector3(1, 0, 4));
        // No frame is stepped after the call: the spawn happens inside the event itself.
        Assert.Single(f.Bot.AntsOnMap);

        Objects.Destroy(input.sceneObject);
        // An event delegate without handlers is null, so this proves the replay took its handler
        // off as it was destroyed, before another step.
        Assert.Null(recorder.ClickRecorded);
        recorder.ClickRecorded?.Invoke(new Vector3(1, 0, 4));
        Assert.Single(f.Bot.AntsOnMap);
    }

    [Fact]
    public void RecorderSubscriptions_OfOthersSurviveTheReplaysDestruction()
    {
        _w.Create("Pointer").AddComponent<InputSystem>();
        var recorder = _w.Create("Recorder").AddComponent<InputRecorder>();
        var seen = new List<Vector3>();
        // Subscribed ahead of the replay: its cleanup has to remove its own handler and must not
        // clear the whole delegate.
        recorder.ClickRecorded += seen.Add;
        var (_, input) = Bot();
        StartReplay(input);
        Objects.Destroy(input.sceneObject);
        recorder.ClickRecorded?.Invoke(Vector3.One);
        Assert.Equal(new[] { Vector3.One }, seen);
    }

    [Fact]
    public void PrintList_WritesOneLinePerRecord()
    {
        var s = new ScriptableInput();
        s.AddNewTimePoint(new SpawnTimePoint(2f, new Vector3(1, 0, -2.5f)));
        s.AddNewTimePoint(new SpawnTimePoint(5.5f, new Vector3(-0.26f, 0, 3)));
        s.PrintList();
        var lines = _w.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToArray();
        // Times print without padding, while positions are rounded to one decimal, so -0.26 shows
        // as -0.3.
        Assert.Equal(new[]
        {
            "PRINTING: ===============",
            "Time: 2;   Pos: (1.0, 0.0, -2.5);",
            "Time: 5.5;   Pos: (-0.3, 0.0, 3.0);",
        }, lines);
    }
}
