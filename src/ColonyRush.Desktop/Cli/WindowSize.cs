using System.Globalization;

namespace ColonyRush.Desktop.Cli;

/// <summary>Parses window sizes written as "WxH" (for example "540x960").</summary>
public static class WindowSize
{
    public const int MinSide = 64;
    public const int MaxSide = 16384;

    /// <summary>Reads "WxH"; false with a message for anything else or for sides outside 64..16384.</summary>
    public static bool TryParse(string? text, out int width, out int height, out string error)
    {
        width = height = 0;
        error = "";
        var parts = (text ?? "").Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--window expects WIDTHxHEIGHT in pixels, for example 540x960; got \"{text}\".";
            return false;
        }
        if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
        {
            error = $"--window sides must lie in {MinSide}..{MaxSide} pixels; got {width}x{height}.";
            return false;
        }
        return true;
    }
}
