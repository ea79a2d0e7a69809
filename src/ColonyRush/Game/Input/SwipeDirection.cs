namespace ColonyRush.Game.Input;

/// <summary>The dominant direction of a press-release pair.</summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
}
