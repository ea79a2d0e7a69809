using System.Numerics;
using ColonyRush.Desktop.Window;

namespace ColonyRush.Desktop.Tests.Window;

public sealed class ScreenCoordsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(10f, 960f, 10f, 0f)]
    [InlineData(270f, 240f, 270f, 720f)]
    public void WindowPixels_BecomeBottomLeftBased(float wx, float wy, float gx, float gy)
    {
        var game = ScreenCoords.ToGame(new Vector2(wx, wy), 960);
        Assert.Equal(new Vector2(gx, gy), game);
        Assert.Equal(new Vector2(wx, wy), ScreenCoords.ToWindow(game, 960));
    }

    [Fact]
    public void AMouseMovementUp_IsAPositiveGameDelta()
        => Assert.Equal(new Vector2(3, 5), ScreenCoords.DeltaToGame(new Vector2(3, -5)));

    [Fact]
    public void RightButtonDrag_StandsInForTheGyroscope()
    {
        // Dragging right turns the view right: the parallax adds −rate.y · gain · dt, so rate.y must be negative.
        var right = ScreenCoords.GyroRate(new Vector2(10, 0), 1f / 60f);
        Assert.True(right.Y < 0 && right.X == 0);
        // Dragging down tilts the view down: −rate.x must be positive.
        var down = ScreenCoords.GyroRate(new Vector2(0, 10), 1f / 60f);
        Assert.True(down.X < 0 && down.Y == 0);
        // Radians per second: the same drag over twice the time is half the rate.
        Assert.Equal(right.Y / 2, ScreenCoords.GyroRate(new Vector2(10, 0), 2f / 60f).Y, 5);
        Assert.Equal(Vector3.Zero, ScreenCoords.GyroRate(new Vector2(10, 10), 0f));
    }
}
