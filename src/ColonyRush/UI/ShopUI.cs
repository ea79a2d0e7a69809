using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Looks;
using ColonyRush.Game.Progress;
using ColonyRush.Game.Save;
using ColonyRush.Localization;

namespace ColonyRush.UI;

/// <summary>
/// The shop: every colony look with its preview, name and price, and its state — to buy (with its price), owned (a
/// press wears it) or worn. A press on a look the coins do not cover says so and changes nothing. The match waits
/// while the shop is up.
/// </summary>
public sealed class ShopUI : HeldPanelUI
{
    /// <summary>One look's card in the shop.</summary>
    public sealed class Card
    {
        public string look = "";
        public Button? button;
        public Text? state;
        public Image? frame;
    }

    public List<Card> cards = new();
    public Text? coins;
    public Text? message;

    /// <summary>What the latest press came to.</summary>
    public PurchaseResult? Last { get; private set; }

    public override void Show()
    {
        if (message != null) message.text = "";
        Last = null;
        Refresh();
        base.Show();
    }

    /// <summary>A press on the card of <paramref name="lookId"/>.</summary>
    public void Press(string lookId)
    {
        Last = Shop.Take(world, lookId);
        if (message != null) message.text = Last == PurchaseResult.NotEnoughCoins ? Text("shop.not_enough") : "";
        Refresh();
    }

    private string Text(string key) => Strings.In(world)?.Get(key) ?? key;

    /// <summary>Writes the coins and every card's state from the record.</summary>
    public void Refresh()
    {
        var progress = ProgressStore.In(world)?.Data;
        int have = SaveLoadSystem.In(world)?.Data is { } data ? data.Game.Coins.Value : 0;
        if (coins != null) coins.text = have.ToDisplayText();
        foreach (var c in cards)
        {
            var look = ColonyLook.Find(c.look);
            bool owned = progress?.Owns(look.Id) ?? look.Price == 0;
            bool worn = progress?.EquippedLook == look.Id;
            if (c.state != null)
                c.state.text = worn ? Text("shop.worn") : owned ? Text("shop.wear") : string.Format(System.Globalization.CultureInfo.CurrentCulture, Text("shop.buy"), look.Price);
            if (c.frame != null) c.frame.color = worn ? new Color(1f, 0.75f, 0.2f, 1f) : owned ? new Color(0.85f, 0.9f, 1f, 1f) : new Color(0.6f, 0.64f, 0.72f, 1f);
        }
    }
}
