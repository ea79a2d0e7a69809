namespace ColonyRush.Game.Progress;

/// <summary>
/// What the player earned beside the save record: the best result per level, the gate cards already seen, the colony
/// looks owned and the one equipped. Kept in a preference entry of its own (<see cref="ProgressStore"/>), so the save
/// document stays as it is. Changes go through the methods, which raise <see cref="Changed"/>.
/// </summary>
public sealed class PlayerProgress
{
    /// <summary>The look every colony starts with; always owned.</summary>
    public const string DefaultLook = "classic";

    private readonly SortedDictionary<int, LevelResult> _levels = new();
    private readonly List<string> _cardsSeen = new();
    private readonly List<string> _looksOwned = new() { DefaultLook };

    /// <summary>Raised after any change, once per change.</summary>
    public event Action? Changed;

    /// <summary>Results by level index, ascending.</summary>
    public IReadOnlyDictionary<int, LevelResult> Levels => _levels;
    public IReadOnlyList<string> CardsSeen => _cardsSeen;
    public IReadOnlyList<string> LooksOwned => _looksOwned;
    public string EquippedLook { get; private set; } = DefaultLook;

    /// <summary>Stars of level <paramref name="levelIndex"/>; 0 when it was never won.</summary>
    public int StarsOf(int levelIndex) => _levels.TryGetValue(levelIndex, out var r) ? r.Stars : 0;

    /// <summary>The result of <paramref name="levelIndex"/>, or null when nothing is recorded for it.</summary>
    public LevelResult? ResultOf(int levelIndex) => _levels.TryGetValue(levelIndex, out var r) ? r : null;

    /// <summary>
    /// Records a win of <paramref name="levelIndex"/> with <paramref name="stars"/> and <paramref name="margin"/>; the
    /// best of each is kept. True when something improved.
    /// </summary>
    public bool RecordWin(int levelIndex, int stars, int margin)
    {
        if (levelIndex < 0 || stars < 1) return false;
        var r = Result(levelIndex);
        bool first = r.Stars == 0;
        bool better = first || stars > r.Stars || margin > r.BestMargin;
        if (!better) return false;
        r.Stars = Math.Clamp(Math.Max(stars, r.Stars), 1, 3);
        r.BestMargin = first ? margin : Math.Max(margin, r.BestMargin);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Counts one replay of <paramref name="levelIndex"/>.</summary>
    public void CountReplay(int levelIndex)
    {
        if (levelIndex < 0) return;
        Result(levelIndex).Replays++;
        Changed?.Invoke();
    }

    public bool HasSeenCard(string card) => _cardsSeen.Contains(card);

    /// <summary>Remembers that <paramref name="card"/> was shown; false when it already was.</summary>
    public bool MarkCardSeen(string card)
    {
        if (string.IsNullOrEmpty(card) || _cardsSeen.Contains(card)) return false;
        _cardsSeen.Add(card);
        Changed?.Invoke();
        return true;
    }

    public bool Owns(string look) => _looksOwned.Contains(look);

    /// <summary>Adds <paramref name="look"/> to the owned looks; false when it was owned already.</summary>
    public bool AddLook(string look)
    {
        if (string.IsNullOrEmpty(look) || _looksOwned.Contains(look)) return false;
        _looksOwned.Add(look);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Equips an owned look; false (and nothing changes) when it is not owned or already equipped.</summary>
    public bool Equip(string look)
    {
        if (!Owns(look) || look == EquippedLook) return false;
        EquippedLook = look;
        Changed?.Invoke();
        return true;
    }

    private LevelResult Result(int levelIndex)
    {
        if (!_levels.TryGetValue(levelIndex, out var r)) _levels[levelIndex] = r = new LevelResult();
        return r;
    }

    // Used by the reader only: it fills a fresh record without raising Changed.
    internal void Load(int levelIndex, LevelResult result) => _levels[levelIndex] = result;
    internal void LoadCard(string card)
    {
        if (!_cardsSeen.Contains(card)) _cardsSeen.Add(card);
    }
    internal void LoadLook(string look)
    {
        if (!_looksOwned.Contains(look)) _looksOwned.Add(look);
    }
    internal void LoadEquipped(string look) => EquippedLook = look;
}
