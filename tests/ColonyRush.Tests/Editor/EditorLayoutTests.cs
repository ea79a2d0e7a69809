/*
 * Opens an editor session at a given window size, feeds it keys and pointer moves, and measures
 * what appears in screen pixels. The layout tests project the field through the camera in use and
 * compare that box with the rectangles of panels, tools and the tooltip. The view test follows one
 * motionless gate on screen, so that any shift of it shows a zoom or pan. Readings are taken after
 * a Press or a Step, because input counts only once a frame has run.
 */
using System.Numerics;
using ColonyRush.Editor;
using ColonyRush.Engine.Input;
using ColonyRush.Engine.UI;
using ColonyRush.Tests.Fixtures;

namespace ColonyRush.Tests.Editor;

/// <summary>The editor's panels at window shapes from a phone's portrait to an ultrawide: the field stays clear, every tool in reach.</summary>
public sealed class EditorLayoutTests
{
    /// <summary>
    /// Width and height in pixels, with aspects from 540/960 = 0.56 to 2560/1080 = 2.37. Both
    /// theories below run once for each pair.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 540, 960 }, { 720, 1280 }, { 1080, 1080 }, { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 },
    };

    /// <summary>The screen box of the field (its corners and a margin above the ground) through the camera in use.</summary>
    private static Rect FieldOnScreen(EditorSession s)
    {
        var cam = s.Editor.Cameras!.Current!;
        var half = EditChecks.DefaultFieldHalfSize;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // The half size's Y is the extent along world Z. Under a tilted camera the corners need
        // not form an upright rectangle on screen, so the extremes of all four are kept.
        foreach (var x in new[] { -half.X, half.X })
            foreach (var z in new[] { -half.Y, half.Y })
            {
                var p = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Skips panels that are missing or inactive, so a folded panel never counts as covering the
    /// field. It is evaluated while enumerated, so step the frame first.
    /// </summary>
    private static IEnumerable<(string Name, Rect Rect)> PanelsShown(EditorSession s)
    {
        var c = s.Editor.chrome!;
        foreach (var rt in new[] { c.status, c.toolbar, c.properties, c.botScript, c.problems, c.levels, c.tabs })
            if (rt != null && rt.sceneObject.activeInHierarchy) yield return (rt.sceneObject.name, rt.GetScreenRect());
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void NoPanelCoversTheField_FromEitherCamera(int width, int height)
    {
        using var s = new EditorSession(width: width, height: height);
        foreach (bool top in new[] { false, true })
        {
            // T toggles the view, so it is pressed only when the camera is not yet the wanted one.
            if (s.Editor.Cameras!.TopView != top) s.Press(Key.T);
            s.W.Step();
            var field = FieldOnScreen(s);
            Assert.True(field.xMin >= -1f && field.xMax <= width + 1f && field.yMin >= -1f && field.yMax <= height + 1f,
                $"{width}x{height} {(top ? "top view" : "game camera")}: the field {field} leaves the window");
            foreach (var (name, rect) in PanelsShown(s))
            {
                Assert.False(Overlap(rect, field) > 1f,
                    $"{width}x{height} {(top ? "top view" : "game camera")}: {name} {rect} covers the field {field}");
            }
        }
    }

    /// <summary>
    /// Gives the smaller of the shared width and shared height, not an area. Spans x 0..100 and
    /// 90..200 share 10, and if y shares 30 the result is 10; were the second to start at x = 120,
    /// the result would be -20. Callers allow 1 pixel, so touching edges pass.
    /// </summary>
    private static float Overlap(Rect a, Rect b)
        => MathF.Min(MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin), MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin));

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryToolbarButton_IsInsideTheWindow_WhenTheToolbarIsShown_AndItsTipNamesItsKey(int width, int height)
    {
        using var s = new EditorSession(width: width, height: height);
        // In a folded window the toolbar has to be opened first.
        if (!s.Editor.chrome!.Layout!.Docked) s.Press(Key.F6);
        s.W.Step();
        Assert.True(s.Editor.chrome.toolbar!.sceneObject.activeInHierarchy);
        var window = new Rect(0f, 0f, width, height);
        foreach (var tool in s.Editor.chrome.Tools)
        {
            var r = tool.Rect.GetScreenRect();
            Assert.True(r.xMin >= window.xMin - 0.5f && r.xMax <= window.xMax + 0.5f && r.yMin >= window.yMin - 0.5f && r.yMax <= window.yMax + 0.5f,
                $"{width}x{height}: '{tool.Caption}' at {r} is outside the window");
            // The part after the dot must name a key: "Redo · Ctrl+Y or Ctrl+Shift+Z" passes
            // through its "Ctrl+".
            Assert.Matches(@" · .*(\bkey\b|F\d|Ctrl\+|\b[A-Z]\b|Delete|Home)", tool.Tip);
        }
        var redo = s.Editor.chrome.Tools.Single(t => t.Caption == "Redo");
        s.W.PointerMove(redo.Rect.GetScreenRect().center);
        s.W.Step();
        Assert.Equal("Redo · Ctrl+Y or Ctrl+Shift+Z", s.Editor.Tip);
        Assert.Contains("Ctrl+Shift+Z", s.Editor.status!.text);
        var box = s.Editor.chrome.tooltip!;
        Assert.True(box.sceneObject.activeInHierarchy);
        Assert.Equal("Redo · Ctrl+Y or Ctrl+Shift+Z", s.Editor.chrome.tooltipText!.text);
        var tipRect = box.GetScreenRect();
        Assert.True(tipRect.xMin >= -0.5f && tipRect.xMax <= width + 0.5f && tipRect.yMin >= -0.5f && tipRect.yMax <= height + 0.5f,
            $"{width}x{height}: the tip at {tipRect} leaves the window");
        Assert.False(Overlap(tipRect, redo.Rect.GetScreenRect()) > 1f, $"{width}x{height}: the tip covers its button");
        // Only a docked layout is held to this; in a folded window the tip may lie over the field.
        if (s.Editor.chrome.Layout!.Docked) Assert.False(Overlap(tipRect, s.Editor.chrome.Layout.Field) > 1f, $"{width}x{height}: the tip covers the field");
    }

    [Fact]
    public void ANarrowWindow_FoldsThePanelsBehindTabs_AndTheirKeysUnfoldOneAtATime()
    {
        using var s = new EditorSession(width: 540, height: 960);
        var c = s.Editor.chrome!;
        Assert.False(c.Layout!.Docked);
        Assert.False(c.properties!.sceneObject.activeInHierarchy);
        s.Press(Key.F7);
        Assert.True(c.properties.sceneObject.activeInHierarchy);
        // Opening one panel must close the other, and the same key again must close its own.
        s.Press(Key.F8);
        Assert.False(c.properties.sceneObject.activeInHierarchy);
        Assert.True(c.botScript!.sceneObject.activeInHierarchy);
        s.Press(Key.F8);
        Assert.False(c.botScript.sceneObject.activeInHierarchy);
    }
}

