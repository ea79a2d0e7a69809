using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;

namespace ColonyRush.Game.Flow;

/// <summary>A level source holding a list of level templates; one copy of a template is the current level.</summary>
public sealed class PrefabLevelsProvider : Behaviour, ILevelProvider
{
    public List<SceneObject> levels = new();
    [Runtime] public SceneObject? currentLevel;
    [Runtime] public int currentLevelIndex;

    public event Action? OnLevelLoaded;

    public int LevelsCount => levels.Count;

    public void LoadLevel(int number)
    {
        currentLevelIndex = number;
        if (!Load(number)) return;
        OnLevelLoaded?.Invoke();
    }

    public void Reload()
    {
        if (!Load(currentLevelIndex)) return;
        OnLevelLoaded?.Invoke();
    }

    /// <summary>
    /// Destroys the current level copy, then instantiates template <paramref name="index"/> at its own placement.
    /// Returns false (after logging an error) when there is no template at that index; nothing is loaded then.
    /// </summary>
    public bool Load(int index)
    {
        if (levels.Count == 0)
        {
            Log.Error("PrefabLevelsProvider has no level templates; no level is loaded.", this);
            return false;
        }
        if (index < 0 || index >= levels.Count || !levels[index].IsAlive())
        {
            Log.Error($"PrefabLevelsProvider has no level template at index {index} (levels: {levels.Count}); no level is loaded.", this);
            return false;
        }
        if (currentLevel.IsAlive()) Objects.Destroy(currentLevel);
        currentLevel = Objects.Instantiate(levels[index]);
        return true;
    }
}
