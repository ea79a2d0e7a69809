using ColonyRush.Engine.Core;

namespace ColonyRush.Game.Flow;

/// <summary>A level source for a level that is already present in the scene: it never replaces content.</summary>
public sealed class CustomLevelsProvider : Behaviour, ILevelProvider
{
    public event Action? OnLevelLoaded;

    /// <summary>Always 0: the source has no list of levels.</summary>
    public int LevelsCount => 0;

    /// <summary>Ignores <paramref name="number"/> and only raises <see cref="OnLevelLoaded"/>.</summary>
    public void LoadLevel(int number) => OnLevelLoaded?.Invoke();

    public void Reload() => OnLevelLoaded?.Invoke();
}
