using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Flow;

namespace ColonyRush.Scenes;

/// <summary>Builds the main scene's level loading front with the level source the options choose.</summary>
public static class LevelFront
{
    /// <summary>
    /// Creates the "LevelsController" object with the chosen source next to the front (the source is added first, so
    /// the front finds it when it is created). A prefab source gets <paramref name="levelTemplates"/>, or else the
    /// level templates of the content's build list: for each level scene "levels/levelNN" the prefab
    /// "prefabs/levels/levelNN" (a template that cannot be loaded is logged and left out).
    /// </summary>
    public static LevelsController Compose(GameOptions options, IReadOnlyList<SceneObject>? levelTemplates = null)
    {
        var o = new SceneObject("LevelsController");
        switch (options.LevelSource)
        {
            case LevelSource.Prefab:
                var prefabs = o.AddComponent<PrefabLevelsProvider>();
                prefabs.levels.AddRange(levelTemplates ?? LoadTemplates(options));
                break;
            case LevelSource.Custom:
                o.AddComponent<CustomLevelsProvider>();
                break;
            case LevelSource.Editor:
                o.AddComponent<Editor.EditedLevelProvider>();
                break;
            default:
                // Level scenes become the active scene, so anything created at the top level during play goes with them.
                o.AddComponent<SceneLevelsProvider>().activateNewScene = true;
                break;
        }
        return o.AddComponent<LevelsController>();
    }

    /// <summary>The level templates named after the build list's level scenes ("levels/x" → "prefabs/levels/x").</summary>
    public static List<SceneObject> LoadTemplates(GameOptions options)
    {
        var list = new List<SceneObject>();
        var lib = ContentLibrary.Current ?? new ContentLibrary(options.ContentRoot);
        IReadOnlyList<string> scenes;
        try
        {
            scenes = lib.ReadBuildList();
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return list;
        }
        for (int i = 1; i < scenes.Count; i++)
        {
            var path = "prefabs/" + scenes[i];
            if (lib.TryLoadPrefab(path, out var template, out var error)) list.Add(template!);
            else Log.Error(error!.Message);
        }
        return list;
    }
}
