/*
 * Runs the contact sheet driver over a copy of the shipped content cut to two levels. The session
 * is ticked and the driver called after each tick until it reports that it has finished. In place
 * of a real screenshot, a delegate writes a small file and notes the picture's name, frame and
 * level. Those notes are then compared with the driver's plan.
 */
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Session;
using ColonyRush.Studio.Session;
using ColonyRush.Engine.Services;

namespace ColonyRush.Desktop.Tests.Session;

public sealed class ContactSheetTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-sheet-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // The shipped content with a build list cut to its first two levels: the sheet must follow whatever the list holds.
    private string TwoLevelContent()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var content = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Must come after the copying, because it replaces the build.json copied from the shipped
        // content.
        File.WriteAllText(Path.Combine(content, "build.json"),
            """{ "scenes": ["main", "levels/level01", "levels/level02"] }""");
        return content;
    }

    [Fact]
    public void ContactSheet_WritesEveryPictureItNames_ForEachLevelOfTheBuildList()
    {
        var options = new HostOptions
        {
            Headless = true,
            DataDir = Path.Combine(_root, "data"),
            ContentDir = TwoLevelContent(),
        };
        var log = new CapturingLog();
        using var session = GameSession.Create(options, log: log);
        var seen = new List<(string file, int frame, int level)>();
        // Returning true tells the driver that the picture was taken. The file has to exist, since
        // the paths in Written are checked on disk below.
        var sheet = new ContactSheetDriver(Path.Combine(_root, "sheet"), path =>
        {
            File.WriteAllText(path, "frame");
            seen.Add((Path.GetFileName(path), session.World.Time.frameCount, ColonyRush.Game.Save.SLS.Data.Game.Level.Value));
            return true;
        });
        session.AddDriver(sheet);
        var progress = new List<string>();
        // The limit ends a run that gets stuck, which then fails on Finished instead of hanging.
        for (int frame = 0; frame < 20000 && !sheet.Finished; frame++)
        {
            // The tick comes first, so AfterDraw sees the frame just played, as it would after a
            // real draw.
            session.Tick(ContactSheetDriver.FrameTime);
            sheet.AfterDraw(progress.Add);
        }

        Assert.True(sheet.Finished);
        Assert.Equal(0, sheet.ExitCode);
        Assert.Equal(new[]
        {
            "level01-start.png", "level01-play.png", "level02-start.png", "level02-play.png", "win.png", "rank-reveal.png", "lose.png",
            "settings.png", "pause.png", "settings-page.png", "card-multiplier.png", "card-spent.png", "map-after-a-win.png", "shop-looks.png",
        }, sheet.Planned);
        // Compares order as well as names: the pictures are taken in the order planned.
        Assert.Equal(sheet.Planned, seen.Select(s => s.file));
        Assert.All(sheet.Written, path => Assert.True(File.Exists(path), path));
        // Each level's pictures show that level, the second one five seconds of play after the first.
        Assert.Equal(new[] { 0, 0, 1, 1 }, seen.Take(4).Select(s => s.level));
        // 300 frames for the five seconds, so 60 to the second.
        Assert.Equal(300, seen[1].frame - seen[0].frame);
        Assert.Equal(sheet.Planned.Count, progress.Count);
        // Two levels with two pictures each and ten further pictures make 14.
        Assert.EndsWith("14/14: shop-looks.png", progress[^1]);
        // Walking the levels never trips the game's own level loading.
        Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }
}
