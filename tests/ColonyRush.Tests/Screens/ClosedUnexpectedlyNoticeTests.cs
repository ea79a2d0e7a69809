/*
 * Runs the notice component in a small test world, once with a marker file left on disk and once
 * without, and checks that its band shows only in the first case and is gone once showSeconds has
 * passed.
 */
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Localization;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.Screens;

public sealed class ClosedUnexpectedlyNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("colonyrush-notice-").FullName;

    public void Dispose()
    {
        // A file still in use makes the delete throw IOException; cleanup then gives up quietly
        // instead of failing a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNotice_IsSaidOnceAfterARunThatEndedUncleanly_AndGoesAfterItsTime(bool lastRunLeftItsMarker)
    {
        var data = new DataFolder(_folder, "ColonyRush");
        // The file must exist before the next statement hands the same path to RunMarker.Begin, or
        // both cases would look like a clean start.
        if (lastRunLeftItsMarker) File.WriteAllText(data.RunMarkerFile, "pid 1\n");
        using var w = new TestWorld(services: new ServiceRegistry().Set(data).Set(RunMarker.Begin(data.RunMarkerFile))
            .Set(new StringTable(ContentFolder.Root, Languages.English)));
        var ui = new SceneObject("Notice").AddComponent<ClosedUnexpectedlyNoticeUI>();
        ui.notice = new SceneObject("Band");
        ui.notice.SetActive(false);
        ui.text = ui.notice.AddComponent<Engine.UI.Text>();

        w.Step();
        Assert.Equal(lastRunLeftItsMarker, ui.notice.activeSelf);
        if (lastRunLeftItsMarker) Assert.Equal($"ColonyRush closed unexpectedly last time.\nThe log is in {Path.Combine(_folder, "logs")}", ui.text.text);

        w.StepSeconds(ui.showSeconds + 0.1f);
        Assert.False(ui.notice.activeSelf);
    }
}
