using System.Globalization;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;

namespace ColonyRush.Editor;

/// <summary>
/// The editor's checks over every level of the build list, for tools and CI: each problem as a line that names the
/// file and the line of the object it is about ("prefabs/levels/level03.json:57: x2_0_-6: off the field"), and each
/// file that does not load with its located error.
/// </summary>
public static class LevelCheck
{
    /// <summary>What a check found: the number of levels looked at and the problems, one line each.</summary>
    public sealed record Report(int Levels, List<string> Problems);

    /// <summary>Checks the build list's levels (their files read anew, nothing written).</summary>
    public static Report Run(ContentLibrary library)
    {
        var lines = new List<string>();
        IReadOnlyList<string> scenes;
        try
        {
            scenes = library.ReadBuildList();
        }
        catch (ContentException e)
        {
            lines.Add(e.Message);
            return new Report(0, lines);
        }
        var problems = new List<EditProblem>();
        for (int i = 1; i < scenes.Count; i++)
        {
            EditModel model;
            try
            {
                model = EditModel.Open(library, i);
            }
            catch (ContentException e)
            {
                lines.Add(e.Message);
                continue;
            }
            try
            {
                EditChecks.Run(model, problems);
                foreach (var p in problems) lines.Add(Locate(library, model, p));
            }
            finally
            {
                model.Dispose();
            }
        }
        return new Report(scenes.Count - 1, lines);
    }

    /// <summary>The players the check plays every level with: a level either of them cannot finish has a problem.</summary>
    public static readonly Game.Autoplay.AutoplayPlayer[] Models = { Game.Autoplay.AutoplayPlayer.Reference, Game.Autoplay.AutoplayPlayer.Expert };

    /// <summary>
    /// Plays levels 1 to <paramref name="levels"/> of the content folder with each of <see cref="Models"/> (seed 1, at
    /// most <paramref name="maxSeconds"/> of game time a match), telling <paramref name="progress"/> of each level, and
    /// returns a problem line for every match that did not end or could not be played.
    /// </summary>
    public static List<string> PlayEach(string contentRoot, int levels, Action<string>? progress = null, float maxSeconds = 120f)
    {
        var problems = new List<string>();
        var scenes = new ContentLibrary(contentRoot).ReadBuildList();
        for (int level = 1; level <= levels && level < scenes.Count; level++)
        {
            var results = new List<string>();
            foreach (var model in Models)
            {
                var row = Game.Autoplay.SweepRunner.Play(contentRoot, new Game.Autoplay.SweepCase(level, model, 1), out var error, maxSeconds);
                var name = Game.Autoplay.AutoplayPlayers.Name(model);
                results.Add($"{name} {row.Winner} {row.PlayerFood}-{row.BotFood}");
                if (row.Winner is "player" or "bot") continue;
                var why = row.Winner == "timeout" ? $"the {name} player's match did not end within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s"
                    : $"the {name} player could not play it ({error ?? row.Winner})";
                problems.Add($"{scenes[level]}.json: level {level.ToString(CultureInfo.InvariantCulture)}: {why}");
            }
            progress?.Invoke($"level {level.ToString(CultureInfo.InvariantCulture)}/{levels.ToString(CultureInfo.InvariantCulture)} played: {string.Join(", ", results)}");
        }
        return problems;
    }

    /// <summary>"file:line: object: problem" for a problem of a level as read from its files.</summary>
    public static string Locate(ContentLibrary library, EditModel model, EditProblem problem)
    {
        var path = JsonPathOf(library, model.Root, problem.Target);
        int line = path == null ? 0 : library.LineOf(model.PrefabPath, path);
        var where = model.PrefabPath + ".json" + (line > 0 ? ":" + line.ToString(CultureInfo.InvariantCulture) : "");
        return $"{where}: {problem.Target.name}: {problem.Message}";
    }

    /// <summary>
    /// The JSON path in the level prefab's file of the object the file writes for <paramref name="o"/>: the object
    /// itself, or the prefab instance it is part of. Null for an object outside the level.
    /// </summary>
    public static string? JsonPathOf(ContentLibrary library, SceneObject root, SceneObject o)
    {
        var chain = new List<Transform>();
        for (var t = o.transform; t != null && t != root.transform; t = t.parent) chain.Add(t);
        if (chain.Count > 0 && chain[^1].parent != root.transform) return null;
        var sb = new System.Text.StringBuilder();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (sb.Length > 0) sb.Append('.');
            sb.Append("children[").Append(chain[i].GetSiblingIndex().ToString(CultureInfo.InvariantCulture)).Append(']');
            // What lies inside a prefab instance comes from its template, not from this file.
            if (library.PrefabPathOf(chain[i].sceneObject) != null) break;
        }
        return sb.ToString();
    }
}
