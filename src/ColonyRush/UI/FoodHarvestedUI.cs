using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;

namespace ColonyRush.UI;

/// <summary>
/// The score bar: each colony's share of the level's food as a percentage label, and a two-sided widget whose left
/// side is the player's. It re-attaches to the new level's colonies at every level load.
/// </summary>
public sealed class FoodHarvestedUI : Behaviour
{
    public Text? playerScore;
    public Text? enemyScore;
    public SceneObject? progressBarUI;

    private ITwoSidesProgress? _twoSidesProgressBar;
    private LevelsController? _levels;
    private int _lastP = -1, _lastQ = -1;
    private LevelContext? _level;

    /// <summary>The left share last given to the widget.</summary>
    public int LeftShare { get; private set; } = 50;

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        if (_levels != null)
        {
            _levels.OnLevelLoaded += OnLevelLoaded;
            _levels.OnLevelUnloaded += OnLevelUnloaded;
        }
        _twoSidesProgressBar = progressBarUI?.GetComponent<ITwoSidesProgress>();
        if (_twoSidesProgressBar == null) Log.Warning("twoSidesProgressBar not assigned!", this);
    }

    private void OnLevelLoaded(LevelContext? level)
    {
        if (level == null) return;
        _level = level;
        if (level.PlayerColony != null) level.PlayerColony.OnFoodPointsChanged += OnScoreChanged;
        if (level.BotColony != null) level.BotColony.OnFoodPointsChanged += OnScoreChanged;
        _lastP = _lastQ = -1;
        OnScoreChanged();
    }

    // The bar outlives levels: it lets go of an unloaded one, so that level can be collected.
    private void OnLevelUnloaded() => _level = null;

    private void OnScoreChanged()
    {
        var level = _level;
        if (level == null) return;
        UpdateScore(level.PlayerColony?.FoodPoints ?? 0, level.BotColony?.FoodPoints ?? 0, level.Food?.StartFoodAmount ?? 0);
    }

    private void UpdateScore(int playerCollected, int enemyCollected, int possibleToCollect)
    {
        int p = ScoreMath.Percent(playerCollected, possibleToCollect);
        int q = ScoreMath.Percent(enemyCollected, possibleToCollect);
        // The labels are only rewritten when a percentage changes: formatting allocates.
        if (p != _lastP && playerScore != null) playerScore.text = $"{p}%";
        if (q != _lastQ && enemyScore != null) enemyScore.text = $"{q}%";
        _lastP = p;
        _lastQ = q;
        int l = ScoreMath.LeftShare(p, q);
        LeftShare = l;
        if (_twoSidesProgressBar == null) return;
        _twoSidesProgressBar.SetLeftSlider(l);
        _twoSidesProgressBar.SetRightSlider(100 - l);
    }

    protected override void OnDestroy()
    {
        if (_levels != null)
        {
            _levels.OnLevelLoaded -= OnLevelLoaded;
            _levels.OnLevelUnloaded -= OnLevelUnloaded;
        }
        var level = _level;
        if (level == null) return;
        if (level.PlayerColony != null) level.PlayerColony.OnFoodPointsChanged -= OnScoreChanged;
        if (level.BotColony != null) level.BotColony.OnFoodPointsChanged -= OnScoreChanged;
    }
}
