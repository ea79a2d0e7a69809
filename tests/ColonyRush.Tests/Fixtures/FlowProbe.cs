/*
 * Appends the game controller's init, level start and level end events to one ordered list,
 * stamping the first two with the frame count, so a test can check order and timing in one
 * comparison.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;
using Time = ColonyRush.Engine.Timing.Time;

namespace ColonyRush.Tests.Fixtures;

/// <summary>A main-scene component that subscribes to the controller's events when it starts and records them.</summary>
public sealed class FlowProbe : Behaviour
{
    [Runtime] public readonly List<string> Events = new();
    [Runtime] public Action<int>? OnLevelStartSeen;
    public bool subscribeToLevelStartOnInit;

    protected override void Start()
    {
        var game = GameC.Instance!;
        game.OnInitComplete += () =>
        {
            Events.Add($"InitComplete@{Time.frameCount}");
            // Hears the first level only if the controller raises its level start after this
            // event.
            if (subscribeToLevelStartOnInit) game.OnLevelStart += LevelStarted;
        };
        if (!subscribeToLevelStartOnInit) game.OnLevelStart += LevelStarted;
        game.OnLevelEnd += win => Events.Add($"LevelEnd({win})");
    }

    private void LevelStarted(int level)
    {
        Events.Add($"LevelStart({level})@{Time.frameCount}");
        OnLevelStartSeen?.Invoke(level);
    }
}
