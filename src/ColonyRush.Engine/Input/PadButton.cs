namespace ColonyRush.Engine.Input;

/// <summary>The buttons of a gamepad, by position (A is the bottom face button, B the right one).</summary>
public enum PadButton
{
    /// <summary>The bottom face button (confirm).</summary>
    A,
    /// <summary>The right face button (back).</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The top face button.</summary>
    Y,
    /// <summary>The menu button right of the centre (pause).</summary>
    Start,
    /// <summary>The view button left of the centre.</summary>
    Back,
    /// <summary>The directional pad, up.</summary>
    DPadUp,
    /// <summary>The directional pad, down.</summary>
    DPadDown,
    /// <summary>The directional pad, left.</summary>
    DPadLeft,
    /// <summary>The directional pad, right.</summary>
    DPadRight,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>The number of buttons (not a button).</summary>
    Count,
}
