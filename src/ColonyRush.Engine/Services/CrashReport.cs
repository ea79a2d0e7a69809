using System.Globalization;
using System.Text;

namespace ColonyRush.Engine.Services;

/// <summary>
/// A text file that tells what ended a run: the time, the version, the system, the exception with its stack and the
/// last lines of the log. Written into the state folder as crash-yyyyMMdd-HHmmss.txt; never throws.
/// </summary>
public static class CrashReport
{
    /// <summary>
    /// Writes the report into <paramref name="folder"/> (created when missing) and returns its path, or null when it
    /// could not be written (the caller still has the exception to print).
    /// </summary>
    public static string? Write(string folder, string appName, string version, Exception error, IReadOnlyList<string> lastLogLines,
        DateTimeOffset? now = null)
    {
        var time = now ?? DateTimeOffset.Now;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = time.UtcDateTime.ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"crash-{stamp}.txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            var text = new StringBuilder()
                .Append(appName).Append(" stopped because of an error that nothing handled.\n")
                .Append("Time: ").Append(time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture)).Append('\n')
                .Append("Version: ").Append(version).Append('\n')
                .Append("System: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
                .Append(", .NET ").Append(Environment.Version).Append('\n')
                .Append("\nError:\n").Append(error).Append('\n')
                .Append("\nLast log lines:\n");
            foreach (var line in lastLogLines) text.Append(line).Append('\n');
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
