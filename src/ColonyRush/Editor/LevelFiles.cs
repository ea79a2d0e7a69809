using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Input;

namespace ColonyRush.Editor;

/// <summary>
/// The files one level of the build list is made of: its scene file ("levels/level03"), the level prefab the scene
/// places ("prefabs/levels/level03") and the bot scripts its bot replays ("bot/level03"). The texts are what the
/// content writer gives for each file as read, so a file already in the writer's form comes back byte for byte.
/// </summary>
public sealed class LevelFiles
{
    /// <summary>Folder of the prefabs that belong to one level alone (shared prefabs live beside it).</summary>
    public const string LevelPrefabFolder = "prefabs/levels/";

    private LevelFiles(string scenePath) => ScenePath = scenePath;

    public string ScenePath { get; }
    /// <summary>The level prefab the scene places, or null when the scene holds its objects itself.</summary>
    public string? PrefabPath { get; private set; }
    /// <summary>Content paths of the bot scripts the level's bots replay, in the order they were met.</summary>
    public List<string> BotScripts { get; } = new();

    /// <summary>Every file of the level with the text the content writer gives for it.</summary>
    public List<KeyValuePair<string, string>> Texts { get; } = new();

    /// <summary>
    /// Reads the level scene at <paramref name="scenePath"/> and its files as dormant objects, writes each back to text
    /// and destroys the objects again. Throws a located <see cref="ContentException"/> for a file that does not load.
    /// </summary>
    public static LevelFiles Read(ContentLibrary library, string scenePath)
    {
        var files = new LevelFiles(scenePath);
        var roots = library.LoadDormantScene(scenePath);
        try
        {
            files.Texts.Add(new(scenePath, library.SceneText(scenePath, roots)));
            for (int i = 0; i < roots.Count; i++)
            {
                var prefab = library.PrefabPathOf(roots[i]);
                if (prefab == null || !prefab.StartsWith(LevelPrefabFolder, StringComparison.Ordinal) || files.PrefabPath != null) continue;
                files.PrefabPath = prefab;
                var copy = library.LoadDormantPrefab(prefab);
                try { files.Texts.Add(new(prefab, library.PrefabText(prefab, copy))); }
                finally { Objects.Destroy(copy); }
            }
            var bots = new List<EnemyInput>();
            for (int i = 0; i < roots.Count; i++)
            {
                bots.Clear();
                roots[i].GetComponentsInChildren(true, bots);
                foreach (var bot in bots)
                {
                    var script = bot.inputData;
                    if (script == null || script.name.Length == 0 || files.BotScripts.Contains(script.name)) continue;
                    files.BotScripts.Add(script.name);
                    files.Texts.Add(new(script.name, library.AssetText(script)));
                }
            }
        }
        finally
        {
            for (int i = 0; i < roots.Count; i++) Objects.Destroy(roots[i]);
        }
        return files;
    }

    /// <summary>
    /// The files of every level of the build list but <paramref name="exceptScene"/>: each content path (scene, level
    /// prefab, bot scripts) with the level that uses it ("level 4 (levels/level04)"). The levels are read as dormant
    /// objects in a library of their own, which is emptied again; a level that does not load counts with its scene file.
    /// </summary>
    public static Dictionary<string, string> FilesOfOtherLevels(ContentLibrary library, string? exceptScene)
    {
        var used = new Dictionary<string, string>(StringComparer.Ordinal);
        var scenes = library.ReadBuildList();
        var scratch = new ContentLibrary(library.Root);
        var bots = new List<EnemyInput>();
        try
        {
            for (int i = 1; i < scenes.Count; i++)
            {
                if (scenes[i] == exceptScene) continue;
                string level = $"level {i} ({scenes[i]})";
                used.TryAdd(scenes[i], level);
                IReadOnlyList<SceneObject> roots;
                try { roots = scratch.LoadDormantScene(scenes[i]); }
                catch (ContentException) { continue; }
                try
                {
                    foreach (var root in roots)
                    {
                        var prefab = scratch.PrefabPathOf(root);
                        if (prefab != null && prefab.StartsWith(LevelPrefabFolder, StringComparison.Ordinal)) used.TryAdd(prefab, level);
                        bots.Clear();
                        root.GetComponentsInChildren(true, bots);
                        foreach (var bot in bots)
                            if (bot.inputData != null && bot.inputData.name.Length > 0) used.TryAdd(bot.inputData.name, level);
                    }
                }
                finally
                {
                    foreach (var root in roots) Objects.Destroy(root);
                }
            }
        }
        finally
        {
            scratch.ClearCache();
        }
        return used;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the content path of every prefab that <paramref name="root"/> places (its prefab
    /// instances, as the library recorded them when it read the files), and of every prefab those place in turn, each
    /// once: the shared files a change to which changes the level. Reads templates the library already holds.
    /// </summary>
    public static void SharedPrefabs(ContentLibrary library, SceneObject root, List<string> into)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            var path = o == root ? null : library.PrefabPathOf(o);
            if (path != null && !into.Contains(path))
            {
                into.Add(path);
                if (library.TryLoadPrefab(path, out var template, out _) && template != null) stack.Push(template);
            }
            var kids = o.transform.children;
            for (int i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i].sceneObject);
        }
    }

    /// <summary>
    /// Writes every file of every level in the build list again in the content writer's form (only the files whose
    /// text changes are touched) and returns the content paths written. A level that does not load is left as it is
    /// and its located error is added to <paramref name="errors"/>.
    /// </summary>
    public static List<string> RewriteAll(ContentLibrary library, List<string> errors)
    {
        var written = new List<string>();
        var scenes = library.ReadBuildList();
        for (int i = 1; i < scenes.Count; i++)
        {
            LevelFiles files;
            try
            {
                files = Read(library, scenes[i]);
            }
            catch (ContentException e)
            {
                errors.Add(e.Message);
                continue;
            }
            foreach (var (path, text) in files.Texts)
            {
                if (written.Contains(path)) continue;
                var full = library.FullPathOf(path);
                if (File.Exists(full) && File.ReadAllText(full) == text) continue;
                library.SaveText(path, text);
                written.Add(path);
            }
        }
        return written;
    }
}
