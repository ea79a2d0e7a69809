using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Game.Gates;

namespace ColonyRush.Game.Autoplay;

/// <summary>What the lane planner knows of a gate's effect.</summary>
public enum GateKind { None, GoToFood, Multiplier, Killer, Hidden, Dummy }

/// <summary>
/// A gate as the lane planner sees it: where it stands, how wide it is and what it does. A class rather than a struct:
/// the planner's lists and their sorting then run the framework's precompiled code for references instead of code
/// compiled for this type while the first level plays.
/// </summary>
public sealed record GateInfo(int Id, float X, float Z, float HalfWidth, GateKind Kind, int Value);

/// <summary>A stretch of neighbouring lanes with the same score: its centre, its width and the score.</summary>
public readonly record struct LaneChoice(float Centre, float Width, float Score);

/// <summary>
/// Judges straight lanes across the field the way a plain player reads a level: an ant sent along a lane walks to the
/// mirror of its spawn point; multipliers send their copies on towards the mirror of the gate; an armed killer ends
/// the ant; the first go-to-food gate sends it to food. A lane's score is the expected number of ants that reach food.
/// </summary>
public static class LanePlanner
{
    /// <summary>Half the width of an ant as the planner counts it when it decides whether a lane crosses a gate.</summary>
    public const float AntHalfWidth = 0.15f;

    /// <summary>A hidden gate might be anything; ants through it count for this much.</summary>
    public const float HiddenGateWeight = 0.5f;

    private const int MaxDepth = 5;

    // The player plans at every tap: the gate search and each depth of the walk reuse their lists rather than
    // making new ones each time (one set per thread, so worlds on other threads plan on their own).
    [ThreadStatic] private static List<Gate>? _gateScratch;
    [ThreadStatic] private static List<GateInfo>[]? _laneScratch;
    [ThreadStatic] private static LaneOrder? _order;
    [ThreadStatic] private static float[]? _scores;

    private sealed class LaneOrder
    {
        public float Z0, Dir;
        public readonly Comparison<GateInfo> Compare;

        public LaneOrder() => Compare = (a, b) => ((a.Z - Z0) * Dir).CompareTo((b.Z - Z0) * Dir);
    }

    /// <summary>Fills <paramref name="into"/> with the live gates under <paramref name="root"/>.</summary>
    public static void Collect(SceneObject root, List<GateInfo> into)
    {
        into.Clear();
        var gates = _gateScratch ??= new List<Gate>();
        root.GetComponentsInChildren(false, gates);
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            var effect = g.GetComponent<GateBehaviour>();
            var kind = GateKind.None;
            int value = 0;
            switch (effect)
            {
                case GoToFoodGateBehaviour: kind = GateKind.GoToFood; break;
                case MultiplierGateBehaviour m: kind = GateKind.Multiplier; value = m.multiplyFactor; break;
                case KillerGateBehaviour k: kind = GateKind.Killer; value = k.antsToKill; break;
                case UnknownGateBehaviour: kind = GateKind.Hidden; break;
                case DummyGateBehaviour: kind = GateKind.Dummy; break;
            }
            var box = g.GetComponent<BoxCollider>();
            var t = g.transform;
            var centre = box != null ? t.TransformPoint(box.center) : t.position;
            float half = box != null ? MathF.Abs(box.size.X * t.lossyScale.X) * 0.5f : 0.5f;
            into.Add(new GateInfo(i, centre.X, centre.Z, half, kind, value));
        }
        gates.Clear();
    }

    /// <summary>The expected number of ants reaching food when one ant is sent at (<paramref name="x"/>, <paramref name="fromZ"/>).</summary>
    public static float Score(float x, float fromZ, IReadOnlyList<GateInfo> gates)
        => Walk(x, fromZ, -fromZ, -1, gates, 0);

    private static float Walk(float x, float z0, float zt, int skipId, IReadOnlyList<GateInfo> gates, int depth)
    {
        if (depth > MaxDepth) return 0f;
        float dir = MathF.Sign(zt - z0);
        if (dir == 0f) return 0f;
        var scratch = _laneScratch ??= new List<GateInfo>[MaxDepth + 1];
        var onLane = scratch[depth] ??= new List<GateInfo>();
        onLane.Clear();
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            if (g.Id == skipId || MathF.Abs(g.X - x) >= g.HalfWidth + AntHalfWidth) continue;
            float along = (g.Z - z0) * dir;
            if (along <= 0f || along >= (zt - z0) * dir) continue;
            onLane.Add(g);
        }
        // Nearest first along the walk; one comparison per thread, set for this walk (the sort ends before any deeper
        // walk sets it again), so planning allocates nothing per lane.
        var order = _order ??= new LaneOrder();
        order.Z0 = z0;
        order.Dir = dir;
        onLane.Sort(order.Compare);

        float weight = 1f, total = 0f;
        for (int i = 0; i < onLane.Count; i++)
        {
            var g = onLane[i];
            switch (g.Kind)
            {
                case GateKind.GoToFood:
                    return total + weight;
                case GateKind.Multiplier when g.Value > 1:
                    total += weight * (g.Value - 1) * Walk(x, g.Z, -g.Z, g.Id, gates, depth + 1);
                    break;
                case GateKind.Killer when g.Value > 0:
                    return total;
                case GateKind.Hidden:
                    weight *= HiddenGateWeight;
                    break;
            }
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="lanes"/> with the centres of the stretches of x (sampled every <paramref name="step"/> from
    /// <paramref name="minX"/> to <paramref name="maxX"/>) whose score is the best one found; returns that score.
    /// </summary>
    public static float BestLanes(float minX, float maxX, float step, float fromZ, IReadOnlyList<GateInfo> gates, List<float> lanes)
    {
        lanes.Clear();
        int n = (int)MathF.Floor((maxX - minX) / step) + 1;
        var scores = n >= 0 && _scores is { } kept && kept.Length >= n ? kept : _scores = new float[n];
        float best = 0f;
        for (int i = 0; i < n; i++)
        {
            scores[i] = Score(minX + i * step, fromZ, gates);
            if (scores[i] > best) best = scores[i];
        }
        if (best <= 0f) return 0f;
        int start = -1;
        for (int i = 0; i <= n; i++)
        {
            bool good = i < n && scores[i] >= best - 1e-4f;
            if (good && start < 0) start = i;
            if (!good && start >= 0)
            {
                lanes.Add(minX + (start + i - 1) * 0.5f * step);
                start = -1;
            }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="choices"/> with every stretch of x (sampled as in <see cref="BestLanes"/>) whose lanes share
    /// one positive score, best score first (ties keep left to right). A stretch's width counts its samples, so a
    /// single sample is <paramref name="step"/> wide.
    /// </summary>
    public static void RankLanes(float minX, float maxX, float step, float fromZ, IReadOnlyList<GateInfo> gates, List<LaneChoice> choices)
    {
        choices.Clear();
        int n = (int)MathF.Floor((maxX - minX) / step) + 1;
        int start = 0;
        float current = Score(minX, fromZ, gates);
        for (int i = 1; i <= n; i++)
        {
            float score = i < n ? Score(minX + i * step, fromZ, gates) : float.NaN;
            if (i < n && MathF.Abs(score - current) <= 1e-4f) continue;
            if (current > 0f)
                choices.Add(new LaneChoice(minX + (start + i - 1) * 0.5f * step, (i - start) * step, current));
            start = i;
            current = score;
        }
        choices.Sort(static (a, b) => b.Score.CompareTo(a.Score) is int c && c != 0 ? c : a.Centre.CompareTo(b.Centre));
    }
}
