/*
 * Keeps a label equal to the number of player ants at home. Start hooks the level-loaded event,
 * and each load then subscribes to that level's player controller. Its count event rewrites the
 * label, and its failed-spawn event sets the animator trigger. Handlers look the player up through
 * LevelController.Instance instead of storing it.
 */
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;

namespace ColonyRush.UI;

/// <summary>
/// The number of player ants waiting at home; a tap with none left fires "GetAttention" on the animator of the same
/// object.
/// </summary>
public sealed class AntsLeftUI : Behaviour
{
    public const string GetAttentionTrigger = "GetAttention";

    public Text? antsLeftText;

    private Animator? _animator;
    private LevelsController? _levels;
    /// <summary>
    /// Starts at a value no real count takes, so a first count of 0 still differs and gets written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        _levels = LevelsController.Instance;
        if (_levels != null) _levels.OnLevelLoaded += OnLevelLoaded;
    }

    private void OnLevelLoaded()
    {
        var player = LevelController.Instance?.PlayersAntController;
        if (player == null) return;
        player.OnAntsAtHomeCountChanged += OnCountChanged;
        player.OnTrySpawnAntWhenNoAntsLeftAtHome += OnNoAntsLeft;
        // Shows the new level's starting count without waiting for the first change event.
        OnCountChanged();
    }

    private void OnCountChanged()
    {
        var player = LevelController.Instance?.PlayersAntController;
        if (player == null || antsLeftText == null) return;
        int n = player.AntsAtHome;
        // The last count outlives a level load: if one level ends on 5 and the next starts with 5,
        // the text is left as it is.
        if (n == _shown) return;
        _shown = n;
        antsLeftText.text = n.ToDisplayText();
    }

    private void OnNoAntsLeft() => _animator?.SetTrigger(GetAttentionTrigger);

    protected override void OnDestroy()
    {
        if (_levels != null) _levels.OnLevelLoaded -= OnLevelLoaded;
        var player = LevelController.Instance?.PlayersAntController;
        if (player == null) return;
        player.OnAntsAtHomeCountChanged -= OnCountChanged;
        player.OnTrySpawnAntWhenNoAntsLeftAtHome -= OnNoAntsLeft;
    }
}
