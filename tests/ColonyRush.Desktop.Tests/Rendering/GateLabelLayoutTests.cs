/*
 * Plays the shipped levels in a headless session and looks for gate values that cover each other
 * or a food piece. The test restarts the game on one level after another, waits for the load
 * event, then lets frames pass between samples. At a sample, Overlaps turns labels and food into
 * window rectangles and describes those that meet. The descriptions are gathered over the whole
 * run and reported together at the end.
 */
using System.Numerics;
using ColonyRush.Desktop.Cli;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Desktop.Session;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Save;

namespace ColonyRush.Desktop.Tests.Rendering;

/// <summary>
/// The shipped levels at 540 × 960, from their first frame through three seconds of moving gates: no gate's value
/// lies over another gate's value or over a food piece. Text is measured generously (every glyph as wide as 0.75 of
/// its height, at least two glyphs, so a hidden gate's "?" has room for what it turns into), so the check holds for
/// the real font too.
/// </summary>
public sealed class GateLabelLayoutTests : IDisposable
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Six looks, one after each 30 ticks of 1/60 s: at 0.5 s, 1 s and so on up to 3 s after the
    /// load.
    /// </summary>
    private const int Samples = 6, SampleFrames = 30;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "colonyrush-labels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made also ends here, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A "?" at size 20 counts as two glyphs: 2 * 20 * 0.75 = 30 wide and 20 high.
    /// </summary>
    private static Vector2 Generous(string text, float size) => new(MathF.Max(2, text.Length) * size * 0.75f, size);

    [Fact]
    public void GateLabels_OnEveryLevelOfTheBuildList_OverlapNeitherEachOtherNorFood()
    {
        var options = new HostOptions { Headless = true, DataDir = Path.Combine(_root, "data") };
        using var session = GameSession.Create(options, log: new CapturingLog());
        var world = session.World;
        // The same size goes to LabelLayout.Place and ScreenBox, so that label and food rectangles
        // share one pixel space.
        world.Screen.width = Width;
        world.Screen.height = Height;
        // One scene of the build list is not a level, so it is left out of the count.
        int levels = world.SceneManager.sceneCountInBuildSettings - 1;
        Assert.True(levels >= 1);
        int loads = 0;
        // The controller appears while the session ticks, so the event can be subscribed to only
        // after this wait of at most 600 frames.
        for (int f = 0; f < 600 && LevelsController.Instance == null; f++) session.Tick(1f / 60f);
        LevelsController.Instance!.OnLevelLoaded += _ => loads++;

        var faults = new List<string>();
        for (int level = 1; level <= levels; level++)
        {
            // Taken before the restart, so that a load finishing inside RestartLevel is counted
            // too.
            int before = loads;
            // The saved level counts from 0: level 1 is stored as 0.
            SLS.Data.Game.Level.Value = level - 1;
            GameC.Instance!.RestartLevel();
            for (int f = 0; f < 600 && loads == before; f++) session.Tick(1f / 60f);
            Assert.True(loads > before, $"level {level} did not load");
            // Moving gates carry their labels along: look again as they travel.
            for (int sample = 0; sample < Samples; sample++)
            {
                for (int f = 0; f < SampleFrames; f++) session.Tick(1f / 60f);
                faults.AddRange(Overlaps(level, LevelController.Instance!.transform.root.sceneObject, Camera.Main!));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Runs lazily, as it is enumerated. The caller's AddRange does that at once, so the positions
    /// belong to the current sample and not to a later tick.
    /// </summary>
    private static IEnumerable<string> Overlaps(int level, SceneObject root, Camera camera)
    {
        var labels = new List<(string name, Rect rect)>();
        foreach (var gate in root.GetComponentsInChildren<Gate>())
        {
            var label = gate.TextLabel;
            if (label == null || !label.sceneObject.activeInHierarchy) continue;
            // A label for which Place returns false has no rectangle and takes no part in the
            // comparison.
            if (LabelLayout.Place(label, camera, Width, Height, Generous, out var rect, out _))
                labels.Add(($"{gate.sceneObject.name} \"{label.text}\" at {gate.transform.position}", rect));
        }
        var food = new List<(string name, Rect rect)>();
        foreach (var piece in root.GetComponentsInChildren<FoodPiece>())
        {
            var r = piece.GetComponent<MeshRenderer>();
            if (r != null) food.Add(($"food piece at {piece.transform.position}", ScreenBox(r, camera)));
        }
        for (int i = 0; i < labels.Count; i++)
        {
            // Starting at i + 1 compares a pair once and keeps a label from meeting itself.
            for (int j = i + 1; j < labels.Count; j++)
                if (Intersect(labels[i].rect, labels[j].rect)) yield return $"level {level}: {labels[i].name} {labels[i].rect.x:0},{labels[i].rect.y:0} {labels[i].rect.width:0}x{labels[i].rect.height:0} overlaps {labels[j].name} {labels[j].rect.x:0},{labels[j].rect.y:0} {labels[j].rect.width:0}x{labels[j].rect.height:0}";
            foreach (var f in food)
                if (Intersect(labels[i].rect, f.rect)) yield return $"level {level}: {labels[i].name} {labels[i].rect.x:0},{labels[i].rect.y:0} {labels[i].rect.width:0}x{labels[i].rect.height:0} overlaps the {f.name} {f.rect.x:0},{f.rect.y:0} {f.rect.width:0}x{f.rect.height:0}";
        }
    }

    /// <summary>The window rectangle (top-left origin) round the eight corners of a renderer's box.</summary>
    private static Rect ScreenBox(MeshRenderer r, Camera camera)
    {
        var m = r.transform.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            // The three bits of c pick the corner: c = 5 (binary 101) gives the factors 0.5, -0.5,
            // 0.5 of the size round the offset.
            var local = r.offset + r.size * new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
            var s = camera.WorldToScreenPoint(Vector3.Transform(local, m));
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            // Screen points count y from the bottom, the rectangle from the top: with a height of
            // 960, y = 900 becomes 60.
            y0 = MathF.Min(y0, Height - s.Y); y1 = MathF.Max(y1, Height - s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch at an edge do not overlap.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
