using ColonyRush.Engine.Animation;
using ColonyRush.Engine.UI;
using ColonyRush.Game.Flow;
using ColonyRush.Routines;

namespace ColonyRush.UI;

/// <summary>
/// The win screen: fades in with its effects and statistics; its "next" button can be pressed one second after the
/// screen was shown and leads to the next level.
/// </summary>
public sealed class WinUI : CanvasGroupUI
{
    /// <summary>Delay from showing the screen to its button becoming pressable, seconds.</summary>
    public const float ButtonDelay = 1f;

    public List<ParticleEffect> effects = new();
    /// <summary>The "next" button.</summary>
    public Button? button;
    /// <summary>Held for the scene; this screen does not drive it.</summary>
    public RatingWindowUI? ratingWindow;
    public StatsWindowUI? statsWindow;

    private Action? _enableButton;

    public override void Show()
    {
        if (button != null) button.interactable = false;
        base.Show();
        _enableButton ??= EnableButton;
        CoroutineTemplate.WaitAndDoCoroutine(this, ButtonDelay, _enableButton);
        for (int i = 0; i < effects.Count; i++)
            if (effects[i] != null) effects[i].Play();
        statsWindow?.Activate();
    }

    /// <summary>The "next" button: fades out, disables the button and advances to the next level.</summary>
    public override void Hide()
    {
        base.Hide();
        if (button != null) button.interactable = false;
        GameC.In(world)?.NextLevel();
    }

    private void EnableButton()
    {
        if (button != null) button.interactable = true;
    }
}