/// <summary>Zoom and pan of the field's view: the wheel about the pointer, keys, a middle-button drag, Home to frame it again.</summary>
public sealed class FieldViewTests : IDisposable
{
    private readonly EditorSession _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TheWheelZoomsAboutThePointer_AMiddleDragAndTheArrowsPan_AndHomeFramesTheFieldAgain()
    {
        var cams = _s.Editor.Cameras!;
        var gate = _s.Object("Gates/x2_0_-6").transform.position;
        _s.Press(Key.T);
        float whole = cams.TopViewSize;
        var over = _s.Screen(gate);
        _s.W.PointerMove(over);
        // The wheel delta is set for one frame and then zeroed, so the later steps do not zoom
        // further.
        _s.W.World.Input.scrollDelta = 1f;
        _s.W.Step();
        _s.W.World.Input.scrollDelta = 0f;
        Assert.True(cams.TopViewSize < whole);
        Assert.True(Vector2.Distance(over, _s.Screen(gate)) < 1f, "the point under the pointer stays");

        // A frame passes with the button down before the pointer moves, which gives the drag its
        // starting point. The gate must then follow the pointer by the same 80 pixels.
        _s.W.World.Input.middleHeld = true;
        _s.W.Step();
        _s.W.PointerMove(over + new Vector2(80f, 0f));
        _s.W.Step();
        _s.W.World.Input.middleHeld = false;
        _s.W.Step();
        Assert.Equal(over.X + 80f, _s.Screen(gate).X, 0);

        _s.Press(Key.Left);
        Assert.True(_s.Screen(gate).X > over.X + 80f);
        // The wheel step and this key together must shrink the view by more than a fifth.
        _s.Press(Key.Equal);
        Assert.True(cams.TopViewSize < whole * 0.8f);
        _s.Press(Key.Home);
        Assert.Equal(whole, cams.TopViewSize, 3);
    }
}
