namespace ColonyRush.Game.Colony;

/// <summary>Which colony a controller drives.</summary>
public enum User
{
    Player = 0,
    EnemyBot = 1,
}
