/*
 * Checks the in-memory log window: a ring of fixed capacity whose lines are read oldest first by
 * index or copied into a caller's buffer. Lines enter either directly through Log or from a
 * LogService by way of DebugLogWindowSink, which picks the colour from the level. Version is the
 * signal a reader polls to learn that lines or visibility changed. The last test guards the
 * promise that such polling costs no memory per frame.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public class DebugLogWindowTests
{
    [Fact]
    public void Ring_KeepsTheNewestLines_OldestFirst()
    {
        var window = new DebugLogWindow(capacity: 3);
        // Five lines go into three slots, so Level_1 and Level_2 are overwritten and index 0 moves
        // on to Level_3.
        for (int i = 1; i <= 5; i++) window.Log("StartLevel", $"Level_{i}", "Analytics", Color.green);

        Assert.Equal(3, window.Count);
        Assert.Equal("[Analytics] StartLevel: Level_3", window[0].Text);
        Assert.Equal("Level_5", window[2].Value);
        Assert.Equal(Color.green, window[2].Colour);
        // Sequence counts lines ever logged, starting at 1, so the fifth line keeps 5 although it
        // sits at index 2.
        Assert.Equal(5, window[2].Sequence);
        Assert.Throws<ArgumentOutOfRangeException>(() => window[3]);

        // A buffer shorter than the ring gets the newest lines, still oldest first: Level_4, then
        // Level_5.
        var newest = new DebugLogEntry[2];
        Assert.Equal(2, window.CopyTo(newest));
        Assert.Equal(new[] { "Level_4", "Level_5" }, newest.Select(e => e.Value));

        var roomy = new DebugLogEntry[10];
        Assert.Equal(3, window.CopyTo(roomy));
        Assert.Equal("Level_3", roomy[0].Value);
    }

    [Fact]
    public void LogLines_ArriveThroughTheSink_ColouredByLevel()
    {
        var window = new DebugLogWindow();
        // An empty value drops the colon too, giving "[Analytics] Init".
        window.Log("Init", "", "Analytics", Color.green);
        var log = new LogService(new DebugLogWindowSink(window)) { Clock = new FixedClock(new DateTimeOffset(2025, 1, 1, 8, 0, 0, TimeSpan.Zero)) };

        log.Warning("slow frame", "Main Camera (CameraRig)");
        log.Error("broken");

        Assert.Equal("[Analytics] Init", window[0].Text);
        Assert.Equal(
            (DebugLogWindow.LogCategory, "Warning", DebugLogWindow.WarningColour, "08:00:00.000 [Warning] slow frame (Main Camera (CameraRig))"),
            (window[1].Category, window[1].Key, window[1].Colour, window[1].Text));
        Assert.Equal(DebugLogWindow.ErrorColour, window[2].Colour);
    }

    [Fact]
    public void Version_ChangesWithLinesAndVisibility_Only()
    {
        var window = new DebugLogWindow();
        Assert.False(window.Visible);
        int v0 = window.Version;

        window.Toggle();
        Assert.True(window.Visible);
        int v1 = window.Version;
        // Setting the value it already has must not raise Version.
        window.Visible = true;
        Assert.Equal(v1, window.Version);

        window.Log("k", "v", "c", Color.white);
        int v2 = window.Version;
        window.Clear();

        Assert.True(v0 < v1 && v1 < v2 && v2 < window.Version);
        Assert.Equal(0, window.Count);
    }

    [Fact]
    public void Reading_AllocatesNothing()
    {
        var window = new DebugLogWindow(capacity: 8);
        for (int i = 0; i < 20; i++) window.Log("k", "v", "c", Color.white);
        var buffer = new DebugLogEntry[8];
        int seen = 0;
        // Calls each member once before measuring, so one-time costs stay out of the count.
        seen += window.CopyTo(buffer) + window[0].Text.Length + window.Version + window.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            // The sum already contains Version plus positive numbers, so this holds in every frame
            // and CopyTo is measured each time.
            if (window.Version != seen) seen += window.CopyTo(buffer);
            for (int i = 0; i < window.Count; i++) seen += window[i].Text.Length;
            _ = window.Visible;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.True(seen > 0);
    }
}
