namespace ColonyRush.Game.Flow;

/// <summary>
/// A run of levels made at run time (endless mode, the daily challenge) as the game controller sees it: told when its
/// level is decided, and asked what follows when the end screen is dismissed.
/// </summary>
public interface IGeneratedRun
{
    /// <summary>The level was decided (true: the player won), before the end screen shows.</summary>
    void Decided(bool playerWon);

    /// <summary>The win screen's button: the run's next level, or back to the stored level.</summary>
    void Next();

    /// <summary>The lose screen's button (or a restart): the same level again, or back to the stored level.</summary>
    void Retry();
}
