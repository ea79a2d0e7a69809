using ColonyRush.Engine.Input;
using ColonyRush.Localization;

namespace ColonyRush.UI.Teaching;

/// <summary>
/// "How to play": every gate card at once, each with its picture and its line, whether the player has met it or not.
/// Opened from the settings panel (and the pause menu); the close button, Enter, Space or the pad's confirm button
/// close it. The match waits while it is up.
/// </summary>
public sealed class HowToPlayUI : HeldPanelUI
{
    /// <summary>One face per card of <see cref="GateCard.All"/>, in that order.</summary>
    public List<CardView> rows = new();
    public List<CardText> texts = new();

    public override void Show()
    {
        for (int i = 0; i < rows.Count && i < GateCard.All.Count; i++)
        {
            var card = GateCard.All[i];
            var text = texts.Find(t => t.card == card) ?? CardText.Of(card);
            rows[i].Set(card, text, Strings.In(world));
        }
        base.Show();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadConfirm)) Hide();
    }
}
