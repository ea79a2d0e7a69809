using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Flow;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// Makes lost ants read as lost: every <see cref="checkInterval"/> seconds of game time it looks at both colonies' ants
/// on the field and shows each one that stands at the end of its straight walk with nothing to do as lost
/// (<see cref="Ant.SetLost"/>: it sits, greys and shows a "?"), and an ant that a gate has sent on again as itself. The
/// rules do not change: a lost ant stays where it stands and counts as it did. The HUD line shows how many of the
/// player's ants are lost ("3 lost"), hidden while none is.
/// </summary>
public sealed class LostAntsUI : Behaviour
{
    public float checkInterval = 0.25f;
    public Text? label;
    public string formatKey = "hud.lost";

    private LevelsController? _levels;
    private Action<LevelContext?>? _onLoaded;
    private Action? _letGo;
    private LevelContext? _level;
    private float _wait;
    private int _shown = -1;

    /// <summary>The player's ants shown as lost at the latest check.</summary>
    public int PlayerLost { get; private set; }

    protected override void Start()
    {
        _levels = LevelsController.In(world);
        _onLoaded = OnLevelLoaded;
        _letGo = LetGo;
        if (_levels != null)
        {
            _levels.OnLevelLoaded += _onLoaded;
            _levels.OnLevelLoadingStart += _letGo;
            _levels.OnLevelUnloaded += _letGo;
        }
        Show(0);
    }

    protected override void OnDestroy()
    {
        if (_levels == null) return;
        if (_onLoaded != null) _levels.OnLevelLoaded -= _onLoaded;
        if (_letGo != null)
        {
            _levels.OnLevelLoadingStart -= _letGo;
            _levels.OnLevelUnloaded -= _letGo;
        }
    }

    // The level going away is not kept reachable from here.
    private void LetGo() => _level = null;

    private void OnLevelLoaded(LevelContext? level) => Watch(level);

    /// <summary>Watches the ants of <paramref name="level"/> from now on (the level-loaded handler).</summary>
    internal void Watch(LevelContext? level)
    {
        _level = level;
        _wait = 0f;
        PlayerLost = 0;
        Show(0);
    }

    protected override void Update()
    {
        if (_level == null || !_level.IsInPlace) return;
        _wait -= world.Time.deltaTime;
        if (_wait > 0f) return;
        _wait = checkInterval;
        PlayerLost = Check(_level.PlayerColony);
        Check(_level.BotColony);
        Show(PlayerLost);
    }

    private static int Check(AntsController? colony)
    {
        if (colony == null) return 0;
        int lost = 0;
        var ants = colony.AntsOnMap;
        for (int i = 0; i < ants.Count; i++)
        {
            var ant = ants[i];
            if (!ant.IsAlive()) continue;
            bool standing = ant.StandsAtWalkEnd;
            ant.SetLost(standing);
            if (standing) lost++;
        }
        return lost;
    }

    private void Show(int lost)
    {
        if (label == null || lost == _shown) return;
        _shown = lost;
        label.sceneObject.SetActive(lost > 0);
        if (lost > 0) label.text = Strings.In(world)?.Format(formatKey, lost) ?? lost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
