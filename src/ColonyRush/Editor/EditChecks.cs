using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Engine.Physics;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Field;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Input;

namespace ColonyRush.Editor;

/// <summary>
/// The checks the editor runs after every edit, and the studio's check over every level: a gate without a behaviour;
/// an even number of food pieces (a tie is possible, and a tie is a loss); gates, rocks, holes, food and a moving gate's
/// markers off the field (the level's walkable area); markers at the same point or level along x; gate labels over each
/// other or over food (mirrored gates included, where the mirror puts them); values below what makes sense or absurdly
/// high; food inside a rock, which no ant reaches; a bot script that never taps on the bot's half.
/// </summary>
public static class EditChecks
{
    /// <summary>Half the field's width and length, used when the level has no walkable surface to read them from.</summary>
    public static readonly Vector2 DefaultFieldHalfSize = new(5.5f, 10.5f);

    /// <summary>Half the width and depth of a gate's label panel on the ground, unturned.</summary>
    public static readonly Vector2 GateHalfSize = new(1f, 0.25f);
    /// <summary>How close to a gate's panel a food piece's centre may come before the label covers it.</summary>
    public const float FoodRadius = 0.3f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fills <paramref name="problems"/> with what is wrong in <paramref name="model"/>, in hierarchy order, then the level's own.</summary>
    public static void Run(EditModel model, List<EditProblem> problems)
    {
        problems.Clear();
        var scan = new Scan(model);
        GetField(model.Root, out scan.Min, out scan.Max);
        Visit(scan, model.Root, problems);
        CheckLevel(scan, problems);
    }

    private sealed class Scan
    {
        public Scan(EditModel model) => Model = model;
        public readonly EditModel Model;
        public Vector2 Min, Max;
        public readonly List<SceneObject> Pieces = new();
        public readonly List<(SceneObject Gate, Vector2 At, float Yaw, bool Mirrored)> Gates = new();
        public readonly List<Rock> Rocks = new();
    }

    private static void Visit(Scan scan, SceneObject o, List<EditProblem> problems)
    {
        var model = scan.Model;
        var prefab = model.Library.PrefabPathOf(o);
        bool editable = model.IsEditable(o);
        if (o.GetComponent<Gate>() != null && o.GetComponent<GateBehaviour>() == null)
            problems.Add(new EditProblem(o, "gate without a behaviour"));
        if (prefab == FoodBlock.PiecePrefab)
        {
            scan.Pieces.Add(o);
            if (Off(scan, o.transform.position))
            {
                // One message per block is enough; it goes beside the block.
                var block = o.transform.parent?.sceneObject ?? o;
                if (!Has(problems, block)) problems.Add(new EditProblem(block, "food outside the field"));
            }
        }
        else if (editable && !FoodBlock.IsBlock(o, model.Library) && o.GetComponent<MirrorLevel>() == null && Off(scan, o.transform.position))
            problems.Add(new EditProblem(o, "off the field"));
        if (o.GetComponent<Gate>() != null)
        {
            scan.Gates.Add((o, Ground(o.transform.position), o.transform.eulerAngles.Y, false));
            if (EditModel.IsMirrored(o) && o.transform.parent!.sceneObject.GetComponent<MirrorLevel>() is MirrorLevel mirror)
            {
                // Where the mirror puts the copy when the level starts (a food gate lands on the mirror image itself).
                var lp = o.transform.localPosition;
                float z = o.GetComponent<GoToFoodGateBehaviour>() != null ? -lp.Z : -lp.Z - mirror.offset;
                var at = mirror.transform.TransformPoint(new Vector3(lp.X, lp.Y, z));
                scan.Gates.Add((o, Ground(at), 0f, true));
            }
        }
        if (o.GetComponent<Rock>() is Rock rock) scan.Rocks.Add(rock);
        CheckValues(o, problems);
        var mover = o.GetComponent<GateMover>();
        if (mover != null)
        {
            if (mover.gate == null) problems.Add(new EditProblem(o, "moving gate without a gate"));
            if (mover.pointA == null || mover.pointB == null)
                problems.Add(new EditProblem(o, "moving gate without its two markers"));
            else
            {
                if (Vector3.Distance(mover.pointA.position, mover.pointB.position) < 0.01f)
                    problems.Add(new EditProblem(o, "markers at the same point"));
                else if (MathF.Abs(mover.pointA.position.X - mover.pointB.position.X) < 0.01f)
                    problems.Add(new EditProblem(o, "markers level along x: the gate cannot slide"));
                if (Off(scan, mover.pointA.position)) problems.Add(new EditProblem(o, "marker A off the field"));
                if (Off(scan, mover.pointB.position)) problems.Add(new EditProblem(o, "marker B off the field"));
            }
        }
        foreach (var k in o.transform.children) Visit(scan, k.sceneObject, problems);
    }

