using ColonyRush.Engine.Core;

namespace ColonyRush.UI;

/// <summary>
/// A fading panel that stops the match's clock while it is up (the level map, the shop, "How to play", a gate card):
/// shown, it holds <see cref="pauseController"/>; hidden or disabled, it lets go. It brings its own dim, so the pause
/// shows no "Paused" over it.
/// </summary>
public class HeldPanelUI : CanvasGroupUI
{
    public PauseController? pauseController;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsOpen { get; private set; }

    public override void Show()
    {
        IsOpen = true;
        base.Show();
        if (pauseController.IsAlive()) pauseController!.Hold(this);
    }

    public override void Hide()
    {
        IsOpen = false;
        if (pauseController.IsAlive()) pauseController!.Release(this);
        base.Hide();
    }

    protected override void OnDisable()
    {
        IsOpen = false;
        if (pauseController.IsAlive()) pauseController!.Release(this);
    }
}
