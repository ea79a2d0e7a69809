using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Localization;
using ColonyRush.UI;

namespace Brisko.UI;

/// <summary>
/// The level label of the menu layer ("Level 1" for stored level 0). It holds the tap hint, through which other
/// components reach it (<c>MenuUI.In(world).LevelUI.tapToPlayController</c>).
/// </summary>
public sealed class LevelUI : Behaviour
{
    public Text? levelText;
    public string levelFormat = "Level {0}";
    /// <summary>When set, <see cref="levelFormat"/> is this text of the current language, followed when the language changes.</summary>
    public string? levelFormatKey;
    /// <summary>The tap hint of the menu layer.</summary>
    public TapToPlayController? tapToPlayController;
    /// <summary>The level banner, shown with "Level N" at each level start; optional.</summary>
    public StartForm? startForm;

    private int _level = -1;
    private StringTable? _strings;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(levelFormatKey))
        {
            _strings = Strings.In(world);
            if (_strings != null)
            {
                levelFormat = _strings.Get(levelFormatKey);
                _strings.LanguageChanged += OnLanguageChanged;
            }
        }
        var game = GameC.In(world);
        if (game == null)
        {
            Log.Warning("LevelUI was created before the game controller; the level label will not follow level starts.", this);
            return;
        }
        game.OnInitComplete += Init;
    }

    private void Init()
    {
        var game = GameC.In(world);
        if (game != null) game.OnLevelStart += SetLevel;
    }

    /// <summary>Writes the label for the 0-based <paramref name="levelNumber"/>, shown counted from 1.</summary>
    public void SetLevel(int levelNumber)
    {
        _level = levelNumber;
        if (levelText != null) levelText.text = string.Format(levelFormat, (long)levelNumber + 1);
        if (startForm != null)
        {
            startForm.InitInternal();
            startForm.ShowInternal(levelNumber);
        }
    }

    private void OnLanguageChanged()
    {
        levelFormat = _strings!.Get(levelFormatKey!);
        if (_level >= 0) SetLevel(_level);
    }

    protected override void OnDestroy()
    {
        if (_strings != null) _strings.LanguageChanged -= OnLanguageChanged;
    }

    /// <summary>Bound to a restart button: starts the level again.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Bound to the level label's button as a method of the component.")]
    public void Restart() => GameC.In(world)?.RestartLevel();
}
