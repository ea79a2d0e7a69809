/*
 * Copies the content folder, cuts one JSON file of the copy short, and runs the studio's rewrite
 * command on it to see how it fails. The command must exit with 1, name the broken file and line
 * on the error stream, and print a summary on standard output.
 */
using System.Diagnostics;
using ColonyRush.Desktop.Tests.Fixtures;

namespace ColonyRush.Desktop.Tests.Studio;

/// <summary>`rewrite-levels` as a child process on a copy of the shipped content with one file broken.</summary>
public sealed class LevelRewriteRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("colonyrush-rewrite-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Copies the files of one folder, then calls itself for the subfolders, so the relative paths
    /// in the test data are valid in the copy.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Theory]
    [InlineData("prefabs/levels/level03.json", "levels not loaded")]
    [InlineData("build.json", "the build list could not be read")]
    public async Task ALevelThatDoesNotLoad_MakesTheRewriteExitNonZero_WithItsLocatedMessage(string broken, string summary)
    {
        string content = Path.Combine(_root, "content");
        Copy(ContentFolder.Root, content);
        File.WriteAllText(Path.Combine(content, broken), "{\"objects\": [");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ColonyRush.Studio.dll"), "rewrite-levels", "--content", content,
                     "--data-dir", Path.Combine(_root, "data") })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard output is read in the background while the error stream is read here; reading
        // one after the other could hang once the unread pipe is full.
        var output = p.StandardOutput.ReadToEndAsync();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));

        Assert.Equal(1, p.ExitCode);
        Assert.Contains(broken + ": line 1", error);
        // Lines of a .NET stack trace start like this, so the message must come without one.
        Assert.DoesNotContain("   at ", error);
        Assert.Contains(summary, await output);
    }
}
