using System.Numerics;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;

namespace ColonyRush.Editor;

/// <summary>
/// A food block: an object whose children are all food pieces laid out as rows × columns with a spacing (the level's
/// "Food" object itself, or a block placed under it). Its size is read from where its pieces lie; a new size lays the
/// pieces out again around the same centre.
/// </summary>
public readonly struct FoodBlock
{
    public const string PiecePrefab = "prefabs/food_piece";

    public FoodBlock(int rows, int columns, Vector2 spacing, Vector2 centre)
    {
        Rows = rows;
        Columns = columns;
        Spacing = spacing;
        Centre = centre;
    }

    /// <summary>Pieces along z.</summary>
    public int Rows { get; }
    /// <summary>Pieces along x.</summary>
    public int Columns { get; }
    /// <summary>Distance between neighbouring pieces along x and z.</summary>
    public Vector2 Spacing { get; }
    /// <summary>Middle of the block in its object's space (x, z).</summary>
    public Vector2 Centre { get; }

    /// <summary>True when every child of <paramref name="o"/> (one at least) is a food piece instance.</summary>
    public static bool IsBlock(SceneObject o, ContentLibrary library)
    {
        var kids = o.transform.children;
        if (kids.Count == 0) return false;
        for (int i = 0; i < kids.Count; i++)
            if (library.PrefabPathOf(kids[i].sceneObject) != PiecePrefab) return false;
        return true;
    }

    /// <summary>The block's size as its pieces lie: distinct x are columns, distinct z are rows.</summary>
    public static FoodBlock Measure(SceneObject block)
    {
        var xs = new SortedSet<float>();
        var zs = new SortedSet<float>();
        foreach (var k in block.transform.children)
        {
            xs.Add(MathF.Round(k.localPosition.X, 3));
            zs.Add(MathF.Round(k.localPosition.Z, 3));
        }
        float sx = Step(xs), sz = Step(zs);
        return new FoodBlock(zs.Count, xs.Count, new Vector2(sx, sz),
            new Vector2((xs.Min + xs.Max) / 2f, (zs.Min + zs.Max) / 2f));
    }

    /// <summary>Piece positions (object space) of this size, row by row from the smallest z, each row from the smallest x.</summary>
    public List<Vector3> Positions()
    {
        var list = new List<Vector3>(Rows * Columns);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                list.Add(new Vector3(
                    Centre.X + (c - (Columns - 1) / 2f) * Spacing.X,
                    0f,
                    Centre.Y + (r - (Rows - 1) / 2f) * Spacing.Y));
        return list;
    }

    private static float Step(SortedSet<float> values)
    {
        float best = 1f;
        float? last = null;
        foreach (var v in values)
        {
            if (last is float l && (best == 1f || v - l < best)) best = v - l;
            last = v;
        }
        return values.Count > 1 ? best : 1f;
    }
}
