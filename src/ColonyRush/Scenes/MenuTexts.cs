/*
 * Supplies the default English wording for the menu layer as init-only properties, so an object
 * initializer can replace some texts and keep the defaults for the rest. There is no logic here:
 * whoever reads a property displays it, and texts holding {0} or {1} have to go through
 * string.Format first. The dictionaries and lists are replaced whole, not merged, so an
 * initializer that sets one must supply all the entries its readers look up.
 */
namespace ColonyRush.Scenes;

/// <summary>The captions and labels the player reads in the menu layer, in English; the composition sets them as settings.</summary>
public sealed class MenuTexts
{
    /// <summary>
    /// Takes one argument: string.Format(LevelFormat, 3) gives "Level 3". A replacement that drops
    /// {0} still formats but loses the number, while one that adds {1} makes a one-argument call
    /// throw FormatException.
    /// </summary>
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
    /// <summary>
    /// The line feed splits the message in two, so the label showing it needs height for two lines.
    /// </summary>
    public string NoLevel { get; init; } = "No level to play:\nthe level source found no level.";
    public string CannotSave { get; init; } = "Progress cannot be saved";
    public string LevelMap { get; init; } = "Level map";
    public string Map { get; init; } = "Map";
    /// <summary>
    /// Filled like LevelFormat, with one argument in place of {0}.
    /// </summary>
    public string StageFormat { get; init; } = "Stage {0}";
    public string Close { get; init; } = "Close";
    public string HowToPlay { get; init; } = "How to play";
    public string CardDismiss { get; init; } = "Tap to play";
    public string NewGate { get; init; } = "New on this level";
    public string Shop { get; init; } = "Shop";
    public string Buy { get; init; } = "Buy";
    public string Equip { get; init; } = "Wear";
    public string Equipped { get; init; } = "Worn";
    public string NotEnoughCoins { get; init; } = "Not enough coins";
    /// <summary>
    /// Needs two arguments, the players beaten first and the total second: 7 and 10 give "You beat
    /// 7 of 10 players". The placeholders are numbered, so a reworded text may put {1} before {0}
    /// without changing the caller.
    /// </summary>
    public string BeatFormat { get; init; } = "You beat {0} of {1} players";
    public string NewBest { get; init; } = "New best!";
    public string LostFormat { get; init; } = "Lost: {0}";

    /// <summary>The gate cards' titles and lines, by card.</summary>
    public IReadOnlyDictionary<string, (string Title, string Line)> Cards { get; init; } = new Dictionary<string, (string, string)>
    {
        // The key is the card's lookup id and is matched case-sensitively; the value pairs the
        // heading with its explanation. Renaming a key breaks lookups by the old id, and writing
        // the same key twice silently keeps the later entry, because this initializer assigns
        // through the indexer.
        ["food"] = ("Food gate", "Every ant that walks through runs for the nearest food."),
        ["multiplier"] = ("×2, ×3", "×2: every ant that walks through becomes two."),
        ["killer"] = ("Killer gate", "Its number is how many ants it still kills."),
        ["spent"] = ("Spent killer", "Grey and at 0, it has no kills left: ants pass safely."),
        ["hidden"] = ("Hidden gate", "\"?\" turns into another gate when the first ant walks in."),
        ["dummy"] = ("Grey gate", "It does nothing: ants walk on as if it were not there."),
        ["moving"] = ("Moving gate", "It slides along its dotted track: time your taps."),
        ["rock"] = ("Rock", "Ants walk round it, which takes them longer."),
    };

    /// <summary>The looks of the shop, by look.</summary>
    public IReadOnlyDictionary<string, string> Looks { get; init; } = new Dictionary<string, string>
    {
        ["classic"] = "Classic",
        ["midnight"] = "Midnight",
        ["violet"] = "Violet",
        ["sky"] = "Sky",
        ["striped"] = "Striped",
        ["cap"] = "Red cap",
        ["crown"] = "Crown",
        ["shell"] = "Shell",
        ["top_hat"] = "Top hat",
    };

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
