using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Game.Generation;

/// <summary>
/// Composes a level's layout from a seed out of the ingredients the designed levels teach: lanes of gates ending in a
/// go-to-food gate, multipliers (x2, x3) and killers before them, hidden gates, dummies, moving gates, rocks before the
/// food, and the mirror. Higher tiers draw from more of them and make lanes narrower. The bot's half is the player's
/// half turned towards the bot (sometimes swapped left for right), so the race is fair and the bot's rhythm sets the
/// difficulty. The bot taps the lanes the lane planner rates best from its side. Same seed and tier, same layout.
/// </summary>
public static class LevelComposer
{
    private const float FoodGateZ = 2.5f;
    private static readonly float[] ModifierZ = { 7.5f, 5.5f };
    // On a mirrored level the bot's half is built and copied onto the player's half (z → −z − 2 for all but food gates).
    private static readonly float[] MirroredModifierZ = { 6f, 4.5f };

    /// <summary>The name of the level of <paramref name="seed"/> and <paramref name="tier"/>: "gen_t3_0042".</summary>
    public static string NameOf(int tier, int seed)
        => string.Create(CultureInfo.InvariantCulture, $"gen_t{tier}_{(uint)seed:0000}");

    /// <summary>Composes attempt <paramref name="attempt"/> of the level of <paramref name="seed"/> at <paramref name="tier"/> (1-5).</summary>
    public static LevelLayout Compose(int seed, int tier, int attempt = 0)
    {
        var rnd = new WorldRandom(unchecked(seed * 7919 + tier * 104729 + attempt * 15485863));
        tier = Math.Clamp(tier, 1, 5);
        bool mirrored = tier >= 3 && rnd.value < 0.25f;
        var layout = new LevelLayout { Seed = seed, Tier = tier, Name = NameOf(tier, seed), Mirrored = mirrored };

        int lanes = tier switch { 1 => rnd.Range(2, 4), 2 => rnd.Range(2, 4), _ => rnd.Range(2, 5) };
        float[] xs = lanes switch
        {
            2 => new[] { -2.75f, 2.75f },
            3 => new[] { -3.5f, 0f, 3.5f },
            _ => new[] { -3.75f, -1.25f, 1.25f, 3.75f },
        };
        float maxScale = lanes == 4 ? 0.9f : 1f;
        float minScale = tier switch { 1 => 1f, 2 => 0.9f, 3 => 0.8f, 4 => 0.7f, _ => 0.6f };
        bool flip = rnd.value < 0.5f;
        int movingLane = tier >= 3 && rnd.value < 0.35f ? rnd.Range(0, lanes) : -1;

        // The bot's half, lane by lane (z > 0): the food gate nearest the middle, modifiers further up.
        var half = new List<PlacedGate>();
        var movers = new List<MovingGate>();
        bool anyOpen = false;
        for (int lane = 0; lane < lanes; lane++)
        {
            float x = xs[lane];
            float scale = Snap(rnd.Range(MathF.Min(minScale, maxScale), maxScale), 0.1f);
            bool dead = tier >= 4 && lanes >= 3 && rnd.value < 0.2f;
            var zs = mirrored ? MirroredModifierZ : ModifierZ;
            int mods = tier == 1 ? rnd.Range(0, 2) : rnd.Range(1, 3);
            for (int m = 0; m < mods; m++)
            {
                var g = Modifier(rnd, tier, x, zs[m], scale);
                if (g != null) half.Add(g);
            }
            if (dead) continue;
            if (lane == movingLane && !mirrored)
            {
                movers.Add(new MovingGate(true, x, FoodGateZ + 0.5f, 1.5f, Snap(rnd.Range(1.1f, 2f), 0.1f), rnd.value < 0.5f, false, 0));
                anyOpen = true;
                continue;
            }
            half.Add(new PlacedGate("prefabs/gate_food", GateKind.GoToFood, x, mirrored ? 3f : FoodGateZ, scale, 0));
            anyOpen = true;
        }
        if (!anyOpen) half.Add(new PlacedGate("prefabs/gate_food", GateKind.GoToFood, xs[0], FoodGateZ, 1f, 0));
        // A moving multiplier across the middle of the lanes on the hardest tiers.
        if (tier >= 4 && !mirrored && rnd.value < 0.35f)
            movers.Add(new MovingGate(false, 0f, 6.5f, 2f, Snap(rnd.Range(1.2f, 2f), 0.1f), rnd.value < 0.5f, rnd.value < 0.5f, rnd.value < 0.5f ? 2 : 3));

        if (mirrored)
        {
            // The mirror copies the bot's half onto the player's; the gates are authored once.
            foreach (var g in half) layout.Gates.Add(flip ? g with { X = Clean(-g.X) } : g);
        }
        else
        {
            foreach (var g in half) layout.Gates.Add(g with { Z = -g.Z });
            // On the hardest tiers the bot's half is the stronger one: a bot that taps faster gains nothing once its
            // ants are all out, so its gates give it the edge instead.
            foreach (var g in half) layout.Gates.Add(Edge(flip ? g with { X = Clean(-g.X) } : g, tier));
            foreach (var m in movers)
            {
                layout.Movers.Add(m with { Z = -m.Z });
                layout.Movers.Add(m with { X = flip ? Clean(-m.X) : m.X, MovingLeft = !m.MovingLeft });
            }
        }

        if (tier >= 4 && rnd.value < 0.4f)
        {
            float rx = Snap(rnd.Range(-2.5f, 2.5f), 0.5f);
            float w = Snap(rnd.Range(1.2f, 2f), 0.1f);
            layout.Rocks.Add(new Rock(rx, -1.9f, w, 0.5f));
            layout.Rocks.Add(new Rock(flip ? Clean(-rx) : rx, 1.9f, w, 0.5f));
        }

        int food = tier switch { 1 => rnd.Range(9, 12), 2 => rnd.Range(11, 15), 3 => rnd.Range(13, 18), 4 => rnd.Range(15, 21), _ => rnd.Range(17, 23) } * 2 + 1;
        Pile(food, layout.Food);

        layout.BotStart = tier >= 5 ? Snap(rnd.Range(0.5f, 1f), 0.1f) : Snap(rnd.Range(1f, 2.5f), 0.1f);
        var lanesX = new List<float>();
        LanePlanner.BestLanes(-4.5f, 4.5f, 0.25f, LevelLayout.BotTapZ, layout.PlannerGates(), lanesX);
        if (lanesX.Count == 0) lanesX.Add(0f);
        // The bot goes through its best lanes in an order of its own, each tap a little off the lane's centre.
        for (int i = lanesX.Count - 1; i > 0; i--)
        {
            int j = rnd.Range(0, i + 1);
            (lanesX[i], lanesX[j]) = (lanesX[j], lanesX[i]);
        }
        layout.BotLanes.AddRange(lanesX);
        for (int i = 0; i < 7; i++) layout.BotJitter.Add(Snap(rnd.Range(-0.3f, 0.3f), 0.1f));
        return layout;
    }

