/*
 * Checks that ContentFileWatch notices watched content files being written, created or deleted.
 * Watch takes a library and content paths, and Poll then adds the changed paths to the caller's
 * list and returns whether there were any.
 */
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Content;

public sealed class ContentFileWatchTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFileWrittenAgainAppearingOrGoing_IsReportedOnce_AndAPollWithoutAChangeAllocatesNothing()
    {
        _folder.Write("levels/a", "{}");
        var library = _folder.Library();
        var watch = new ContentFileWatch();
        // The second file does not exist yet; it is watched so that its appearing counts as a
        // change.
        watch.Watch(library, new[] { "levels/a", "levels/b" });
        var changed = new List<string>();
        var a = library.FullPathOf("levels/a");

        // These polls also let one-time allocations happen before the measurement starts.
        for (int i = 0; i < 3; i++) Assert.False(watch.Poll(changed));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) watch.Poll(changed);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The time is moved by hand, since a quick rewrite could land on the same timestamp.
        File.SetLastWriteTimeUtc(a, File.GetLastWriteTimeUtc(a).AddSeconds(1));
        _folder.Write("levels/b", "{}");
        Assert.True(watch.Poll(changed));
        Assert.Equal(new[] { "levels/a", "levels/b" }, changed);
        changed.Clear();
        // Poll has taken the new state as known, so the same change is not reported again.
        Assert.False(watch.Poll(changed));

        File.Delete(a);
        Assert.True(watch.Poll(changed));
        Assert.Equal(new[] { "levels/a" }, changed);
    }

    [Fact]
    public void AFileThatGrowsWithinTheSameTime_IsReportedAsChanged()
    {
        _folder.Write("levels/a", "{\"objects\": [");
        var library = _folder.Library();
        var a = library.FullPathOf("levels/a");
        var time = File.GetLastWriteTimeUtc(a);
        var watch = new ContentFileWatch();
        watch.Watch(library, new[] { "levels/a" });
        var changed = new List<string>();

        File.AppendAllText(a, "]}");
        // With the old time put back, the greater length is the sole sign of the change.
        File.SetLastWriteTimeUtc(a, time);

        Assert.True(watch.Poll(changed));
        Assert.Equal(new[] { "levels/a" }, changed);
    }
}
