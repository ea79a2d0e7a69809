using ColonyRush.Engine.Services;
using Raylib_cs;

namespace ColonyRush.Desktop.Haptics;

/// <summary>
/// The haptics switch of the desktop: starts on; a light tap rumbles the first connected gamepad briefly while it is
/// on, and does nothing without a gamepad.
/// </summary>
internal sealed class GamepadHaptics : IHaptics
{
    public const float TapStrength = 0.35f;
    public const float TapSeconds = 0.06f;

    public bool Enabled { get; set; } = true;

    public int TapsPerformed { get; private set; }

    public void LightTap()
    {
        if (!Enabled) return;
        TapsPerformed++;
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, TapStrength, TapStrength, TapSeconds);
    }
}
