namespace ColonyRush.Desktop.Window;

/// <summary>Looks at a captured frame: a frame of a single colour means nothing was drawn.</summary>
public static class FrameCheck
{
    /// <summary>
    /// True when every pixel of the RGBA bytes (4 per pixel) is within <paramref name="tolerance"/> of the first one
    /// in each channel; an empty buffer counts as blank.
    /// </summary>
    public static bool IsBlank(ReadOnlySpan<byte> rgba, int tolerance = 2)
    {
        if (rgba.Length < 4) return true;
        byte r = rgba[0], g = rgba[1], b = rgba[2];
        for (int i = 4; i + 3 < rgba.Length; i += 4)
        {
            if (Math.Abs(rgba[i] - r) > tolerance || Math.Abs(rgba[i + 1] - g) > tolerance || Math.Abs(rgba[i + 2] - b) > tolerance)
                return false;
        }
        return true;
    }

    /// <summary>Share of pixels (0..1) that differ from the first pixel by more than <paramref name="tolerance"/> in a channel.</summary>
    public static float DrawnShare(ReadOnlySpan<byte> rgba, int tolerance = 2)
    {
        int n = rgba.Length / 4;
        if (n == 0) return 0f;
        byte r = rgba[0], g = rgba[1], b = rgba[2];
        int differ = 0;
        for (int i = 4; i + 3 < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - r) > tolerance || Math.Abs(rgba[i + 1] - g) > tolerance || Math.Abs(rgba[i + 2] - b) > tolerance)
                differ++;
        return differ / (float)n;
    }
}
