namespace ColonyRush.Engine.Physics;

/// <summary>
/// The names of the 32 physics layers. The engine names its own few; a game defines the rest once at start-up
/// (<see cref="Define"/>, through its module), before content that names them is read. Definitions are process-wide
/// and safe to repeat from several threads; reading never allocates.
/// </summary>
public static class Layers
{
    /// <summary>The layer of objects that name none.</summary>
    public const int Default = 0;
    /// <summary>Layer of transparent effects.</summary>
    public const int TransparentFX = 1;
    /// <summary>Layer that ray casts with the default mask are meant to skip.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Layer of water surfaces.</summary>
    public const int Water = 4;
    /// <summary>Layer of user-interface objects.</summary>
    public const int UI = 5;

    private static readonly object Sync = new();
    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default"; n[TransparentFX] = "TransparentFX"; n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water"; n[UI] = "UI";
        return n;
    }

    /// <summary>
    /// Names layer <paramref name="layer"/> (0..31). Defining the same name again is harmless; a layer that already
    /// has another name, or a name already given to another layer, throws, so two modules cannot silently disagree.
    /// </summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Sync)
        {
            if (Names[layer] == name) return;
            if (Names[layer].Length > 0)
                throw new InvalidOperationException($"Layer {layer} is already named \"{Names[layer]}\"; it cannot also be \"{name}\".");
            int other = NameToLayer(name);
            if (other >= 0) throw new InvalidOperationException($"The layer name \"{name}\" is already layer {other}; it cannot also be layer {layer}.");
            Names[layer] = name;
        }
    }

    /// <summary>The layer of that name, or -1 (also for an empty name).</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of the layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";
}
