using ColonyRush.Localization;

namespace ColonyRush.UI.Teaching;

/// <summary>
/// "How to play": every gate card at once, each with its picture and its line, whether the player has met it or not.
/// Opened from the settings panel and the pause menu; its close button (focused for the keys and the pad) or "back"
/// (Esc, the pad's B) close it. The match waits while it is up.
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
}
