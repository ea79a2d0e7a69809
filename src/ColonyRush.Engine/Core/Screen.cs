namespace ColonyRush.Engine.Core;

/// <summary>Size of the game's screen in pixels, as the host reports it (tests use 1080 x 1920 unless they set it).</summary>
public sealed class ScreenState
{
    /// <summary>Width of the drawing area in pixels, set by the host every frame.</summary>
    public int width { get; set; } = 1080;
    /// <summary>Height of the drawing area in pixels, set by the host every frame.</summary>
    public int height { get; set; } = 1920;
    /// <summary>Pixels per inch of the display.</summary>
    public float dpi { get; set; } = 96f;
    /// <summary>Width over height (1 for an empty area).</summary>
    public float aspect => height == 0 ? 1f : (float)width / height;
}

/// <summary>Static facade over the current world's screen.</summary>
public static class Screen
{
    /// <summary>Width of the current world's drawing area in pixels.</summary>
    public static int width => World.CurrentOrThrow.Screen.width;
    /// <summary>Height of the current world's drawing area in pixels.</summary>
    public static int height => World.CurrentOrThrow.Screen.height;
}
