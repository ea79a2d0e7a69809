namespace ColonyRush.Engine.Core;

/// <summary>The phases of one frame, in the order <see cref="World.Tick"/> runs them.</summary>
public enum FramePhase
{
    SceneOperations = 1,
    Start = 2,
    EventSystem = 3,
    Update = 4,
    Routines = 5,
    Tweens = 6,
    LateUpdate = 7,
    Physics = 8,
    Animation = 9,
}

/// <summary>
/// A subsystem of a world (physics, tweens, UI events, animation) that steps once per frame in its phase.
/// Created on first use through <see cref="World.GetSystem{T}"/>; several systems of one phase step in creation order.
/// </summary>
public abstract class WorldSystem
{
    public World world { get; internal set; } = null!;

    public abstract FramePhase Phase { get; }

    /// <summary>Called once per frame in <see cref="Phase"/> with the frame's scaled time step.</summary>
    public abstract void Step(float dt);

    /// <summary>Called for every component added to an object of this world after the system exists.</summary>
    public virtual void OnComponentAdded(Component c) { }

    /// <summary>Called for every component that is destroyed or removed while the system exists.</summary>
    public virtual void OnComponentRemoved(Component c) { }

    /// <summary>Called when the world is torn down.</summary>
    public virtual void Dispose() { }
}
