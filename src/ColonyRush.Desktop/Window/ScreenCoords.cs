using System.Numerics;

namespace ColonyRush.Desktop.Window;

/// <summary>Window pixels (origin top-left, y down) to the game's screen pixels (origin bottom-left, y up) and back.</summary>
public static class ScreenCoords
{
    public static Vector2 ToGame(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    public static Vector2 ToWindow(Vector2 game, int windowHeight) => new(game.X, windowHeight - game.Y);

    /// <summary>A mouse movement in window pixels as the game sees it (y up).</summary>
    public static Vector2 DeltaToGame(Vector2 windowDelta) => new(windowDelta.X, -windowDelta.Y);

    /// <summary>Radians of device turn per pixel of right-button mouse drag, for the gyroscope stand-in.</summary>
    public const float GyroRadiansPerPixel = 0.005f;

    /// <summary>
    /// The gyroscope's rotation rate (radians per second) that a right-button drag of <paramref name="windowDelta"/>
    /// pixels over <paramref name="dt"/> seconds stands for: dragging right turns the view right (yaw, rate about y
    /// negative), dragging down tilts it down (pitch, rate about x negative).
    /// </summary>
    public static Vector3 GyroRate(Vector2 windowDelta, float dt)
    {
        if (dt <= 0f) return Vector3.Zero;
        return new Vector3(-windowDelta.Y, -windowDelta.X, 0f) * (GyroRadiansPerPixel / dt);
    }
}
