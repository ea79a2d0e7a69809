/*
 * Runs copies of the real scripts in a temporary folder and inspects what they leave behind.
 * UnpackAs lays out a package, Sh runs a script with HOME under the same root, and the tests then
 * read the menu entry, the link in .local/bin and the icons from there. ProgramOf undoes the
 * entry's escaping so that the path can be compared with the real one. On systems other than Linux
 * the tests return at once and pass without checking anything.
 */
using System.Diagnostics;
using System.Text;
using ColonyRush.Desktop.Tests.Fixtures;

namespace ColonyRush.Desktop.Tests.Packaging;

/// <summary>
/// packaging/linux/install.sh and uninstall.sh run by sh on an unpacked folder of an awkward name, for a user of their
/// own (a temporary HOME): the menu entry names the folder exactly as the desktop entry specification reads it back, or
/// the script refuses and nothing is made.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has a home and a package folder of its
    /// own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("colonyrush-install-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Searched once, when the class is initialised, and then shared by its tests.
    /// </summary>
    private static string Packaging { get; } = FindPackaging();

    /// <summary>
    /// Climbs from the build output to the nearest ancestor that holds packaging/linux/install.sh,
    /// so the depth of the output folder does not matter.
    /// </summary>
    private static string FindPackaging()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "packaging", "linux");
            if (File.Exists(Path.Combine(candidate, "install.sh"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No packaging/linux/install.sh above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// The tests never create this folder themselves, so whatever is found in it was made by
    /// running a script.
    /// </summary>
    private string Home => Path.Combine(_root, "home");

    /// <summary>
    /// Lays out a package under the given name: both scripts, the menu entry, one icon and a stub
    /// in place of the game. The name becomes part of the path that the script has to write into
    /// the entry.
    /// </summary>
    private string UnpackAs(string name)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(Path.Combine(folder, "content", "icons"));
        foreach (var f in new[] { "install.sh", "uninstall.sh", "colonyrush.desktop" }) File.Copy(Path.Combine(Packaging, f), Path.Combine(folder, f));
        File.Copy(Path.Combine(ContentFolder.Root, "icons", "colonyrush.png"), Path.Combine(folder, "content", "icons", "colonyrush.png"));
        File.WriteAllText(Path.Combine(folder, "ColonyRush"), "#!/bin/sh\n");
        // File.SetUnixFileMode throws on Windows, so the stub is made executable on the other
        // systems only.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(folder, "ColonyRush"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    private (int Code, string Error) Sh(string script)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        // ArgumentList passes the path as one argument, so spaces, quotes and line breaks in the
        // folder's name reach sh unchanged.
        info.ArgumentList.Add(script);
        info.Environment["HOME"] = Home;
        // XDG_DATA_HOME takes precedence over .local/share in the home folder, so a value
        // inherited from the person running the tests would point away from the temporary home.
        info.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        // ExitCode can be read only after the process has ended.
        p.WaitForExit();
        return (p.ExitCode, error);
    }

    private string Entry => Path.Combine(Home, ".local", "share", "applications", "colonyrush.desktop");

    /// <summary>The program an Exec value starts, read as the specification says: the file's string escapes, then the quoting.</summary>
    private static string ProgramOf(string exec)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < exec.Length; i++)
        {
            // An unknown escape, or a backslash at the very end, gives null: the backslash is kept
            // and the next character is read in its own turn. The order of the two passes matters:
            // two backslashes and a $ in the file become \$ here, and the quoting pass below turns
            // that into $.
            string? escape = exec[i] != '\\' || i + 1 == exec.Length ? null : exec[i + 1] switch
            {
                's' => " ", 'n' => "\n", 't' => "\t", 'r' => "\r", '\\' => "\\", _ => null,
            };
            if (escape != null) i++;
            unescaped.Append(escape ?? exec[i].ToString());
        }
        string s = unescaped.ToString();
        // The whole value must be a single quoted argument, so an entry that passes anything after
        // the program fails here.
        Assert.True(s.Length >= 2 && s[0] == '"' && s[^1] == '"', $"not one quoted argument: {exec}");
        var program = new StringBuilder();
        for (int i = 1; i < s.Length - 1; i++)
        {
            // Inside the quotes a backslash escapes only a quote, a backtick, a dollar or another
            // backslash. Reading s[i + 1] stays within the string, because the loop stops before
            // the closing quote.
            if (s[i] == '\\' && "\"`$\\".Contains(s[i + 1])) program.Append(s[++i]);
            else
            {
                Assert.False(s[i] is '"' or '`' or '$' or '\\', $"unescaped {s[i]} in {exec}");
                program.Append(s[i]);
            }
        }
        return program.ToString();
    }

    /// <summary>
    /// Each name holds characters that are special to the shell or to the entry. With cost$HOME and
    /// tick`date`, a script that expanded the name instead of copying it would give a different
    /// path.
    /// </summary>
    [Theory]
    [InlineData("Colony Rush")]
    [InlineData("rock&roll")]
    [InlineData("no#1")]
    [InlineData("the \"best\" games")]
    [InlineData("cost$HOME")]
    [InlineData("tick`date`")]
    [InlineData("back\\slash")]
    [InlineData("it's; a|b (c)")]
    public void AFolderWithCharactersTheEntryMustQuote_GetsAnEntryThatNamesItExactly(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = UnpackAs(name);

        var (code, error) = Sh(Path.Combine(folder, "install.sh"));

        Assert.True(code == 0, error);
        // Single also fails when the entry has no Exec line or more than one.
        string exec = File.ReadAllLines(Entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal(Path.Combine(folder, "ColonyRush"), ProgramOf(exec));
        // LinkTarget is null for an ordinary file, so this also proves that the program was linked
        // and not copied.
        Assert.Equal(Path.Combine(folder, "ColonyRush"), new FileInfo(Path.Combine(Home, ".local", "bin", "ColonyRush")).LinkTarget);

        Assert.Equal(0, Sh(Path.Combine(folder, "uninstall.sh")).Code);
        Assert.False(File.Exists(Entry));
        Assert.False(File.Exists(Path.Combine(Home, ".local", "bin", "ColonyRush")) || Directory.Exists(Path.Combine(Home, ".local", "bin", "ColonyRush")));
        // Uninstalling must leave the unpacked folder's own program in place.
        Assert.True(File.Exists(Path.Combine(folder, "ColonyRush")));
    }

    /// <summary>
    /// A line break cannot stand in the entry's one-line value, and % introduces field codes such
    /// as %f in an Exec value. The script must give its reason on the error stream and exit with 1.
    /// </summary>
    [Theory]
    [InlineData("line\nbreak", "control character")]
    [InlineData("100%", "holds a %")]
    public void AFolderTheEntryCannotHold_IsRefusedAndNothingIsMade(string name, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = UnpackAs(name);

        var (code, error) = Sh(Path.Combine(folder, "install.sh"));

        Assert.Equal(1, code);
        Assert.Contains(reason, error);
        Assert.Contains("Nothing was changed", error);
        // The home may be missing or empty. Folders count as well as files, so even an empty
        // folder made before the refusal fails the test.
        Assert.False(Directory.Exists(Home) && Directory.EnumerateFileSystemEntries(Home, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void APackagesIconsAndMetainfo_AreInstalledAtEverySize_AndUninstalledAgain()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = UnpackAs("ColonyRush-1.0.0-linux-x64");
        int[] sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
        foreach (int size in sizes)
        {
            string dir = Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            // The size moves from the file's name into the folder: colonyrush-48.png becomes
            // 48x48/apps/colonyrush.png.
            File.Copy(Path.Combine(Packaging, "..", "icons", $"colonyrush-{size}.png"), Path.Combine(dir, "colonyrush.png"));
        }
        File.Copy(Path.Combine(Packaging, "com.colonyrush.game.metainfo.xml"), Path.Combine(folder, "com.colonyrush.game.metainfo.xml"));
        string share = Path.Combine(Home, ".local", "share");

        var (code, error) = Sh(Path.Combine(folder, "install.sh"));

        Assert.True(code == 0, error);
        // Comparing the bytes size by size shows that each image reached its own folder; a check
        // that the files exist would miss swapped sizes.
        foreach (int size in sizes)
            Assert.Equal(File.ReadAllBytes(Path.Combine(Packaging, "..", "icons", $"colonyrush-{size}.png")),
                File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "colonyrush.png")));
        Assert.True(File.Exists(Path.Combine(share, "metainfo", "com.colonyrush.game.metainfo.xml")));

        Assert.Equal(0, Sh(Path.Combine(folder, "uninstall.sh")).Code);
        // The menu's own index (mimeinfo.cache) may stay; nothing of the game does.
        Assert.DoesNotContain(Directory.EnumerateFiles(Home, "*", SearchOption.AllDirectories), f => !f.EndsWith(".cache", StringComparison.Ordinal));
    }
}
