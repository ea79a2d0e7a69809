namespace ColonyRush.Engine.Services;

/// <summary>Names of the temporary files that atomic writes rename into place.</summary>
public static class TempFile
{
    /// <summary>
    /// A temporary file beside <paramref name="path"/> that no other process uses ("prefs.json.4711.tmp"): two
    /// programs writing the same file never write into each other's temporary file, nor rename a half-written one.
    /// </summary>
    public static string Beside(string path) => path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
}
