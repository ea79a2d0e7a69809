using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;

namespace ColonyRush.UI;

/// <summary>
/// Where the tap hint goes on the level in play: the finger rests where a tap pays off (in front of the player's
/// go-to-food gate nearest their home hole, halfway between the two, so the ant walks straight through the gate), and
/// the caption is put near the finger where it covers none of the field's key objects (home holes, gates, food).
/// Screen positions are pixels, origin bottom-left.
/// </summary>
public static class TapHintLayout
{
    /// <summary>Clearance in pixels kept between the caption and the finger, and around the key objects.</summary>
    public const float Margin = 6f;

    // Scratch lists per thread: worlds may run side by side on several threads (tests, sweeps).
    [ThreadStatic] private static List<SceneObject>? _keyObjects;
    [ThreadStatic] private static List<Collider>? _colliders;

    /// <summary>Distance in world units from a go-to-food gate's near side to the resting point of the finger.</summary>
    public const float GateClearance = 0.9f;

    private static readonly float[] LaneFractions = { 0.5f, 0.3f, 0.7f, 0.15f, 0.85f, 0.4f, 0.6f, 0.22f, 0.78f };

    /// <summary>
    /// The world point a newcomer should tap on <paramref name="level"/>: just in front of one of the player's go-to-food
    /// gates (the nearest to their home first), at a spot whose straight walk to that gate crosses no other gate, so the
    /// ant is neither killed nor turned on the way; the middle of the player's half when no gate offers such a lane.
    /// Null when the level has no player home.
    /// </summary>
    public static Vector3? TapPoint(LevelController level)
    {
        foreach (var p in TapPoints(level)) return p;
        var home = level.HomeHolePlayer;
        return home.IsAlive() ? new Vector3(0f, home!.transform.position.Y, home.transform.position.Z * 0.5f) : null;
    }

    /// <summary>Distances from a food gate's near side at which the finger may rest, nearest first.</summary>
    private static readonly float[] Clearances = { GateClearance, 1.6f, 2.4f, 3.2f, 4.0f };

