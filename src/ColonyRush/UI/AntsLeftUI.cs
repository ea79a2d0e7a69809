using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Colony;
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
    private int _shown = int.MinValue;
    private AntsController? _player;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        if (_levels == null) return;
        _levels.OnLevelLoaded += OnLevelLoaded;
        _levels.OnLevelUnloaded += OnLevelUnloaded;
    }

    // The counter outlives levels: it lets go of an unloaded one, so that level can be collected.
    private void OnLevelUnloaded() => _player = null;

    private void OnLevelLoaded(LevelContext? level)
    {
        var player = _player = level?.PlayerColony;
        if (player == null) return;
        player.OnAntsAtHomeCountChanged += OnCountChanged;
        player.OnTrySpawnAntWhenNoAntsLeftAtHome += OnNoAntsLeft;
        OnCountChanged();
    }

    private void OnCountChanged()
    {
        var player = _player;
        if (player == null || antsLeftText == null) return;
        int n = player.AntsAtHome;
        if (n == _shown) return;
        _shown = n;
        antsLeftText.text = n.ToDisplayText();
    }

    private void OnNoAntsLeft() => _animator?.SetTrigger(GetAttentionTrigger);

    protected override void OnDestroy()
    {
        if (_levels != null)
        {
            _levels.OnLevelLoaded -= OnLevelLoaded;
            _levels.OnLevelUnloaded -= OnLevelUnloaded;
        }
        var player = _player;
        if (player == null) return;
        player.OnAntsAtHomeCountChanged -= OnCountChanged;
        player.OnTrySpawnAntWhenNoAntsLeftAtHome -= OnNoAntsLeft;
    }
}
