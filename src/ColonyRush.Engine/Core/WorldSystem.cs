namespace ColonyRush.Engine.Core;

/// <summary>The phases of one frame, in the order <see cref="World.Tick"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Scene loads and unloads that finished create or destroy their objects.</summary>
    SceneOperations = 1,
    /// <summary>Pending Start calls run, in creation order.</summary>
    Start = 2,
    /// <summary>UI pointer presses, releases, clicks and drags, and typed text.</summary>
    EventSystem = 3,
    /// <summary>Behaviours' Update, in registration order.</summary>
    Update = 4,
    /// <summary>Routines resume.</summary>
    Routines = 5,
    /// <summary>Tweens advance.</summary>
    Tweens = 6,
    /// <summary>Behaviours' LateUpdate.</summary>
    LateUpdate = 7,
    /// <summary>Nav agents move, colliders follow their transforms, trigger enters and exits are dispatched.</summary>
    Physics = 8,
    /// <summary>Animators and particle effects advance.</summary>
    Animation = 9,
}

/// <summary>
/// A subsystem of a world (physics, tweens, UI events, animation) that steps once per frame in its phase.
/// Created on first use through <see cref="World.GetSystem{T}"/>; several systems of one phase step in creation order.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>The world that owns the system, set when the system is created.</summary>
    public World world { get; internal set; } = null!;

    /// <summary>The frame phase the system steps in.</summary>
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
