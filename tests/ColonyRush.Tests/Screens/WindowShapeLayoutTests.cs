/*
 * Starts the real game at many window sizes and checks the layout geometrically, in screen pixels.
 * Each test sets the window size, lets AutoplayWorld.Prepare build the game, waits for a level,
 * then compares rectangles from the menu layer with field objects projected through the main
 * camera. The first test covers the portrait frame and the HUD; the second covers the tap hint's
 * caption and finger, and finally taps where the finger rests. The private helpers at the end turn
 * menu paths and world positions into pixels and do the containment and overlap tests.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Testing;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Scenes;
using ColonyRush.Tests.Fixtures;
using ColonyRush.UI;

namespace ColonyRush.Tests.Screens;

public class WindowShapeLayoutTests
{
    // HUD parts that must never overlap each other or cover the field's key objects.
    private static readonly string[] Hud =
    {
        "TopBar", "Hud/ScoreBar", "Hud/EnemyInfo", "Hud/You", "Hud/AntsLeft",
    };

    // The top bar's own controls, side by side.
    private static readonly string[] TopBarControls =
    {
        "Settings/SettingsButton", "TopBar/RestartButton", "TopBar/LevelUI", "Coins",
    };

    /// <summary>
    /// The shapes fall on both sides of 9:16 (0.5625): 1080x2400 is narrower at 0.45, 360x640
    /// matches exactly, and 1280x1024 is wider at 1.25.
    /// </summary>
    [Theory]
    [InlineData(320, 480)]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(3840, 2160)]
    public void EveryWindowShape_ShowsTheWholeField_AndAPortraitHudThatCoversNothing(int width, int height)
    {
        using var w = new TestWorld(seed: 1);
        // The size is set before Prepare, so the menu and camera are set up for this window from
        // the start.
        w.World.Screen.width = width;
        w.World.Screen.height = height;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root });
        // Both conditions are needed for a playable level: a controller instance, and a second
        // scene loaded next to the main one.
        w.StepUntil(() => LevelController.Instance != null && w.World.SceneManager.sceneCount > 1, 120, "level loaded");
        w.Step(5);

        var menu = MenuUI.Instance!;
        var frame = menu.GetComponent<Canvas>()!.pixelRect;
        // Half a pixel of tolerance absorbs rounding when the frame is scaled to the window.
        Assert.True(frame.xMin >= 0f && frame.yMin >= 0f && frame.xMax <= width + 0.5f && frame.yMax <= height + 0.5f);
        Assert.Equal(9f / 16f, frame.width / frame.height, 2);
        // Together with the ratio this fixes the frame's size: 1280x720 gives 405x720, filling the
        // height, and 1080x2400 gives 1080x1920, filling the width.
        Assert.True(frame.width >= width - 1f || frame.height >= height - 1f, "the frame fills the window one way");

        var camera = GameC.Instance!.MainCamera!;
        // Kept in the same order as Hud, because the failure messages look up a part's name by its
        // index here.
        var hud = Hud.Select(p => Rect(menu, p)).ToArray();
        foreach (var r in hud.Concat(TopBarControls.Select(p => Rect(menu, p))))
            Assert.True(Inside(frame, r, 1f), $"{r} lies outside the portrait frame {frame}");
        // The two groups are checked apart because RestartButton and LevelUI are children of
        // TopBar; in one list a parent would be reported as overlapping its own children.
        NoOverlaps(Hud, hud);
        NoOverlaps(TopBarControls, TopBarControls.Select(p => Rect(menu, p)).ToArray());

        // The field's corners, and every hole, gate and food piece: on screen inside the frame, under no HUD part.
        foreach (var corner in new[] { new Vector3(-5.5f, 0f, -10.5f), new Vector3(5.5f, 0f, -10.5f), new Vector3(-5.5f, 0f, 10.5f), new Vector3(5.5f, 0f, 10.5f) })
            Assert.True(Inside(frame, Screen(camera, corner), 2f), $"field corner {corner} off the frame at {width}x{height}");
        var keyObjects = Objects.FindObjectsOfType<HomeHole>().Select(h => (h.sceneObject.name, h.transform.position))
            .Concat(Objects.FindObjectsOfType<Gate>().Select(g => (g.sceneObject.name, g.transform.position)))
            .Concat(Objects.FindObjectsOfType<FoodPiece>().Select(f => (f.sceneObject.name, f.transform.position)))
            .ToList();
        // Without this, a level that produced no objects would pass the loop below with nothing
        // checked.
        Assert.NotEmpty(keyObjects);
        foreach (var (name, position) in keyObjects)
        {
            // Only the object's origin is projected, so the check is that this point is visible,
            // not the object's whole outline.
            var p = Screen(camera, position);
            Assert.True(Inside(frame, p, 0f), $"{name} off the frame");
            for (int i = 0; i < hud.Length; i++)
                Assert.False(Inside(hud[i], p, 0f), $"{Hud[i]} covers {name} at {width}x{height}");
        }
    }

    /// <summary>
    /// Each case pairs a start level with a window size, since the free room for the caption and
    /// finger depends on both the gate layout and the frame.
    /// </summary>
    [Theory]
    [InlineData(0, 360, 640)]
    [InlineData(0, 1280, 720)]
    [InlineData(0, 1080, 2400)]
    [InlineData(2, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(5, 360, 640)]
    [InlineData(9, 540, 960)]
    [InlineData(21, 360, 640)]
    [InlineData(1, 540, 960)]
    [InlineData(3, 360, 640)]
    [InlineData(4, 1280, 720)]
    [InlineData(10, 540, 960)]
    [InlineData(20, 540, 960)]
    [InlineData(28, 540, 960)]
    [InlineData(28, 1080, 2400)]
    [InlineData(6, 540, 960)]
    [InlineData(23, 360, 640)]
    public void TheFingerRestsWhereATapSendsAnAntThroughTheFoodGate_AndTheCaptionCoversNoKeyObjectAndNoHud(int level, int width, int height)
    {
        using var w = new TestWorld(seed: 1);
        w.World.Screen.width = width;
        w.World.Screen.height = height;
        AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = ContentFolder.Root, StartLevel = level });
        w.StepUntil(() => LevelController.Instance != null && w.World.SceneManager.sceneCount > 1, 120, "level loaded");
        w.Step(5);

        var menu = MenuUI.Instance!;
        var hint = menu.LevelUI!.tapToPlayController!;
        var camera = GameC.Instance!.MainCamera!;
        // On a crowded field the caption is left out rather than laid over it; the first level has room for it.
        if (level == 0) Assert.True(hint.tapToSpawnText!.activeSelf, "the first level shows its caption");
        // A hidden caption becomes an empty rectangle at the origin, so the checks that follow can
        // run without a branch of their own.
        var caption = hint.tapToSpawnText!.activeSelf ? ((RectTransform)hint.tapToSpawnText.transform).GetScreenRect() : default;
        // The 4 pixels of slack widen the caption here, so an object must clear it by more than
        // that margin.
        foreach (var o in Objects.FindObjectsOfType<HomeHole>().Select(h => h.sceneObject)
                     .Concat(Objects.FindObjectsOfType<Gate>().Select(g => g.sceneObject))
                     .Concat(Objects.FindObjectsOfType<FoodPiece>().Select(f => f.sceneObject)))
            Assert.False(Inside(caption, Screen(camera, o.transform.position), 4f), $"level {level} at {width}x{height}: the caption lies over {o.name}");
        foreach (var path in Hud.Concat(TopBarControls))
        {
            var part = Rect(menu, path);
            Assert.False(caption.Overlaps(part), $"the caption {caption} touches {path} {part}");
        }

        // The caption stays on the player's half, below the field's midline.
        if (hint.tapToSpawnText.activeSelf)
            Assert.True(caption.yMax <= Screen(camera, Vector3.Zero).Y + 0.5f, $"level {level} at {width}x{height}: the caption {caption} reaches the bot's half");
        // The finger's picture covers no gate, no gate's number and no food.
        var picture = ((RectTransform)hint.fingerPos!.transform.Find("Picture")!).GetScreenRect();
        foreach (var o in Objects.FindObjectsOfType<Gate>().Select(g => g.sceneObject).Concat(Objects.FindObjectsOfType<FoodPiece>().Select(f => f.sceneObject)))
        {
            // A gate's number sits on a TextLabel that may be offset from the gate itself, so the
            // label's position is tested when there is one and the object's own otherwise.
            var label = o.GetComponentInChildren<ColonyRush.Engine.Rendering.TextLabel>();
            var at = Screen(camera, (label?.transform ?? o.transform).position);
            Assert.False(Inside(picture, at, 0f), $"level {level} at {width}x{height}: the finger {picture} covers {o.name}");
        }

        // Read before the tap, because tapping the field moves the finger to the tapped point.
        var finger = hint.fingerPos!.position;
        // A food gate, or a hidden gate that turns into one.
        var gates = Objects.FindObjectsOfType<GoToFoodGateBehaviour>().Select(b => b.GetComponent<Gate>()!)
            .Concat(Objects.FindObjectsOfType<UnknownGateBehaviour>().Where(u => u.gatePrefab?.GetComponent<GoToFoodGateBehaviour>() != null)
                .Select(u => u.GetComponent<Gate>()!)).ToList();
        w.Tap(new Vector2(finger.X, finger.Y));
        // The tapped ant (a gate right there may already have multiplied it).
        var ants = LevelController.Instance!.PlayersAntController!.AntsOnMap;
        Assert.NotEmpty(ants);
        // Only x is compared. A food gate matches if it stands on the player's half (negative z)
        // and one of its colliders spans that x: a collider from -1 to 1 accepts an ant at 0.8 but
        // not at 1.2.
        var x = ants[0].transform.position.X;
        Assert.Contains(gates, g => g.transform.position.Z < 0f && g.sceneObject.GetComponentsInChildren<ColonyRush.Engine.Physics.Collider>()
            .Any(c => c.bounds.min.X <= x && x <= c.bounds.max.X));
    }

    /// <summary>
    /// Looks the path up from the menu's own transform, with slashes stepping down to children. A
    /// renamed or moved part throws with its path in the message rather than failing later as a
    /// null.
    /// </summary>
    private static Rect Rect(MenuUI menu, string path)
    {
        var t = menu.transform.Find(path) ?? throw new InvalidOperationException($"no {path} in the menu layer");
        return ((RectTransform)t).GetScreenRect();
    }

    /// <summary>
    /// Drops the third component of the projection, so the result can be compared directly with
    /// menu rectangles, which are in the same screen pixels.
    /// </summary>
    private static Vector2 Screen(ColonyRush.Engine.Rendering.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Slack lets the inner rectangle stick out by that many pixels on each side: with a slack of
    /// 1, an outer right edge at 405 accepts an inner one at 406.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner, float slack) =>
        inner.xMin >= outer.xMin - slack && inner.yMin >= outer.yMin - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    /// <summary>
    /// Edges count as inside. Positive slack grows the rectangle, which makes an expected hit
    /// easier to meet but an expected miss stricter.
    /// </summary>
    private static bool Inside(Rect r, Vector2 p, float slack) =>
        p.X >= r.xMin - slack && p.X <= r.xMax + slack && p.Y >= r.yMin - slack && p.Y <= r.yMax + slack;

    /// <summary>
    /// Takes parallel arrays, with names[i] describing rects[i]. Starting j at i + 1 tests each
    /// pair once and never a rectangle against itself.
    /// </summary>
    private static void NoOverlaps(string[] names, Rect[] rects)
    {
        for (int i = 0; i < rects.Length; i++)
        for (int j = i + 1; j < rects.Length; j++)
        {
            var a = rects[i];
            var b = rects[j];
            // Parts may touch or share up to half a pixel; an overlap needs more than that on both
            // axes. If a ends at x 100, a b starting at 99.5 passes, while one starting at 99
            // fails when their y ranges also cross.
            bool overlap = a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
            Assert.False(overlap, $"{names[i]} {a} overlaps {names[j]} {b}");
        }
    }
}
