/*
 * Checks that reading a level and writing it back reproduces its files exactly. Levels supplies
 * the scene paths from the build list, LevelFiles.Read gives the rewritten texts, and
 * FirstDifference turns a mismatch into a readable message.
 */
using ColonyRush.Editor;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Testing;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

public sealed class LevelRoundTripTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly ContentLibrary _lib = new(ContentFolder.Root);
    public void Dispose() => _w.Dispose();

    public static IEnumerable<object[]> Levels()
    {
        var list = new ContentLibrary(ContentFolder.Root).ReadBuildList();
        // Starts at 1 because entry 0 is not a level: a list of three yields list[1] and list[2].
        for (int i = 1; i < list.Count; i++) yield return new object[] { list[i] };
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryShippedLevelFile_WrittenBackAsRead_GivesTheSameBytes(string scenePath)
    {
        var files = LevelFiles.Read(_lib, scenePath);

        Assert.NotNull(files.PrefabPath);
        Assert.NotEmpty(files.BotScripts);
        foreach (var (path, text) in files.Texts)
        {
            var onDisk = File.ReadAllText(_lib.FullPathOf(path));
            Assert.True(onDisk == text, $"{path}.json is not in the form the content writer gives: {FirstDifference(onDisk, text)}");
        }
    }

    private static string FirstDifference(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : "(end of file)";
            var y = i < b.Length ? b[i] : "(end of file)";
            if (x != y) return $"line {i + 1} is `{x.Trim()}` on disk, `{y.Trim()}` written";
        }
        return "they differ in line endings";
    }
}
