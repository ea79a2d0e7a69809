namespace ColonyRush.Editor;

/// <summary>A kind of object the editor places: its name on the toolbar and the prefab a placed object is an instance of.</summary>
public sealed class PlaceableKind
{
    public PlaceableKind(string label, string prefab, string container)
    {
        Label = label;
        Prefab = prefab;
        Container = container;
    }

    public string Label { get; }
    /// <summary>Content path of the prefab; <see cref="FoodBlock.PiecePrefab"/> places a food block of pieces.</summary>
    public string Prefab { get; }
    /// <summary>Name of the level's child that placed objects of this kind go under (made when missing).</summary>
    public string Container { get; }

    /// <summary>Stands for the level's mirror, which is an object of the level rather than a prefab.</summary>
    public const string MirrorKind = "mirror";

    /// <summary>Every kind the editor places, in toolbar order.</summary>
    public static IReadOnlyList<PlaceableKind> All { get; } = new[]
    {
        new PlaceableKind("x2", "prefabs/gate_multiplier", "Gates"),
        new PlaceableKind("Killer", "prefabs/gate_killer", "Gates"),
        new PlaceableKind("Food gate", "prefabs/gate_food", "Gates"),
        new PlaceableKind("Dummy", "prefabs/gate_dummy", "Gates"),
        new PlaceableKind("Hidden", "prefabs/gate_hidden", "Gates"),
        new PlaceableKind("Hidden x2", "prefabs/gate_hidden_x2", "Gates"),
        new PlaceableKind("Hidden x3", "prefabs/gate_hidden_x3", "Gates"),
        new PlaceableKind("Hidden killer", "prefabs/gate_hidden_killer", "Gates"),
        new PlaceableKind("Hidden food", "prefabs/gate_hidden_food", "Gates"),
        new PlaceableKind("Mover x2", "prefabs/mover_multiplier", "Gates"),
        new PlaceableKind("Mover food", "prefabs/mover_food", "Gates"),
        new PlaceableKind("Food block", FoodBlock.PiecePrefab, "Food"),
        new PlaceableKind("Rock", "prefabs/rock", "Rocks"),
        new PlaceableKind("Mirror", MirrorKind, ""),
    };

    /// <summary>The kind whose prefab is <paramref name="prefab"/>, or null.</summary>
    public static PlaceableKind? OfPrefab(string? prefab)
    {
        foreach (var k in All) if (k.Prefab == prefab) return k;
        return null;
    }
}
