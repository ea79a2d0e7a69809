using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.Behaviours;

/// <summary>
/// A separator in the scene hierarchy that releases its children: every frame each child becomes a top-level object,
/// keeping its world placement. Its colours and alignment are for tools that draw the separator.
/// </summary>
public sealed class Spliter : Behaviour
{
    [Setting] private Color textColor = Color.white;
    [Setting] private Color backgroundColor = Color.black;
    [Setting] private TextAnchor textAlignment = TextAnchor.MiddleCenter;
    [Setting] private bool extend = false;

    public Color TextColor => textColor;
    public Color BackgroundColor => backgroundColor;
    public TextAnchor TextAlignment => textAlignment;
    public bool Extend => extend;

    protected override void Update()
    {
        var t = transform;
        while (t.childCount > 0) t.GetChild(0).SetParent(null, worldPositionStays: true);
    }
}
