namespace ColonyRush.Engine.Physics;

/// <summary>A set of the 32 physics layers as bits.</summary>
[Serializable]
public struct LayerMask
{
    /// <summary>The layers as bits: bit n set means layer n is in the set.</summary>
    public int value;

    /// <summary>The set whose bits are <paramref name="value"/>.</summary>
    public LayerMask(int value) => this.value = value;

    /// <summary>The set's bits, for APIs that take an int mask.</summary>
    public static implicit operator int(LayerMask m) => m.value;
    /// <summary>The set of the bits of <paramref name="v"/> (so <c>1 &amp;lt;&amp;lt; layer</c> reads as a mask).</summary>
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>True when the layer (0..31) is in the set; false for layers out of range.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    /// <summary>The name of the layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>All 32 layers.</summary>
    public const int Everything = -1;
    /// <summary>No layer.</summary>
    public const int Nothing = 0;
}
