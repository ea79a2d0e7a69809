using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;

namespace ColonyRush.Feedback;

/// <summary>
/// Asks the sound player for the game's short effects: "ant_sent" when the player colony sends an ant out,
/// "point_scored" when it scores, "piece_eaten" when the bot colony scores, "win" / "loss" at the end of a level and
/// "button" for every button press of the menu layer. Whether a sound is heard is the player's (the stored sound
/// setting, applied by the sound player); without a sound player nothing happens.
/// </summary>
public sealed class GameSounds : Behaviour
{
    /// <summary>The object whose buttons click (the menu layer); none: buttons stay silent.</summary>
    public SceneObject? buttonsRoot;

    private AntsController? _player;
    private AntsController? _bot;
    private int _playerAtHome;
    private readonly List<Button> _buttons = new();
    private Action? _click;
    private LevelsController? _levels;
    private GameC? _game;

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        if (_levels != null)
        {
            _levels.OnLevelLoaded += Bind;
            _levels.OnLevelUnloaded += Unbind;
        }
        _game = GameC.In(world);
        if (_game.IsAlive()) _game!.OnLevelEnd += LevelEnded;
        if (buttonsRoot.IsAlive())
        {
            _click = () => Play("button");
            buttonsRoot!.GetComponentsInChildren(true, _buttons);
            foreach (var b in _buttons) b.onClick.AddListener(_click);
        }
    }

    protected override void OnDestroy()
    {
        Unbind();
        if (_levels != null)
        {
            _levels.OnLevelLoaded -= Bind;
            _levels.OnLevelUnloaded -= Unbind;
        }
        if (_game != null) _game.OnLevelEnd -= LevelEnded;
        if (_click != null)
            foreach (var b in _buttons) if (b.IsAlive()) b.onClick.RemoveListener(_click);
    }

    private void Bind(LevelContext? level)
    {
        Unbind();
        if (level == null || !level.IsInPlace) return;
        _player = level.PlayerColony;
        _bot = level.BotColony;
        if (_player.IsAlive())
        {
            _playerAtHome = _player!.AntsAtHome;
            _player.OnAntsAtHomeCountChanged += PlayerCountChanged;
            _player.OnFoodPointsChanged += PlayerScored;
        }
        if (_bot.IsAlive()) _bot!.OnFoodPointsChanged += BotScored;
    }

    private void Unbind()
    {
        if (_player != null)
        {
            _player.OnAntsAtHomeCountChanged -= PlayerCountChanged;
            _player.OnFoodPointsChanged -= PlayerScored;
        }
        if (_bot != null) _bot.OnFoodPointsChanged -= BotScored;
        _player = _bot = null;
    }

    private void PlayerCountChanged()
    {
        int now = _player!.AntsAtHome;
        if (now < _playerAtHome) Play("ant_sent");
        _playerAtHome = now;
    }

    private void PlayerScored() => Play("point_scored");
    private void BotScored() => Play("piece_eaten");
    private void LevelEnded(bool playerWin) => Play(playerWin ? "win" : "loss");

    private void Play(string effect) => world.Services.Find<ISoundPlayer>()?.Play(effect);
}
