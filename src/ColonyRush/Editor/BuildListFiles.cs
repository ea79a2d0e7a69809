using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using ColonyRush.Engine.Content;

namespace ColonyRush.Editor;

/// <summary>
/// The level list's changes to the files: a level duplicated under a free name, renamed, moved in the build list or
/// taken out of it. A level's files are its scene ("levels/NAME"), its level prefab ("prefabs/levels/NAME") and its bot
/// script ("bot/NAME"); the scene names the prefab and the prefab names the script, so a new name is written into both.
/// Every write is atomic; the build list keeps its layout (one line, or one entry a line).
/// </summary>
public static partial class BuildListFiles
{
    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,40}$")]
    private static partial Regex NamePattern();

    /// <summary>The file name of a level of the build list ("level03" for "levels/level03").</summary>
    public static string NameOf(string scenePath) => scenePath[(scenePath.LastIndexOf('/') + 1)..];

    /// <summary>Why <paramref name="name"/> cannot be a level's new name, or null when it can.</summary>
    public static string? Refusal(ContentLibrary library, string name)
    {
        if (!NamePattern().IsMatch(name)) return $"\"{name}\" is not a level name: lower-case letters, digits, - and _ (up to 41)";
        var scenes = library.ReadBuildList();
        foreach (var path in FilesOf(name))
            if (scenes.Contains(path) || File.Exists(library.FullPathOf(path))) return $"\"{name}\" is taken: {path}.json exists or is in the build list";
        return null;
    }

    private static string[] FilesOf(string name) => new[] { "levels/" + name, LevelFiles.LevelPrefabFolder + name, "bot/" + name };

    /// <summary>The first free "levelNN" name from the build list's count on.</summary>
    public static string FreeName(ContentLibrary library)
    {
        int n = library.ReadBuildList().Count;
        for (; ; n++)
        {
            var name = "level" + n.ToString("00", CultureInfo.InvariantCulture);
            if (Refusal(library, name) == null) return name;
        }
    }

    /// <summary>Copies level <paramref name="number"/>'s files under <paramref name="name"/> and adds it after it in the build list.</summary>
    public static void Duplicate(ContentLibrary library, int number, string name)
    {
        var scenes = new List<string>(library.ReadBuildList());
        var old = NameOf(scenes[number]);
        CopyFiles(library, old, name);
        scenes.Insert(number + 1, "levels/" + name);
        WriteBuildList(library, scenes);
    }

    /// <summary>Gives level <paramref name="number"/> a new file name: its files are written under it and the old ones go.</summary>
    public static void Rename(ContentLibrary library, int number, string name)
    {
        var scenes = new List<string>(library.ReadBuildList());
        var old = NameOf(scenes[number]);
        CopyFiles(library, old, name);
        scenes[number] = "levels/" + name;
        WriteBuildList(library, scenes);
        foreach (var path in FilesOf(old))
        {
            try { File.Delete(library.FullPathOf(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            library.Forget(path);
        }
    }

    /// <summary>Moves level <paramref name="number"/> one place earlier (-1) or later (+1) in the build list; its new number.</summary>
    public static int Move(ContentLibrary library, int number, int by)
    {
        var scenes = new List<string>(library.ReadBuildList());
        int to = number + by;
        if (to < 1 || to >= scenes.Count) return number;
        (scenes[number], scenes[to]) = (scenes[to], scenes[number]);
        WriteBuildList(library, scenes);
        return to;
    }

    /// <summary>Takes level <paramref name="number"/> out of the build list and removes its own files.</summary>
    public static void Delete(ContentLibrary library, int number)
    {
        var scenes = new List<string>(library.ReadBuildList());
        var name = NameOf(scenes[number]);
        scenes.RemoveAt(number);
        WriteBuildList(library, scenes);
        foreach (var path in FilesOf(name))
        {
            // A file another level of the list still names stays.
            if (scenes.Contains(path)) continue;
            try { File.Delete(library.FullPathOf(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            library.Forget(path);
        }
    }

    private static void CopyFiles(ContentLibrary library, string from, string to)
    {
        var scene = File.ReadAllText(library.FullPathOf("levels/" + from));
        var prefabFile = library.FullPathOf(LevelFiles.LevelPrefabFolder + from);
        var botFile = library.FullPathOf("bot/" + from);
        // The script is written first, then the prefab naming it, then the scene naming the prefab: a level is never
        // left pointing at a file that is not there yet.
        if (File.Exists(botFile)) library.SaveText("bot/" + to, File.ReadAllText(botFile));
        if (File.Exists(prefabFile))
            library.SaveText(LevelFiles.LevelPrefabFolder + to, File.ReadAllText(prefabFile).Replace("\"bot/" + from + "\"", "\"bot/" + to + "\"", StringComparison.Ordinal));
        library.SaveText("levels/" + to, scene.Replace("\"" + LevelFiles.LevelPrefabFolder + from + "\"", "\"" + LevelFiles.LevelPrefabFolder + to + "\"", StringComparison.Ordinal));
    }

    /// <summary>Writes the build list with <paramref name="scenes"/>, keeping the rest of the file and the list's layout.</summary>
    public static void WriteBuildList(ContentLibrary library, IReadOnlyList<string> scenes)
    {
        var full = library.FullPathOf(ContentLibrary.BuildListPath);
        var text = File.ReadAllText(full);
        int key = text.IndexOf("\"scenes\"", StringComparison.Ordinal);
        int open = key < 0 ? -1 : text.IndexOf('[', key);
        int close = open < 0 ? -1 : text.IndexOf(']', open);
        if (close < 0) throw new InvalidOperationException("build.json has no list of scenes to change.");
        bool oneALine = text.AsSpan(open, close - open).Contains('\n');
        var sb = new StringBuilder();
        sb.Append('[');
        for (int i = 0; i < scenes.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(oneALine ? "\n    " : i > 0 ? " " : "").Append('"').Append(scenes[i]).Append('"');
        }
        sb.Append(oneALine ? "\n  ]" : "]");
        library.SaveText(ContentLibrary.BuildListPath, text[..open] + sb + text[(close + 1)..]);
    }
}
