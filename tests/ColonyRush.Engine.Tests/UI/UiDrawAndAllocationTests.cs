/*
 * Checks the draw list built from a canvas and the managed memory used by steady frames. The first
 * test builds a small tree on a half-size canvas and reads the resulting entries in order. The
 * second fills a canvas, lets it settle, and then compares the thread's allocation counter before
 * and after a run of frames, first with no input and then with a pointer held down.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.UI;

public sealed class UiDrawAndAllocationTests
{
    [Fact]
    public void DrawList_IsBackToFront_InScreenPixels_WithFillsAndTextSizes()
    {
        using var ui = new UiFixture(540, 960); // half the reference: one unit is half a pixel
        var circle = UiFixture.Element("Circle", ui.Canvas.transform, new Vector2(100, 0), new Vector2(200, 100));
        circle.localEulerAngles = new Vector3(0, 0, 90);
        var fill = UiFixture.With<Image>(circle);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0.25f;
        fill.sprite = new Sprite("sprites/circle");
        var label = UiFixture.FullScreen("Label", circle);
        UiFixture.With<Text>(label).text = "38%";
        // A Text without a string yields no entry, and neither does the inactive image below, so
        // two of the four graphics remain.
        UiFixture.With<Text>(UiFixture.FullScreen("Empty", circle));
        var hidden = UiFixture.FullScreen("Hidden", ui.Canvas.transform);
        UiFixture.With<Image>(hidden);
        hidden.sceneObject.SetActive(false);

        var list = ui.Events.BuildDrawList();
        Assert.Equal(2, list.Count);
        var c = list[0];
        Assert.Same(fill, c.image);
        // The canvas centre is (270, 480), and 100 units at half scale are 50 pixels.
        Assert.True(Vector2.Distance(new Vector2(270 + 50, 480), c.center) < 1e-3f, $"centre {c.center}");
        // The size is that of the unturned rect, 200 x 100 units halved; the turn is carried by
        // the rotation alone.
        Assert.True(Vector2.Distance(new Vector2(100, 50), c.size) < 1e-3f, $"size {c.size}");
        Assert.Equal(90f, c.rotation, 3);
        Assert.Equal(0.25f, c.fillAmount);
        Assert.Equal(FillMethod.Radial360, c.fillMethod);
        Assert.Equal("sprites/circle", c.sprite!.name);
        Assert.Equal("38%", list[1].textString);
        Assert.Equal(20f, list[1].fontSize, 3);
    }

    [Fact]
    public void FramesWithoutInput_HeldPointer_AndDrawListRebuilds_AllocateNothing()
    {
        using var ui = new UiFixture();
        var receiver = UiFixture.FullScreen("Receiver", ui.Canvas.transform);
        UiFixture.With<Image>(receiver);
        UiFixture.With<PointerRecorder>(receiver);
        for (int i = 0; i < 50; i++)
            UiFixture.With<Image>(UiFixture.Element("Item" + i, ui.Canvas.transform, new Vector2(i * 5, 0), new Vector2(20, 20)));
        UiFixture.MakeButton("Button", ui.Canvas.transform, new Vector2(0, 500), new Vector2(200, 80));
        UiFixture.With<InputField>(UiFixture.Element("Field", ui.Canvas.transform, new Vector2(0, -500), new Vector2(200, 80)));

        // Runs both measured paths once before the baseline, so one-time costs such as JIT
        // compilation and growing lists are not counted.
        ui.W.Step(10);
        ui.Events.BuildDrawList();
        // The counter covers the calling thread only, so work done on another thread would go
        // unnoticed here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            ui.W.Step();
            ui.Events.BuildDrawList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        ui.W.PointerDown(new Vector2(300, 300));
        // Lets the press itself pass before the new baseline; only holding has to be free of
        // allocations. At (300, 300) the pointer is over the full-screen receiver and clear of the
        // other elements.
        ui.W.Step(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        ui.W.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
