namespace ColonyRush.Module;

/// <summary>The game's physics layers, named for content files when the game's module registers them.</summary>
public static class GameLayers
{
    /// <summary>The player's touch panel over the field, hit by the pointer's ray.</summary>
    public const int TouchPanel = 8;
    /// <summary>Ants of both colonies.</summary>
    public const int Ants = 9;
    /// <summary>Gate trigger volumes.</summary>
    public const int Gates = 10;
    /// <summary>Food pieces.</summary>
    public const int Food = 11;
    /// <summary>Home holes.</summary>
    public const int Home = 12;
    /// <summary>The ground of a level.</summary>
    public const int Ground = 13;
    /// <summary>The touch panel over the bot's half, used while a bot script is recorded.</summary>
    public const int BotTouchPanel = 14;

    /// <summary>Every layer with its name, in layer order.</summary>
    public static readonly (int Layer, string Name)[] All =
    {
        (TouchPanel, "TouchPanel"), (Ants, "Ants"), (Gates, "Gates"), (Food, "Food"), (Home, "Home"), (Ground, "Ground"),
        (BotTouchPanel, "BotTouchPanel"),
    };
}
