using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;

namespace ColonyRush.Editor;

/// <summary>
/// The level source while the level editor runs. While the level is being edited there is nothing to start; while it
/// is played, every start (the editor's own, the lose screen's retry, the win screen's next) replaces the copy being
/// played with a fresh copy of the level as edited, the way a level of the build list starts afresh.
/// </summary>
public sealed class EditedLevelProvider : Behaviour, ILevelProvider
{
    /// <summary>The dormant level that starts copy it, or null while the level is edited.</summary>
    [Runtime] public SceneObject? source;
    [Runtime] public SceneObject? currentLevel;

    public event Action? OnLevelLoaded;

    /// <summary>One level: the one being edited.</summary>
    public int LevelsCount => 1;

    public void LoadLevel(int number) => Reload();

    public void Reload()
    {
        if (source == null) return;
        Clear();
        currentLevel = Objects.Instantiate(source);
        currentLevel.name = "Level";
        OnLevelLoaded?.Invoke();
    }

    /// <summary>Destroys the copy being played, if any.</summary>
    public void Clear()
    {
        if (currentLevel.IsAlive()) Objects.Destroy(currentLevel);
        currentLevel = null;
    }
}
