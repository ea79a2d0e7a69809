using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Routines;

namespace ColonyRush.UI;

/// <summary>
/// The lose screen: fades in and hides the tap hint; its "retry" button can be pressed one second after the screen was
/// shown and restarts the level.
/// </summary>
public sealed class LoseUI : CanvasGroupUI
{
    /// <summary>The "retry" button.</summary>
    public Button? button;

    private Action? _enableButton;

    public override void Show()
    {
        if (button != null) button.interactable = false;
        base.Show();
        _enableButton ??= EnableButton;
        CoroutineTemplate.WaitAndDoCoroutine(this, WinUI.ButtonDelay, _enableButton);
        MenuUI.In(world)?.LevelUI?.tapToPlayController?.Hide();
    }

    /// <summary>The "retry" button: fades out, disables the button and restarts the level.</summary>
    public override void Hide()
    {
        base.Hide();
        if (button != null) button.interactable = false;
        GameC.In(world)?.RestartLevel();
    }

    private void EnableButton()
    {
        if (button != null) button.interactable = true;
    }
}
