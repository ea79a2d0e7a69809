/*
 * Checks which files Screenshots.RemoveLibraryCaptures deletes from a folder and where
 * Screenshots.FolderFor places the screenshots, using a temporary folder made for each test.
 */
using ColonyRush.Desktop.Session;

namespace ColonyRush.Desktop.Tests.Session;

public sealed class ScreenshotsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "colonyrush-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheWindowLibrarysNumberedCapturesAreRemoved_TheHostsOwnScreenshotsStay()
    {
        string ours = Screenshots.TimestampedName(new DateTime(2026, 1, 2, 3, 4, 5, 6));
        // Only the two names with digits straight after "screenshot" may go; the bare
        // "screenshot.png" shows that the digits are required.
        foreach (var name in new[] { "screenshot000.png", "screenshot012.png", ours, "screenshot.png", "notes.txt" })
            File.WriteAllText(Path.Combine(_dir, name), "x");
        Screenshots.RemoveLibraryCaptures(_dir);
        // GetFiles promises no order, so both sides are sorted the same way before they are
        // compared.
        var left = Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "notes.txt", ours, "screenshot.png" }.Order().ToArray(), left);
    }

    [Fact]
    public void TheScreenshotsFolderIsTheDataFoldersOwn()
        => Assert.Equal(Path.Combine(_dir, "screenshots"), Screenshots.FolderFor(_dir));
}
