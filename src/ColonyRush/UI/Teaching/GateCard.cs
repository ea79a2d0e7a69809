using ColonyRush.Engine.Core;
using ColonyRush.Game.Field;
using ColonyRush.Game.Gates;

namespace ColonyRush.UI.Teaching;

/// <summary>
/// The kinds of thing on the field that a card introduces, in the order a level's cards are shown, and how to find
/// them in a level.
/// </summary>
public static class GateCard
{
    public const string Food = "food";
    public const string Multiplier = "multiplier";
    public const string Killer = "killer";
    public const string Spent = "spent";
    public const string Hidden = "hidden";
    public const string Dummy = "dummy";
    public const string Moving = "moving";
    public const string Rock = "rock";

    /// <summary>Every card, in the order of a level's queue and of the "How to play" list.</summary>
    public static readonly IReadOnlyList<string> All = new[] { Food, Multiplier, Killer, Spent, Hidden, Dummy, Moving, Rock };

    /// <summary>The cards whose kinds stand somewhere under <paramref name="level"/>, in <see cref="All"/>'s order.</summary>
    public static List<string> KindsIn(SceneObject level)
    {
        var found = new HashSet<string>();
        var gates = new List<GateBehaviour>();
        level.GetComponentsInChildren(true, gates);
        foreach (var g in gates)
        {
            switch (g)
            {
                case GoToFoodGateBehaviour: found.Add(Food); break;
                case MultiplierGateBehaviour: found.Add(Multiplier); break;
                case KillerGateBehaviour k: found.Add(k.antsToKill > 0 ? Killer : Spent); break;
                case UnknownGateBehaviour: found.Add(Hidden); break;
                case DummyGateBehaviour: found.Add(Dummy); break;
            }
        }
        var movers = new List<GateMover>();
        level.GetComponentsInChildren(true, movers);
        if (movers.Count > 0) found.Add(Moving);
        // Rocks: rock objects, or obstacles the level's walkable surface names itself (rocks drawn as plain shapes).
        var rocks = new List<Rock>();
        level.GetComponentsInChildren(true, rocks);
        var surfaces = new List<Engine.Navigation.NavSurface>();
        level.GetComponentsInChildren(true, surfaces);
        bool obstacles = false;
        foreach (var surface in surfaces) obstacles |= surface.obstacles.Count > 0;
        if (rocks.Count > 0 || obstacles) found.Add(Rock);
        var list = new List<string>();
        foreach (var c in All)
            if (found.Contains(c)) list.Add(c);
        return list;
    }
}
