namespace ColonyRush.Game.Flow;

/// <summary>
/// A component of level content that needs its level. The registry hands it the level's context when it is created
/// (to every part below the registry's object, before their own Awake) and again when the registry starts (to the
/// parts its settings name), so a part never looks its level up. Receiving the same context again changes nothing.
/// </summary>
public interface ILevelPart
{
    /// <summary>Receives the context of the level this part belongs to.</summary>
    void Init(LevelContext level);
}
