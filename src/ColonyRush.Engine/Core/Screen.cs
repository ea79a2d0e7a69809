namespace ColonyRush.Engine.Core;

/// <summary>Size of the game's screen in pixels, as the host reports it (tests use 1080 x 1920 unless they set it).</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 1080;
    public int height { get; set; } = 1920;
    public float dpi { get; set; } = 96f;
    public float aspect => height == 0 ? 1f : (float)width / height;
}

/// <summary>Static facade over the current world's screen.</summary>
public static class Screen
{
    public static int width => World.CurrentOrThrow.Screen.width;
    public static int height => World.CurrentOrThrow.Screen.height;
}
