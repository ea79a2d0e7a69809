/*
 * Checks how a RectTransform turns anchors, pivot, sizeDelta and anchoredPosition into a local
 * rect, a local position and a screen rect, and how a write to one shows up in the others. Most
 * tests hang an element under a shared 400 x 200 panel centred at (540, 960), so expected screen
 * values are those numbers plus local offsets, with y growing upwards. The scaled-canvas test
 * opens a second, half-size fixture of its own.
 */
using System.Numerics;
using System.Reflection;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so a test may resize the panel
    /// without affecting the others.
    /// </summary>
    private readonly RectTransform _panel;

    public RectTransformTests()
    {
        // A 400 x 200 panel in the middle of a 1080 x 1920 canvas (scale 1: units are pixels).
        _panel = UiFixture.Element("Panel", _ui.Canvas.transform, Vector2.Zero, new Vector2(400, 200));
    }

    public void Dispose() => _ui.Dispose();

    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private static void Near(Rect expected, Rect actual, float eps = 1e-3f)
        => Assert.True(Vector2.Distance(expected.min, actual.min) < eps && Vector2.Distance(expected.size, actual.size) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect, localPosition
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 100, 50, 10, 20, -50, -25, 100, 50, 10, 20)]
    [InlineData(0, 0, 1, 1, .5f, .5f, -20, -40, 0, 0, -190, -80, 380, 160, 0, 0)]
    [InlineData(1, 1, 1, 1, 1, 1, 60, 30, -5, -5, -60, -30, 60, 30, 195, 95)]
    [InlineData(0, 0, 1, 0, .5f, 0, 0, 40, 0, 10, -200, 0, 400, 40, 0, -90)]
    [InlineData(0, 1, 0, 1, 0, 1, 100, 50, 0, 0, 0, -50, 100, 50, -200, 100)]
    public void Rect_And_LocalPosition_FollowAnchorsPivotAndSizeDelta(
        float minX, float minY, float maxX, float maxY, float px, float py, float sdx, float sdy, float apx, float apy,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        var rt = UiFixture.Element("Child", _panel, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sdx, sdy);
        rt.anchoredPosition = new Vector2(apx, apy);

        Near(new Rect(rx, ry, rw, rh), rt.rect);
        Near(new Vector2(lx, ly), new Vector2(rt.localPosition.X, rt.localPosition.Y));
        // The panel's centre is the screen centre; the child's corners follow in pixels.
        var expected = new Rect(540 + lx + rx, 960 + ly + ry, rw, rh);
        Near(expected, rt.GetScreenRect());
    }

    [Fact]
    public void LocalPosition_And_AnchoredPosition_StayInStep_AndPivotMovesWithTheParentAnchors()
    {
        var rt = UiFixture.Element("Bar", _panel, Vector2.Zero, new Vector2(50, 20));
        // Moves the anchor to the middle of the right edge, 200 from the panel's centre. The
        // anchored position stays zero, so the local x becomes 200.
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0.5f);
        Assert.Equal(new Vector3(200, 0, 0), rt.localPosition);

        // Sets the local x the way a progress bar does, keeping y and z.
        var lp = rt.localPosition;
        // A write to the local position is turned back into an anchored one: -30 - 200 = -230.
        rt.localPosition = new Vector3(-30, lp.Y, lp.Z);
        Assert.Equal(new Vector2(-230, 0), rt.anchoredPosition);

        // Growing the parent moves the child with its anchor; the anchored position is kept.
        _panel.sizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector2(-230, 0), rt.anchoredPosition);
        // The right edge is now 300 from the centre, and 300 - 230 = 70.
        Assert.Equal(new Vector3(70, 0, 0), rt.localPosition);
        Near(new Vector2(540 + 70, 960), UiFixture.CentreOf(rt));

        // Only the named axis may change; the height has to stay at 20.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 120);
        Assert.Equal(120, rt.rect.width);
        Assert.Equal(20, rt.rect.height);
    }

    [Fact]
    public void Offsets_MoveTheEdgesOfAStretchedElement()
    {
        var rt = UiFixture.FullScreen("Inset", _panel);
        // Offsets run from the anchor corners to the matching rect corners, positive to the right
        // and up, so a negative offsetMax pulls the top-right corner inwards. The width is 400 -
        // 10 - 30 = 360 and the height 200 - 20 - 40 = 140.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Near(new Rect(540 - 200 + 10, 960 - 100 + 20, 360, 140), rt.GetScreenRect());
        // Read back after both writes, since setting offsetMax must not shift the lower-left
        // corner.
        Near(new Vector2(10, 20), rt.offsetMin);
        Near(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void WorldPosition_OnAScaledCanvas_IsAScreenPixel()
    {
        using var ui = new UiFixture(540, 960);
        var finger = UiFixture.Element("Finger", ui.Canvas.transform, Vector2.Zero, new Vector2(80, 80));
        // Anchored to the lower-left screen corner, so anchoredPosition is simply the pixel
        // position divided by the scale: 300 / 0.5 = 600.
        finger.anchorMin = finger.anchorMax = Vector2.Zero;

        finger.position = new Vector3(300, 500, 0);
        Near(new Vector2(300, 500), UiFixture.CentreOf(finger));
        Near(new Vector2(600, 1000), finger.anchoredPosition); // canvas units are two pixels here
        Near(new Vector2(40, 40), finger.GetScreenRect().size);
        // The 80-unit square is 40 pixels wide and reaches 20 from (300, 500), so 319 is inside
        // and 321 is not.
        Assert.True(finger.ContainsScreenPoint(new Vector2(319, 519)));
        Assert.False(finger.ContainsScreenPoint(new Vector2(321, 500)));
    }

    [Fact]
    public void RotatedElement_HitTestsItsTurnedRectangle()
    {
        var rt = UiFixture.Element("Arrow", _ui.Canvas.transform, Vector2.Zero, new Vector2(200, 20));
        rt.localEulerAngles = new Vector3(0, 0, 90);
        Near(new Vector2(20, 200), rt.GetScreenRect().size);
        // Turned upright, the bar reaches 100 up but only 10 sideways. A hit test on the unturned
        // rect would give the opposite answer to both points.
        Assert.True(rt.ContainsScreenPoint(new Vector2(540, 960 + 90)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(540 + 90, 960)));
    }

    [Fact]
    public void Cloning_KeepsTheRectSettings_AndAnchorsToTheNewParent()
    {
        var template = Objects.CreateTemplate("Badge", rectTransform: true);
        var t = (RectTransform)template.transform;
        t.anchorMin = t.anchorMax = new Vector2(1, 1);
        t.pivot = new Vector2(1, 1);
        t.sizeDelta = new Vector2(40, 30);
        t.anchoredPosition = new Vector2(-5, -5);

        // The copy's place has to be worked out from the panel, as the template was set up without
        // this parent.
        var copy = (RectTransform)Objects.Instantiate(template, _panel).transform;
        Assert.Equal(t.anchorMin, copy.anchorMin);
        Assert.Equal(t.pivot, copy.pivot);
        Assert.Equal(t.sizeDelta, copy.sizeDelta);
        Assert.Equal(t.anchoredPosition, copy.anchoredPosition);
        // Top-right corner of the panel, 5 px in.
        Near(new Rect(540 + 200 - 5 - 40, 960 + 100 - 5 - 30, 40, 30), copy.GetScreenRect());
    }

    [Fact]
    public void SettingsWrittenDirectly_AsLoadersDo_AreSeenAtTheNextRead()
    {
        var rt = UiFixture.Element("Loaded", _panel, Vector2.Zero, new Vector2(10, 10));
        // Forces one layout before the fields change, so a result remembered from this read would
        // show up as stale below.
        _ = rt.GetScreenRect();
        // Reflection bypasses the property setters, so no setter can announce the change. The
        // field names are plain strings: renaming either field makes GetField return null and the
        // test throw.
        typeof(RectTransform).GetField("_sizeDelta", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(rt, new Vector2(30, 60));
        typeof(RectTransform).GetField("_anchoredPosition", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(rt, new Vector2(7, 0));
        Near(new Rect(540 + 7 - 15, 960 - 30, 30, 60), rt.GetScreenRect());
        Assert.Equal(7, rt.localPosition.X);
    }
}
