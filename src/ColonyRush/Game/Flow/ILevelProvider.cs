namespace ColonyRush.Game.Flow;

/// <summary>
/// A level source next to the level loading front: it replaces the current level content with a requested level and
/// raises <see cref="OnLevelLoaded"/> once the content is in place.
/// </summary>
public interface ILevelProvider
{
    /// <summary>The requested level content is in place.</summary>
    event Action? OnLevelLoaded;

    /// <summary>Number of levels the source holds.</summary>
    int LevelsCount { get; }

    /// <summary>Replaces the current level content with level <paramref name="number"/> (0-based).</summary>
    void LoadLevel(int number);

    /// <summary>Replaces the current level content with a fresh copy of the same level.</summary>
    void Reload();
}
