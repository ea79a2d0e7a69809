using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;

namespace ColonyRush.Scenes;

/// <summary>Builds the main scene's level loading front with the level source the options choose.</summary>
public static class LevelFront
{
    /// <summary>
    /// Creates the "LevelsController" object with the chosen source next to the front (the source is added first, so
    /// the front finds it when it is created). <paramref name="levelTemplates"/> fills a prefab source's list.
    /// </summary>
    public static LevelsController Compose(GameOptions options, IReadOnlyList<SceneObject>? levelTemplates = null)
    {
        var o = new SceneObject("LevelsController");
        switch (options.LevelSource)
        {
            case LevelSource.Prefab:
                var prefabs = o.AddComponent<PrefabLevelsProvider>();
                if (levelTemplates != null) prefabs.levels.AddRange(levelTemplates);
                break;
            case LevelSource.Custom:
                o.AddComponent<CustomLevelsProvider>();
                break;
            default:
                // Level scenes become the active scene, so anything created at the top level during play goes with them.
                o.AddComponent<SceneLevelsProvider>().activateNewScene = true;
                break;
        }
        return o.AddComponent<LevelsController>();
    }
}
