using Raylib_cs;

namespace ColonyRush.Desktop.Haptics;

/// <summary>The desktop's light tap: a short, soft rumble of the first connected gamepad; nothing without one.</summary>
internal static class GamepadRumble
{
    public const float TapStrength = 0.35f;
    public const float TapSeconds = 0.06f;

    public static void Tap()
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, TapStrength, TapStrength, TapSeconds);
    }
}
