using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;

namespace ColonyRush.Game.Progress;

/// <summary>What the latest level end earned: its level, margin, stars and standing; <c>NewBest</c> when it beat an earlier win.</summary>
public readonly record struct LevelOutcome(int LevelIndex, bool Won, int Margin, int Stars, int? PlayersBeaten, bool NewBest, bool Replay);

/// <summary>
/// Turns each level end into stars and a standing: the margin is the player's food minus the bot's, the stars and the
/// number of the hundred players beaten come from the shipped standings table (<see cref="Standings"/>), and the best
/// result per level is kept in the progress record. It works when the level is decided, before the game controller
/// stores the level number, so the result reaches storage in the same write; the win screen reads <see cref="Last"/>.
/// </summary>
public sealed class LevelResults : Behaviour
{
    private GameC? _game;
    private Action<int>? _onStart;
    private Action<bool>? _onEnd;
    private int _levelNumber;
    private bool _replay;

    /// <summary>The table in use (the shipped one, or one a test sets).</summary>
    public Standings Standings { get; set; } = Standings.Empty;

    /// <summary>The latest level end's outcome.</summary>
    public LevelOutcome? Last { get; private set; }

    /// <summary>Raised after <see cref="Last"/> changed.</summary>
    public event Action<LevelOutcome>? OnOutcome;

    private static readonly Patterns.SingletonSlot<LevelResults> Slot = new();

    /// <summary>The level results of <paramref name="world"/>, while alive.</summary>
    public static LevelResults? In(World world) => Slot.AliveIn(world);

    protected override void Awake()
    {
        Slot.Claim(this);
        var lib = world.Services.Find<ContentLibrary>();
        if (lib != null) Standings = Standings.Load(lib.FullPathOf(Standings.ContentPath));
    }

    protected override void Start()
    {
        _game = GameC.In(world);
        if (_game == null) return;
        _onStart = OnLevelStart;
        _onEnd = OnLevelEnd;
        _game.OnLevelStart += _onStart;
        _game.OnLevelDecided += _onEnd;
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
        if (_game == null) return;
        if (_onStart != null) _game.OnLevelStart -= _onStart;
        if (_onEnd != null) _game.OnLevelDecided -= _onEnd;
    }

    private void OnLevelStart(int level)
    {
        _levelNumber = level;
        _replay = _game?.IsReplay ?? false;
        Last = null;
        if (_replay) ProgressStore.In(world)?.Data.CountReplay(IndexOf(level));
    }

    private int IndexOf(int levelNumber) => LevelsController.LevelIndex(levelNumber, LevelsController.In(world)?.LevelsCount ?? 0);

    private void OnLevelEnd(bool won)
    {
        var level = LevelController.In(world);
        int player = level?.PlayersAntController?.FoodPoints ?? 0;
        int bot = level?.EnemiesAntController?.FoodPoints ?? 0;
        int food = level?.FoodController?.StartFoodAmount ?? 0;
        int index = IndexOf(_levelNumber);
        int margin = player - bot;
        int stars = won ? Math.Max(1, Standings.StarsFor(index + 1, margin, food)) : 0;
        int? beaten = won ? Standings.PlayersBeaten(index + 1, margin) : null;
        var progress = ProgressStore.In(world)?.Data;
        bool hadWin = progress != null && progress.StarsOf(index) > 0;
        bool best = won && progress != null && progress.RecordWin(index, stars, margin) && hadWin;
        var outcome = new LevelOutcome(index, won, margin, stars, beaten, best, _replay);
        Last = outcome;
        OnOutcome?.Invoke(outcome);
    }
}