    /// <summary>
    /// Values the game takes but no level means: a setting below its minimum (any component's, as its [Min] says), and a
    /// few counts absurdly high.
    /// </summary>
    private static void CheckValues(SceneObject o, List<EditProblem> problems)
    {
        var comps = o.components;
        for (int i = 1; i < comps.Count; i++)
        {
            foreach (var f in SettingFields.Of(comps[i].GetType()))
            {
                if (MinAttribute.Of(f) is not double min) continue;
                var value = f.GetValue(comps[i]) switch { int n => n, float x => x, double d => d, _ => double.NaN };
                if (value < min)
                    problems.Add(new EditProblem(o, $"{f.Name} {value.ToString(Inv)} is below its minimum {min.ToString(Inv)}"));
            }
        }
        if (o.GetComponent<MultiplierGateBehaviour>() is { } m) High(o, "multiplyFactor", m.multiplyFactor, 10, problems);
        if (o.GetComponent<KillerGateBehaviour>() is { } k) High(o, "antsToKill", k.antsToKill, 200, problems);
        if (o.GetComponent<UnknownGateBehaviour>() is { } h) High(o, "behaviourValue", h.behaviourValue, 200, problems);
        if (o.GetComponent<LevelController>() is { } l) High(o, "antsAmount", l.antsAmount, 1000, problems);
        if (o.GetComponent<GateMover>() is { } g) High(o, "speed", g.speed, 20f, problems);
    }

    private static void High(SceneObject o, string what, float value, float max, List<EditProblem> problems)
    {
        if (value > max) problems.Add(new EditProblem(o, $"{what} {value.ToString(Inv)} is absurdly high (over {max.ToString(Inv)})"));
    }

    private static void CheckLevel(Scan scan, List<EditProblem> problems)
    {
        var model = scan.Model;
        if (scan.Pieces.Count > 0 && scan.Pieces.Count % 2 == 0)
        {
            var food = model.Root.transform.Find("Food")?.sceneObject ?? scan.Pieces[0].transform.parent!.sceneObject;
            problems.Add(new EditProblem(food, $"{scan.Pieces.Count.ToString(Inv)} food pieces: an even count allows a tie, which is a loss"));
        }
        for (int i = 0; i < scan.Gates.Count; i++)
        {
            var a = scan.Gates[i];
            for (int j = i + 1; j < scan.Gates.Count; j++)
            {
                var b = scan.Gates[j];
                if (a.Gate == b.Gate) continue;
                if (Overlap(a.At, a.Yaw, b.At, b.Yaw, 0f))
                    problems.Add(new EditProblem(b.Mirrored ? a.Gate : b.Gate, $"label over {(b.Mirrored ? "the mirrored " : "")}{(b.Mirrored ? b.Gate : a.Gate).name}"));
            }
            foreach (var piece in scan.Pieces)
            {
                if (!Overlap(a.At, a.Yaw, Ground(piece.transform.position), 0f, FoodRadius)) continue;
                problems.Add(new EditProblem(a.Gate, a.Mirrored ? "mirrored copy's label over food" : "label over food"));
                break;
            }
        }
        foreach (var piece in scan.Pieces)
        {
            var p = Ground(piece.transform.position);
            foreach (var rock in scan.Rocks)
            {
                if (Vector2.Distance(p, Ground(rock.transform.position)) >= rock.radius) continue;
                var block = piece.transform.parent?.sceneObject ?? piece;
                if (!Has(problems, block, "food inside a rock: no ant reaches it")) problems.Add(new EditProblem(block, "food inside a rock: no ant reaches it"));
            }
        }
        var bot = model.Root.GetComponentInChildren<EnemyInput>(true);
        if (bot != null && model.Script != null)
        {
            bool taps = false;
            foreach (var t in model.Script.spawnTimePoints)
                if (t.pos.Z > 0f && !Off(scan, t.pos)) { taps = true; break; }
            if (!taps) problems.Add(new EditProblem(bot.sceneObject, model.Script.spawnTimePoints.Count == 0
                ? "the bot script has no taps: the bot never plays"
                : "no bot tap lands on the bot's half of the field: the bot never plays"));
        }
    }

    /// <summary>True when two gate panels (or a panel and a circle of <paramref name="radius"/>) overlap on the ground.</summary>
    private static bool Overlap(Vector2 a, float yawA, Vector2 b, float yawB, float radius)
    {
        var ea = Extent(yawA);
        var eb = radius > 0f ? new Vector2(radius) : Extent(yawB);
        return MathF.Abs(a.X - b.X) < ea.X + eb.X - 0.01f && MathF.Abs(a.Y - b.Y) < ea.Y + eb.Y - 0.01f;
    }

    private static Vector2 Extent(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        return new Vector2(c * GateHalfSize.X + s * GateHalfSize.Y, s * GateHalfSize.X + c * GateHalfSize.Y);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static bool Off(Scan scan, Vector3 p) => p.X < scan.Min.X || p.X > scan.Max.X || p.Z < scan.Min.Y || p.Z > scan.Max.Y;

    private static bool Has(List<EditProblem> problems, SceneObject target, string? message = null)
    {
        foreach (var p in problems) if (p.Target == target && (message == null || p.Message == message)) return true;
        return false;
    }

    /// <summary>The field's extent on the ground: the level's walkable area, or the default field.</summary>
    public static void GetField(SceneObject root, out Vector2 min, out Vector2 max)
    {
        var surface = root.GetComponentInChildren<NavSurface>(true);
        if (surface == null || surface.walkable.Count == 0)
        {
            min = -DefaultFieldHalfSize;
            max = DefaultFieldHalfSize;
            return;
        }
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var r in surface.walkable)
        {
            min = Vector2.Min(min, r.min);
            max = Vector2.Max(max, r.max);
        }
    }
}
