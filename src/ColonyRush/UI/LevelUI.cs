using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.UI;

namespace Brisko.UI;

/// <summary>
/// The level label of the menu layer ("Level 1" for stored level 0). It holds the tap hint, through which other
/// components reach it (<c>MenuUI.Instance.LevelUI.tapToPlayController</c>).
/// </summary>
public sealed class LevelUI : Behaviour
{
    public Text? levelText;
    public string levelFormat = "Level {0}";
    /// <summary>The tap hint of the menu layer.</summary>
    public TapToPlayController? tapToPlayController;
    /// <summary>The level banner, shown with "Level N" at each level start; optional.</summary>
    public StartForm? startForm;

    protected override void Awake()
    {
        var game = GameC.Instance;
        if (game == null)
        {
            Log.Warning("LevelUI was created before the game controller; the level label will not follow level starts.", this);
            return;
        }
        game.OnInitComplete += Init;
    }

    private void Init()
    {
        var game = GameC.Instance;
        if (game != null) game.OnLevelStart += SetLevel;
    }

    /// <summary>Writes the label for the 0-based <paramref name="levelNumber"/>, shown counted from 1.</summary>
    public void SetLevel(int levelNumber)
    {
        if (levelText != null) levelText.text = string.Format(levelFormat, (long)levelNumber + 1);
        if (startForm != null)
        {
            startForm.InitInternal();
            startForm.ShowInternal(levelNumber);
        }
    }

    /// <summary>Bound to a restart button: starts the level again.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Bound to the level label's button as a method of the component.")]
    public void Restart() => GameC.Instance?.RestartLevel();
}
