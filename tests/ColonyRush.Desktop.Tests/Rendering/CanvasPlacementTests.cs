/*
 * Checks the conversion from canvas layout, where y points up, to window pixels, where y points
 * down. A badge is laid out by a real world step, read back from the event system's draw list and
 * passed to CanvasPlacement.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class CanvasPlacementTests
{
    [Fact]
    public void AnElementAnchoredTopLeft_LandsAtTheWindowsTopLeft_AndKeepsItsTurn()
    {
        using var w = new TestWorld();
        w.World.Screen.width = 540;
        w.World.Screen.height = 960;
        var root = new SceneObject("Canvas", rectTransform: true);
        root.AddComponent<Canvas>();
        var o = new SceneObject("Badge", rectTransform: true);
        var rt = (RectTransform)o.transform;
        rt.SetParent(root.transform, false);
        // Both anchors sit on the parent's top-left corner, so sizeDelta is the full size and a
        // negative y moves the badge down.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(100, -100);
        rt.sizeDelta = new Vector2(80, 40);
        rt.localEulerAngles = new Vector3(0, 0, 30);
        o.AddComponent<Image>();
        w.Step(1);

        var list = w.World.GetSystem<EventSystem>().BuildDrawList();
        Assert.Equal(1, list.Count);
        var centre = CanvasPlacement.WindowCentre(list[0], 960);
        // 540 x 960 scales the 1080 x 1920 reference by 0.5: (100, -100) from the top-left corner is (50, 50) pixels.
        Assert.Equal(50f, centre.X, 2);
        Assert.Equal(50f, centre.Y, 2);
        Assert.Equal(new Vector2(40, 20), list[0].size);
        // Flipping the y axis reverses the sense of a turn, so 30 degrees on the canvas becomes
        // -30 in the window.
        Assert.Equal(-30f, CanvasPlacement.WindowRotation(list[0]), 2);
    }
}
