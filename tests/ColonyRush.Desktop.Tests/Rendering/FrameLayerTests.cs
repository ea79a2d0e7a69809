/*
 * Compares positions in FrameLayers.Order to fix which layers draw over which, then starts a
 * headless session and looks at the loaded objects those layers matter to: the midline, the win
 * effects and the statistics panel. The session keeps its data under a temporary folder of its
 * own, which Dispose removes after the test.
 */
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.UI;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class FrameLayerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-layers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so the test that never creates the folder
        // passes through here too.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheUiPass_ComesAfterTheField_AndTheCelebrationAfterTheUi()
    {
        var order = FrameLayers.Order.ToList();
        // As many distinct entries as enum values means that no layer is left out of the order.
        Assert.Equal(Enum.GetValues<FrameLayer>().Length, order.Distinct().Count());
        Assert.True(order.IndexOf(FrameLayer.Canvas) > order.IndexOf(FrameLayer.Field));
        Assert.True(order.IndexOf(FrameLayer.Canvas) > order.IndexOf(FrameLayer.WorldLabels));
        Assert.True(order.IndexOf(FrameLayer.OverUiEffects) > order.IndexOf(FrameLayer.Canvas));
        Assert.Equal(FrameLayer.HostOverlay, order[^1]);
    }

    [Fact]
    public void ShippedGame_MidlineLiesOnTheGround_WinConfettiIsDrawnOverTheUi_StatsPanelHidesTheField()
    {
        using var session = GameSession.Create(new HostOptions { Headless = true, DataDir = Path.Combine(_root, "data") }, log: new CapturingLog());
        // The level may appear some frames after the start, so ticks run until it does, at most
        // 600 of 1/60 s, ten simulated seconds.
        for (int f = 0; f < 600 && LevelController.Instance == null; f++) session.Tick(1f / 60f);
        var level = LevelController.Instance!.transform.root.sceneObject;

        var midline = level.GetComponentsInChildren<MeshRenderer>().Single(r => r.sceneObject.name == "MiddleLine");
        Assert.Equal(MeshKind.Plane, midline.mesh);
        Assert.InRange(midline.transform.position.Y, 0f, 0.05f);

        var win = MenuUI.Instance!.winUI!;
        Assert.NotEmpty(win.effects);
        Assert.All(win.effects, fx => Assert.True(fx.overUi, fx.sceneObject.name));
        var stats = win.statsWindow!.GetComponent<Image>()!;
        Assert.True(stats.color.a >= 0.9f, $"the statistics panel lets the field show through: alpha {stats.color.a}");
    }
}
