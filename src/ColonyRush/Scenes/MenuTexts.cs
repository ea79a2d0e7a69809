namespace ColonyRush.Scenes;

/// <summary>The captions and labels the player reads in the menu layer, in English; the composition sets them as settings.</summary>
public sealed class MenuTexts
{
    public string LevelFormat { get; init; } = "Level {0}";
    public string TapHint { get; init; } = "Tap to send your ants";
    public string WinTitle { get; init; } = "You win!";
    public string LoseTitle { get; init; } = "You lose!";
    public string Next { get; init; } = "Next";
    public string TryAgain { get; init; } = "Try again";
    public string AntsMultiplied { get; init; } = "Ants multiplied";
    public string FoodCollected { get; init; } = "Food collected";
    public string Restart { get; init; } = "Restart";
    public string Settings { get; init; } = "Settings";
    public string Sound { get; init; } = "Sound";
    public string Vibration { get; init; } = "Vibration";
    public string AntsAtHome { get; init; } = "Ants at home";
    public string You { get; init; } = "You";
    public string Ranking { get; init; } = "Ranking";
    public string Loading { get; init; } = "Loading";
    public string HoldToMove { get; init; } = "Hold and drag";
    public string SwipeHint { get; init; } = "Swipe";
    public string TypedHint { get; init; } = "Beat the rival colony to the food!";
    public string QaLoad { get; init; } = "Load";
    public string QaPrompt { get; init; } = "Level scene number";
    public string Paused { get; init; } = "Paused";
    public string NoLevel { get; init; } = "No level to play:\nthe level source found no level.";
    public string CannotSave { get; init; } = "Progress cannot be saved";

    /// <summary>Nicknames of the bot opponents, picked by level number.</summary>
    public IReadOnlyList<string> OpponentNames { get; init; } = new[]
    {
        "Formica", "Hillbuilder", "SugarRush", "Crumb Baron", "Myrmex", "Tunneler", "Leafcutter", "Red Marcher",
    };

    /// <summary>Pictures of the opponents' flags, picked by level number independently of the names.</summary>
    public IReadOnlyList<string> OpponentFlags { get; init; } = new[]
    {
        "flags/flag_de", "flags/flag_fr", "flags/flag_it", "flags/flag_jp", "flags/flag_ua", "flags/flag_es",
    };

    /// <summary>The player names shown in the ranking window's drum.</summary>
    public IReadOnlyList<string> RankingNames { get; init; } = new[]
    {
        "Formica", "Hillbuilder", "SugarRush", "Crumb Baron", "Myrmex", "Tunneler",
    };
}
