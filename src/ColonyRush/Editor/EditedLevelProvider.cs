using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;

namespace ColonyRush.Editor;

/// <summary>
/// The level source while the level editor runs: the editor itself puts the level it plays into the scene, so a start
/// is reported only when there is a level to play; while the level is being edited there is nothing to start.
/// </summary>
public sealed class EditedLevelProvider : Behaviour, ILevelProvider
{
    public event Action? OnLevelLoaded;

    /// <summary>One level: the one being edited.</summary>
    public int LevelsCount => 1;

    public void LoadLevel(int number) => Reload();

    public void Reload()
    {
        if (LevelController.Instance != null) OnLevelLoaded?.Invoke();
    }
}