    private static PlacedGate Edge(PlacedGate g, int tier)
    {
        if (tier < 4) return g;
        if (g.Kind == GateKind.Killer) return g with { Value = Math.Max(1, g.Value - 2 * (tier - 3)) };
        if (g.Kind == GateKind.Multiplier && g.Value == 2) return g with { Value = 3 };
        return g;
    }

    private static PlacedGate? Modifier(WorldRandom rnd, int tier, float x, float z, float scale)
    {
        float r = rnd.value;
        // Each tier adds kinds; the weights leave room for a lane with no modifier at this height.
        if (tier == 1)
            return r < 0.7f ? new PlacedGate("prefabs/gate_multiplier", GateKind.Multiplier, x, z, scale, 2) : null;
        if (tier == 2)
            return r < 0.45f ? new PlacedGate("prefabs/gate_multiplier", GateKind.Multiplier, x, z, scale, 2)
                : r < 0.7f ? new PlacedGate("prefabs/gate_multiplier", GateKind.Multiplier, x, z, scale, 3)
                : r < 0.9f ? new PlacedGate("prefabs/gate_killer", GateKind.Killer, x, z, scale, rnd.Range(2, 5))
                : null;
        int kills = tier >= 5 ? rnd.Range(3, 7) : rnd.Range(2, 6);
        return r < 0.25f ? new PlacedGate("prefabs/gate_multiplier", GateKind.Multiplier, x, z, scale, 2)
            : r < 0.42f ? new PlacedGate("prefabs/gate_multiplier", GateKind.Multiplier, x, z, scale, 3)
            : r < 0.62f ? new PlacedGate("prefabs/gate_killer", GateKind.Killer, x, z, scale, kills)
            : r < 0.72f ? new PlacedGate("prefabs/gate_hidden_x2", GateKind.Hidden, x, z, scale, 0)
            : r < 0.8f ? new PlacedGate("prefabs/gate_hidden_x3", GateKind.Hidden, x, z, scale, 0)
            : r < 0.88f ? new PlacedGate("prefabs/gate_hidden_killer", GateKind.Hidden, x, z, scale, 0)
            : r < 0.93f ? new PlacedGate("prefabs/gate_dummy", GateKind.Dummy, x, z, scale, 0)
            : null;
    }

    /// <summary>An odd number of food pieces in rows of up to nine, one unit apart, centred on the middle line (|z| ≤ 1.5).</summary>
    public static void Pile(int count, List<Vector2> into)
    {
        into.Clear();
        const int columns = 8;
        int rows = (count + columns - 1) / columns;
        float dz = rows <= 1 ? 0f : MathF.Min(1f, 3f / (rows - 1));
        for (int r = 0; r < rows; r++)
        {
            int inRow = Math.Min(columns, count - r * columns);
            float z = Clean(MathF.Round((-(rows - 1) * 0.5f + r) * dz, 2));
            for (int c = 0; c < inRow; c++) into.Add(new Vector2(Clean(-(inRow - 1) * 0.5f + c), z));
        }
    }

    private static float Snap(float v, float step) => Clean(MathF.Round(v / step) * step);

    // Rounded to what the files show, and never a negative zero.
    private static float Clean(float v)
    {
        v = MathF.Round(v, 3);
        return v == 0f ? 0f : v;
    }
}
