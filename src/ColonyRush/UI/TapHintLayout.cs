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

    /// <summary>The world point a newcomer should tap on <paramref name="level"/>, or null when the level has no player home.</summary>
    public static Vector3? TapPoint(LevelController level)
    {
        var home = level.HomeHolePlayer;
        if (!home.IsAlive()) return null;
        var homePos = home!.transform.position;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        var gates = Objects.FindObjectsOfType<Gate>();
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            if (g.GetComponent<GoToFoodGateBehaviour>() == null) continue;
            var p = g.transform.position;
            // Only gates on the player's half: on the home's side of the midline.
            if (MathF.Sign(p.Z) != MathF.Sign(homePos.Z)) continue;
            float d = MathF.Abs(p.Z - homePos.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        if (best is Vector3 gate) return new Vector3(gate.X, homePos.Y, (gate.Z + homePos.Z) * 0.5f);
        return new Vector3(0f, homePos.Y, homePos.Z * 0.5f);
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
    /// pixels tall below its point), else where it was (<paramref name="fallback"/>). The caption stays inside
    /// <paramref name="frame"/>.
    /// </summary>
    public static Vector2 CaptionCentre(Vector2 finger, float fingerDepth, Vector2 size, Rect frame, List<Rect> keyObjects,
        Vector2 fallback)
    {
        float x = frame.x + frame.width * 0.5f;
        float step = MathF.Max(2f, size.Y * 0.1f);
        for (float y = finger.Y + Margin + size.Y * 0.5f; y + size.Y * 0.5f <= frame.yMax; y += step)
            if (IsFree(new Vector2(x, y), size, keyObjects)) return new Vector2(x, y);
        for (float y = finger.Y - fingerDepth - Margin - size.Y * 0.5f; y - size.Y * 0.5f >= frame.yMin; y -= step)
            if (IsFree(new Vector2(x, y), size, keyObjects)) return new Vector2(x, y);
        return fallback;
    }

    private static bool IsFree(Vector2 centre, Vector2 size, List<Rect> keyObjects)
    {
        var r = new Rect(centre.X - size.X * 0.5f - Margin, centre.Y - size.Y * 0.5f - Margin, size.X + 2f * Margin, size.Y + 2f * Margin);
        for (int i = 0; i < keyObjects.Count; i++)
            if (r.Overlaps(keyObjects[i])) return false;
        return true;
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
