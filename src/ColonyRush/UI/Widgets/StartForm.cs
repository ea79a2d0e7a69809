using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Save;
using ColonyRush.Routines;

namespace ColonyRush.UI;

/// <summary>
/// A level banner, "Level N" with N the number shown to the player (the stored level number + 1, or a replay's),
/// hidden again after <see cref="textShowTime"/> seconds of game time (a card that holds the match keeps it up).
/// </summary>
public sealed class StartForm : Behaviour
{
    public Transform? levelPanel;
    public Text? levelText;
    public float textShowTime = 2f;
    public string levelFormat = "Level {0}";
    /// <summary>Key of the format in the strings (read at each showing, so it follows the language); null keeps <see cref="levelFormat"/>.</summary>
    public string? levelFormatKey;

    private Action? _hidePanel;

    public void InitInternal() => levelPanel?.sceneObject.SetActive(true);

    /// <summary>Shows the level being played: a replay's number, else the stored one.</summary>
    public void ShowInternal() => ShowInternal(Game.Flow.GameC.In(world)?.CurrentLevel ?? SaveLoadSystem.DataIn(world).Game.Level.Value);

    /// <summary>Shows level number <paramref name="levelNumber"/> (0-based) and hides the banner after <see cref="textShowTime"/>.</summary>
    public void ShowInternal(int levelNumber)
    {
        if (!string.IsNullOrEmpty(levelFormatKey) && Localization.Strings.In(world) is { } strings) levelFormat = strings.Get(levelFormatKey);
        if (levelText != null) levelText.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, levelFormat, (long)levelNumber + 1);
        _hidePanel ??= HidePanel;
        StopAllRoutines();
        if (sceneObject.activeInHierarchy) CoroutineTemplate.WaitAndDoCoroutine(this, textShowTime, _hidePanel);
    }

    private void HidePanel() => levelPanel?.sceneObject.SetActive(false);
}
