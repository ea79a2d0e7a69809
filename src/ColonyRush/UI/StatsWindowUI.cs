using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Game.Flow;

namespace ColonyRush.UI;

/// <summary>The statistics block of the win screen: ants created by gates and the player's share of the food.</summary>
public sealed class StatsWindowUI : Behaviour
{
    public Text? textAntsMultiplied;
    public Text? textFoodPercent;

    /// <summary>Hides the tap hint and fills the block from the level that just ended.</summary>
    public void Activate()
    {
        MenuUI.In(world)?.LevelUI?.tapToPlayController?.Hide();
        var level = LevelController.In(world);
        var player = level?.PlayersAntController;
        if (player == null) return;
        if (textAntsMultiplied != null) textAntsMultiplied.text = player.AntsCreatedByGates.ToDisplayText();
        int total = level!.FoodController?.StartFoodAmount ?? 0;
        if (textFoodPercent != null) textFoodPercent.text = $"{ScoreMath.Percent(player.FoodPoints, total)}%";
    }
}
