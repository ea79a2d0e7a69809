using System.Numerics;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Game.Generation;

/// <summary>A gate standing on the field: its prefab, where it stands, its width scale and its value.</summary>
/// <param name="Prefab">"prefabs/gate_food", "prefabs/gate_multiplier", "prefabs/gate_killer", "prefabs/gate_hidden_x2", ...</param>
/// <param name="Kind">What the lane planner sees of it.</param>
/// <param name="Value">A multiplier's factor or a killer's kills (0: the prefab's own).</param>
public sealed record PlacedGate(string Prefab, GateKind Kind, float X, float Z, float ScaleX, int Value);

/// <summary>A moving gate: a food gate or a multiplier sliding between two markers at x = ±<see cref="Reach"/> around its centre.</summary>
public sealed record MovingGate(bool Food, float X, float Z, float Reach, float Speed, bool MovingLeft, bool StopAfterFirstAnt, int Factor);

/// <summary>A rock on the field: a block the ants walk round (a nav surface obstacle with its mesh).</summary>
public sealed record Rock(float X, float Z, float Width, float Depth);

/// <summary>
/// Everything a generated level is made of, before it is written as content files: the gates of the field (for a
/// mirrored level, the bot's half that the mirror copies onto the player's), the moving gates, the rocks, the food
/// pile, the bot's script and the level's ants.
/// </summary>
public sealed class LevelLayout
{
    public const float BotTapZ = 9f;
    public const float MirrorOffset = 2f;

    public int Seed { get; init; }
    public int Tier { get; init; }
    public string Name { get; init; } = "generated";

    /// <summary>Gates under the level's Gates object, both halves; for a mirrored level, under the mirror: the bot's half only.</summary>
    public List<PlacedGate> Gates { get; } = new();
    public List<MovingGate> Movers { get; } = new();
    public List<Rock> Rocks { get; } = new();
    public List<Vector2> Food { get; } = new();
    public bool Mirrored { get; init; }

    /// <summary>Seconds before the bot's first tap.</summary>
    public float BotStart { get; set; } = 1.5f;

    /// <summary>Seconds between two taps of the bot: the level's main difficulty setting.</summary>
    public float BotInterval { get; set; } = 1.5f;

    /// <summary>Where across the field the bot taps, in turn.</summary>
    public List<float> BotLanes { get; } = new();

    /// <summary>A small change of every tap's x, in turn, so the bot's taps do not land on one line.</summary>
    public List<float> BotJitter { get; } = new();

    /// <summary>The gates as they stand when the level starts, both halves (the mirror's copies included), for the lane planner.</summary>
    public List<GateInfo> PlannerGates()
    {
        var list = new List<GateInfo>();
        int id = 0;
        foreach (var g in Gates)
        {
            list.Add(new GateInfo(id++, g.X, g.Z, g.ScaleX, g.Kind, g.Value));
            if (Mirrored)
            {
                float z = g.Kind == GateKind.GoToFood ? -g.Z : -g.Z - MirrorOffset;
                list.Add(new GateInfo(id++, g.X, z, g.ScaleX, g.Kind, g.Value));
            }
        }
        foreach (var m in Movers)
            list.Add(new GateInfo(id++, m.X, m.Z, 1f, m.Food ? GateKind.GoToFood : GateKind.Multiplier, m.Food ? 0 : m.Factor));
        return list;
    }

    /// <summary>The bot's script: a tap every <see cref="BotInterval"/> seconds from <see cref="BotStart"/> until <paramref name="until"/>.</summary>
    public List<(float Time, float X)> BotTaps(float until = 115f)
    {
        var taps = new List<(float, float)>();
        if (BotLanes.Count == 0) return taps;
        int i = 0;
        for (float t = BotStart; t <= until; t = BotStart + ++i * BotInterval)
        {
            float jitter = BotJitter.Count == 0 ? 0f : BotJitter[i % BotJitter.Count];
            float x = Math.Clamp(BotLanes[i % BotLanes.Count] + jitter, -5f, 5f);
            taps.Add((MathF.Round(t, 2), MathF.Round(x, 1)));
        }
        return taps;
    }
}
