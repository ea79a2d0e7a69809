using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Navigation;
using ColonyRush.Game.Gates;

namespace ColonyRush.Editor;

/// <summary>
/// The checks the editor runs after every edit: a gate without a behaviour, food outside the field, the two markers of
/// a moving gate at the same point (or level with each other along x, which the mover cannot slide between).
/// </summary>
public static class EditChecks
{
    /// <summary>Half the field's width and length, used when the level has no walkable surface to read them from.</summary>
    public static readonly Vector2 DefaultFieldHalfSize = new(5.5f, 10.5f);

    /// <summary>Fills <paramref name="problems"/> with what is wrong in <paramref name="model"/>, in hierarchy order.</summary>
    public static void Run(EditModel model, List<EditProblem> problems)
    {
        problems.Clear();
        GetField(model.Root, out var min, out var max);
        Visit(model, model.Root, min, max, problems);
    }

    private static void Visit(EditModel model, SceneObject o, Vector2 min, Vector2 max, List<EditProblem> problems)
    {
        if (o.GetComponent<Gate>() != null && o.GetComponent<GateBehaviour>() == null)
            problems.Add(new EditProblem(o, "gate without a behaviour"));
        if (model.Library.PrefabPathOf(o) == FoodBlock.PiecePrefab)
        {
            var p = o.transform.position;
            if (p.X < min.X || p.X > max.X || p.Z < min.Y || p.Z > max.Y)
            {
                // One message per block is enough; it goes beside the block.
                var block = o.transform.parent?.sceneObject ?? o;
                if (!Has(problems, block)) problems.Add(new EditProblem(block, "food outside the field"));
            }
        }
        var mover = o.GetComponent<GateMover>();
        if (mover != null)
        {
            if (mover.gate == null) problems.Add(new EditProblem(o, "moving gate without a gate"));
            if (mover.pointA == null || mover.pointB == null)
                problems.Add(new EditProblem(o, "moving gate without its two markers"));
            else if (Vector3.Distance(mover.pointA.position, mover.pointB.position) < 0.01f)
                problems.Add(new EditProblem(o, "markers at the same point"));
            else if (MathF.Abs(mover.pointA.position.X - mover.pointB.position.X) < 0.01f)
                problems.Add(new EditProblem(o, "markers level along x: the gate cannot slide"));
        }
        foreach (var k in o.transform.children) Visit(model, k.sceneObject, min, max, problems);
    }

    private static bool Has(List<EditProblem> problems, SceneObject target)
    {
        foreach (var p in problems) if (p.Target == target) return true;
        return false;
    }

    private static void GetField(SceneObject root, out Vector2 min, out Vector2 max)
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