    /// <summary>
    /// Every point a newcomer may be shown on <paramref name="level"/>, best first: in front of each of the player's
    /// go-to-food gates (the nearest to their home first), a little further back each time, in the lanes whose straight
    /// walk to the gate crosses no other gate. The first one whose finger covers nothing is the one to show
    /// (<see cref="FingerCoversNothing"/>). Empty when the level has no player home or no such lane.
    /// </summary>
    public static IEnumerable<Vector3> TapPoints(LevelController level)
    {
        var home = level.HomeHolePlayer;
        if (!home.IsAlive()) yield break;
        var homePos = home!.transform.position;
        float side = MathF.Sign(homePos.Z);
        var gates = Objects.FindObjectsOfType<Gate>();
        var foodGates = new List<Gate>();
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            // Only gates on the player's half: on the home's side of the midline.
            if (g.GetComponent<GoToFoodGateBehaviour>() != null && MathF.Sign(g.transform.position.Z) == side) foodGates.Add(g);
        }
        foodGates.Sort((a, b) => MathF.Abs(a.transform.position.Z - homePos.Z).CompareTo(MathF.Abs(b.transform.position.Z - homePos.Z)));
        // After the food gates, the hidden gates that turn into one: a finger there teaches the same tap.
        int shown = foodGates.Count;
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            if (g.GetComponent<UnknownGateBehaviour>() is { gatePrefab: { } prefab } && prefab.GetComponent<GoToFoodGateBehaviour>() != null
                && MathF.Sign(g.transform.position.Z) == side) foodGates.Add(g);
        }
        for (int pass = 0; pass < 2; pass++)
        for (int c = 0; c < Clearances.Length; c++)
        for (int i = pass == 0 ? 0 : shown; i < (pass == 0 ? shown : foodGates.Count); i++)
        {
            var gate = foodGates[i];
            var (min, max) = Bounds(gate.sceneObject);
            float near = side < 0f ? min.Z : max.Z;
            float z = near + side * Clearances[c];
            // Never behind the home hole, where a tap would not cross the gate at all.
            if (side < 0f ? z <= homePos.Z : z >= homePos.Z) continue;
            for (int f = 0; f < LaneFractions.Length; f++)
            {
                float x = min.X + (max.X - min.X) * LaneFractions[f];
                if (LaneIsClear(gates, gate, x, z, near)) yield return new Vector3(x, homePos.Y, z);
            }
        }
    }

    /// <summary>
    /// The finger picture's screen rectangle when its tip rests on <paramref name="tip"/>: the picture hangs below and to
    /// the right of the tip (<paramref name="picture"/>, in pixels relative to the tip: x from, x to, y from, y to).
    /// </summary>
    public static Rect FingerRect(Vector2 tip, Vector4 picture) =>
        Rect.MinMaxRect(tip.X + picture.X, tip.Y + picture.Z, tip.X + picture.Y, tip.Y + picture.W);

    /// <summary>True when <paramref name="finger"/> covers none of <paramref name="rects"/> (gates with their labels, food).</summary>
    public static bool FingerCoversNothing(Rect finger, List<Rect> rects) => !Overlaps(finger, rects);

    /// <summary>Half the size, in world units, of the square kept clear around a gate's number or sign.</summary>
    public const float LabelHalfSize = 0.5f;

    /// <summary>The screen rectangles of the running level's gate numbers and signs and of its food pieces, into <paramref name="results"/>.</summary>
    public static void LabelAndFoodRects(Camera camera, List<Rect> results)
    {
        results.Clear();
        foreach (var g in Objects.FindObjectsOfType<Gate>())
        {
            var label = g.TextLabel;
            if (label == null) continue;
            var p = label.transform.position;
            var a = camera.WorldToScreenPoint(p - new Vector3(LabelHalfSize, LabelHalfSize, 0f));
            var b = camera.WorldToScreenPoint(p + new Vector3(LabelHalfSize, LabelHalfSize, 0f));
            results.Add(Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
        foreach (var f in Objects.FindObjectsOfType<FoodPiece>()) results.Add(ScreenRect(camera, f.sceneObject));
    }

    // True when no gate but the target stands on the straight walk from (x, fromZ) to the target's near side, apart
    // from gates that neither kill an ant nor send it anywhere but to the food: multipliers, dummies, spent killers,
    // other food gates and hidden gates that reveal one of those.
    private static bool LaneIsClear(List<Gate> gates, Gate target, float x, float fromZ, float toZ)
    {
        const float antHalfWidth = 0.35f;
        float z0 = MathF.Min(fromZ, toZ) - antHalfWidth, z1 = MathF.Max(fromZ, toZ) + antHalfWidth;
        for (int i = 0; i < gates.Count; i++)
        {
            if (gates[i] == target || Harmless(gates[i])) continue;
            var (min, max) = Bounds(gates[i].sceneObject);
            if (x >= min.X - antHalfWidth && x <= max.X + antHalfWidth && max.Z >= z0 && min.Z <= z1) return false;
        }
        return true;
    }

    private static bool Harmless(Gate g) => Harmless(g.GetComponent<GateBehaviour>());

    private static bool Harmless(GateBehaviour? b) => b switch
    {
        MultiplierGateBehaviour or DummyGateBehaviour or GoToFoodGateBehaviour => true,
        KillerGateBehaviour k => k.antsToKill < 1,
        UnknownGateBehaviour u => u.gatePrefab.IsAlive() && u.gatePrefab!.GetComponent<GateBehaviour>() is MultiplierGateBehaviour or GoToFoodGateBehaviour,
        _ => false,
    };

    // The union of an object's collider bounds (world units); a small box at its position without colliders.
    private static (Vector3 min, Vector3 max) Bounds(SceneObject o)
    {
        var colliders = _colliders ??= new List<Collider>();
        colliders.Clear();
        o.GetComponentsInChildren(false, colliders);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < colliders.Count; i++)
        {
            var b = colliders[i].bounds;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
        }
        colliders.Clear();
        if (min.X > max.X)
        {
            var p = o.transform.position;
            return (p - new Vector3(0.5f), p + new Vector3(0.5f));
        }
        return (min, max);
    }

    /// <summary>
    /// The screen rectangles of the key objects of the running level (home holes, gates, food pieces), from their
    /// colliders' bounds, written to <paramref name="results"/>.
    /// </summary>
    public static void KeyObjectRects(Camera camera, List<Rect> results)
    {
        results.Clear();
        var keyObjects = _keyObjects ??= new List<SceneObject>();
        keyObjects.Clear();
        foreach (var h in Objects.FindObjectsOfType<HomeHole>()) keyObjects.Add(h.sceneObject);
        foreach (var g in Objects.FindObjectsOfType<Gate>()) keyObjects.Add(g.sceneObject);
        foreach (var f in Objects.FindObjectsOfType<FoodPiece>()) keyObjects.Add(f.sceneObject);
        for (int i = 0; i < keyObjects.Count; i++) results.Add(ScreenRect(camera, keyObjects[i]));
        keyObjects.Clear();
    }

    /// <summary>
    /// The centre for a caption of <paramref name="size"/> pixels near <paramref name="finger"/>: above the finger if
    /// there is room between it and the key objects, else below the finger's picture (<paramref name="fingerDepth"/>
    /// pixels tall below its point); centred on <paramref name="frame"/> or towards either side of it. The spot covers
    /// no key object and no part of the HUD (<paramref name="hud"/>) and lies inside the frame; null when the field is
    /// too crowded for one (the caption is then better left out than laid over the field).
    /// </summary>
    public static Vector2? CaptionCentre(Vector2 finger, float fingerDepth, Vector2 size, Rect frame, List<Rect> keyObjects,
        List<Rect> hud, float? topLimit = null)
    {
        // The caption belongs to the player's half: nothing of it above the field's midline.
        if (topLimit is float top && top < frame.yMax) frame = Rect.MinMaxRect(frame.xMin, frame.yMin, frame.xMax, MathF.Max(frame.yMin, top));
        // Centred on the frame, or towards either side of it when the middle is taken.
        float slack = MathF.Max(0f, (frame.width - size.X) * 0.5f - Margin);
        float centre = frame.x + frame.width * 0.5f;
        float step = MathF.Max(2f, size.Y * 0.1f);
        for (int pass = 0; pass < 2; pass++)
        {
            float y = pass == 0 ? finger.Y + Margin + size.Y * 0.5f : finger.Y - fingerDepth - Margin - size.Y * 0.5f;
            float dir = pass == 0 ? step : -step;
            for (; y + size.Y * 0.5f <= frame.yMax && y - size.Y * 0.5f >= frame.yMin; y += dir)
            for (int k = 0; k < 3; k++)
            {
                float x = k == 0 ? centre : k == 1 ? centre - slack : centre + slack;
                var r = Around(new Vector2(x, y), size);
                if (!Overlaps(r, hud) && !Overlaps(r, keyObjects)) return new Vector2(x, y);
            }
        }
        return null;
    }

    private static Rect Around(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X * 0.5f - Margin, centre.Y - size.Y * 0.5f - Margin, size.X + 2f * Margin, size.Y + 2f * Margin);

    private static bool Overlaps(Rect r, List<Rect> rects)
    {
        for (int i = 0; i < rects.Count; i++)
            if (r.Overlaps(rects[i])) return true;
        return false;
    }

    private static Rect ScreenRect(Camera camera, SceneObject o)
    {
        var colliders = _colliders ??= new List<Collider>();
        colliders.Clear();
        o.GetComponentsInChildren(false, colliders);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector3 w)
        {
            var s = camera.WorldToScreenPoint(w);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var (min, max) = colliders[i].bounds;
            for (int k = 0; k < 8; k++)
                Add(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z));
        }
        colliders.Clear();
        if (x0 > x1)
        {
            var p = o.transform.position;
            Add(p - new Vector3(0.4f, 0f, 0.4f));
            Add(p + new Vector3(0.4f, 0.4f, 0.4f));
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
