using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace ColonyRush.UI;

/// <summary>
/// The coin counter: follows the stored coin total from start-up on, less the coins still flying towards it (a
/// reward holds them with <see cref="Hold"/> and lets each one count as it lands with <see cref="Land"/>).
/// </summary>
public sealed class CoinsForm : Behaviour
{
    public Text? coinsCount;

    private Action<int>? _setCount;
    private int _held;

    /// <summary>Coins already in the stored total that the counter does not show yet.</summary>
    public int Held => _held;

    protected override void Start()
    {
        var game = GameC.In(world);
        if (game != null) game.OnInitComplete += Init;
    }

    private void Init()
    {
        _setCount ??= SetConsCount;
        SaveLoadSystem.DataIn(world).Game.Coins.OnValueChanged += _setCount;
        SetConsCount(SaveLoadSystem.DataIn(world).Game.Coins.Value);
    }

    /// <summary>Refreshes the label from the stored total.</summary>
    public void Show() => SetConsCount(SaveLoadSystem.DataIn(world).Game.Coins.Value);

    /// <summary>Writes <paramref name="count"/> (a stored total) to the label, less the coins held back.</summary>
    public void SetConsCount(int count)
    {
        if (coinsCount != null) coinsCount.text = Math.Max(0, count - _held).ToDisplayText();
    }

    /// <summary>Holds back <paramref name="coins"/> about to be added to the stored total: they count as they land.</summary>
    public void Hold(int coins)
    {
        _held = Math.Max(0, _held + coins);
        Show();
    }

    /// <summary>Counts <paramref name="coins"/> of the held ones (a flying coin arrived); all of them with no argument.</summary>
    public void Land(int coins = int.MaxValue)
    {
        _held = Math.Max(0, _held - Math.Min(coins, _held));
        Show();
    }
}
