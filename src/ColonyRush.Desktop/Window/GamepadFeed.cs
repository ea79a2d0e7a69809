using System.Numerics;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.Services;
using Raylib_cs;

namespace ColonyRush.Desktop.Window;

/// <summary>
/// The first gamepad into the game's input each frame, through the window library's gamepad support: face buttons by
/// position, Start and Back, the D-pad, the shoulders and the left stick (dead zone 0.2, y up). A pad plugged in or out
/// while the game runs is picked up or let go at the next frame, with one line on the log.
/// </summary>
internal sealed class GamepadFeed
{
    public const float DeadZone = 0.2f;
    private const int Pad = 0;

    private static readonly (PadButton Game, GamepadButton Library)[] Buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private bool _connected;

    public void Feed(InputState input, ILog log)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != _connected)
        {
            _connected = connected;
            log.Info(connected ? $"Gamepad connected: {Raylib.GetGamepadName_(Pad)}." : "Gamepad disconnected.");
        }
        input.gamepadConnected = connected;
        for (int i = 0; i < Buttons.Length; i++)
            input.SetPadButton(Buttons[i].Game, connected && Raylib.IsGamepadButtonDown(Pad, Buttons[i].Library));
        input.leftStick = connected
            ? Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    /// <summary>The stick with its dead zone taken out: zero inside it, rescaled to reach 1 at the rim.</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float length = v.Length();
        if (length <= DeadZone || float.IsNaN(length)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v / length * scaled;
    }
}
