/*
 * Walks from the test output directory towards the drive root and takes the nearest content
 * directory that holds build.json, so another directory of the same name is passed over.
 */
namespace ColonyRush.Tests.Fixtures;

/// <summary>The repository's shipped content folder, found upwards from the test binaries.</summary>
public static class ContentFolder
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content/build.json above {AppContext.BaseDirectory}.");
    }
}
