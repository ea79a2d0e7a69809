using System.Globalization;
using Brisko.UI;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Progress;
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
    /// <summary>Reveals the player's standing among a hundred players of the level after a win that has one.</summary>
    public RatingWindowUI? ratingWindow;
    public StatsWindowUI? statsWindow;
    /// <summary>The stars the win earned (one to three, by its margin).</summary>
    public StarsUI? stars;
    /// <summary>Shown when the win beat the level's best.</summary>
    public SceneObject? newBest;
    /// <summary>"You beat {0} of {1} players": the rating window's result line.</summary>
    public string beatFormat = "You beat {0} of {1} players";
    /// <summary>Key of <see cref="beatFormat"/> in the strings; read at each win.</summary>
    public string? beatFormatKey;

    private Action? _enableButton;

    public override void Show()
    {
        if (button != null) button.interactable = false;
        base.Show();
        _enableButton ??= EnableButton;
        CoroutineTemplate.WaitAndDoCoroutine(this, ButtonDelay, _enableButton);
        // Reduced motion: no confetti bursts.
        if (!SettingsApplier.ReducedMotion(world))
            for (int i = 0; i < effects.Count; i++)
                if (effects[i] != null) effects[i].Play();
        statsWindow?.Activate();
        ShowOutcome(LevelResults.In(world)?.Last);
    }

    private void ShowOutcome(LevelOutcome? outcome)
    {
        var o = outcome ?? default;
        stars?.SetCount(o.Stars);
        newBest?.SetActive(o.NewBest);
        var rating = ratingWindow;
        if (rating == null) return;
        bool ranked = o.PlayersBeaten is int;
        rating.sceneObject.SetActive(ranked);
        if (!ranked) return;
        if (!string.IsNullOrEmpty(beatFormatKey) && Localization.Strings.In(world) is { } strings) beatFormat = strings.Get(beatFormatKey);
        rating.result = string.Format(CultureInfo.CurrentCulture, beatFormat, o.PlayersBeaten, Standings.Players);
        rating.PopUp();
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
