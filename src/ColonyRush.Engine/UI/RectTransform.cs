using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.UI;

/// <summary>The placement of a UI element inside its parent rectangle.</summary>
public class RectTransform : Transform
{
}
