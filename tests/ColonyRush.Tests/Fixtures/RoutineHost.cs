using ColonyRush.Engine.Core;

namespace ColonyRush.Tests.Fixtures;

/// <summary>An owner for routines under test that can also act in the frame's Update and LateUpdate.</summary>
public sealed class RoutineHost : Behaviour
{
    public Action? OnUpdate;
    public Action? OnLateUpdate;

    protected override void Update() => OnUpdate?.Invoke();
    protected override void LateUpdate() => OnLateUpdate?.Invoke();
}
