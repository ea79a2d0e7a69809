namespace ColonyRush.Desktop.Session;

/// <summary>Names of the screenshots the host saves.</summary>
public static class Screenshots
{
    /// <summary>A file name for a screenshot taken at <paramref name="now"/>: screenshot-yyyyMMdd-HHmmss-fff.png.</summary>
    public static string TimestampedName(DateTime now) => $"screenshot-{now:yyyyMMdd-HHmmss-fff}.png";
}
