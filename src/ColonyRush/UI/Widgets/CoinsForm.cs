using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;

namespace ColonyRush.UI;

/// <summary>The coin counter: follows the stored coin total from start-up on.</summary>
public sealed class CoinsForm : Behaviour
{
    public Text? coinsCount;

    private Action<int>? _setCount;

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

    /// <summary>Writes <paramref name="count"/> to the label.</summary>
    public void SetConsCount(int count)
    {
        if (coinsCount != null) coinsCount.text = count.ToDisplayText();
    }
}
