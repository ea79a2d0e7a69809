namespace ColonyRush.UI;

/// <summary>A two-sided progress widget: the left side is the player's, the right side the bot's (0 to 100 each).</summary>
public interface ITwoSidesProgress
{
    void SetLeftSlider(float percent);
    void SetRightSlider(float percent);
}
