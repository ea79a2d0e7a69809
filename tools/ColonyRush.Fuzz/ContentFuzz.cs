/*
 * Runs the fuzz cases for game content and returns how many failures they produced. For each case
 * Run copies the content folder, damages one or two files through the Mutator, plays a level in a
 * fresh TestWorld and then sorts the log lines into located messages and failures. LevelFiles
 * tells it which files matter to the chosen level. All choices come from the Mutator's single
 * random sequence, so a case can be repeated only by running from case 0 with the same seed and
 * content.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Autoplay;
using ColonyRush.Scenes;

namespace ColonyRush.Fuzz;

/// <summary>
/// Mutated copies of a content folder, each played for one level by the autoplay: nothing may throw out of the game, no
/// case may hang, and every error or warning about a content file must name the file and a JSON path or line.
/// </summary>
public static partial class ContentFuzz
{
    /// <summary>
    /// Looks only at the start of the message, where a relative path ending in .json must be
    /// followed by a colon and a space.
    /// </summary>
    [GeneratedRegex(@"^[\w./-]+\.json: ")]
    private static partial Regex LocatedPrefix();

    [GeneratedRegex(@"[\w/-]+\.json")]
    private static partial Regex FileMention();

    /// <summary>
    /// A damaged level that cannot load or be played is counted but is no failure. One case can add
    /// several failures, so the result may exceed the number of cases.
    /// </summary>
    public static int Run(int cases, int seed, string contentRoot, string workFolder, TextWriter output)
    {
        // Files are later picked by index, so the list needs the same order on each machine:
        // slashes are unified and the sort is ordinal. Schemas are left out.
        var files = Directory.GetFiles(contentRoot, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "schema" + Path.DirectorySeparatorChar))
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var levels = LevelFiles(contentRoot);
        var mutator = new Mutator(seed);
        var failures = new List<string>();
        int located = 0, played = 0, notPlayable = 0, loadErrors = 0;
        double slowest = 0;
        for (int n = 0; n < cases; n++)
        {
            string folder = Path.Combine(workFolder, "content-" + n);
            Copy(contentRoot, folder);
            // Mostly the files of one level (its scene, layout, bot script), sometimes the build list or a shared prefab.
            int level = mutator.Random.Next(levels.Count);
            var touched = new List<string>();
            // One or two rounds. The second may pick the same file again and then works on the
            // bytes the first one wrote.
            for (int k = mutator.Random.Next(1, 3); k > 0; k--)
            {
                // One pick in four comes from all files, the rest from those of the chosen level,
                // since damage elsewhere would often never be loaded.
                string file = mutator.Random.Next(4) == 0 ? files[mutator.Random.Next(files.Length)] : levels[level][mutator.Random.Next(levels[level].Count)];
                string full = Path.Combine(folder, file);
                byte[] bytes = File.ReadAllBytes(full);
                bytes = mutator.Random.Next(3) == 0 ? mutator.MutateBytes(bytes) : Encoding.UTF8.GetBytes(mutator.MutateJson(Encoding.UTF8.GetString(bytes)));
                File.WriteAllBytes(full, bytes);
                touched.Add(file);
            }

            var watch = Stopwatch.StartNew();
            try
            {
                using var w = new TestWorld(seed: n);
                // Exceptions inside the game are then logged and the match goes on; the loop over
                // the log finds them by their "Exception in" prefix.
                w.World.RethrowExceptions = false;
                AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = folder });
                var report = Autoplayer.Run(w.World, new AutoplayOptions { Levels = 1, StartLevel = level, Seed = n });
                if (report.Error != null) loadErrors++;
                if (report.NotPlayable > 0) { notPlayable++; if (Environment.GetEnvironmentVariable("FUZZ_VERBOSE") != null) output.WriteLine($"  case {n} ({string.Join(", ", touched)}): {report.AllMatches().First().Problem}"); }
                else if (report.MatchesPlayed > 0) played++;
                foreach (var line in w.Log.Lines)
                {
                    if (line.Level == LogLevel.Info) continue;
                    if (line.Message.StartsWith("Exception in", StringComparison.Ordinal))
                        failures.Add($"case {n} ({string.Join(", ", touched)}): {FirstLine(line.Message)}");
                    else if (FileMention().IsMatch(line.Message))
                    {
                        if (LocatedPrefix().IsMatch(line.Message)) located++;
                        else failures.Add($"case {n} ({string.Join(", ", touched)}): not located: {FirstLine(line.Message)}");
                    }
                }
            }
            catch (Exception e)
            {
                // Anything caught here got past the game's own handling, which is a failure
                // whatever its type.
                failures.Add($"case {n} ({string.Join(", ", touched)}): {e.GetType().Name} escaped: {FirstLine(e.Message)}");
            }
            watch.Stop();
            slowest = Math.Max(slowest, watch.Elapsed.TotalSeconds);
            if (watch.Elapsed.TotalSeconds > 30) failures.Add($"case {n} ({string.Join(", ", touched)}): took {watch.Elapsed.TotalSeconds:0.0} s");
            // The world was disposed at the end of the try block, so the folder is removed only
            // after the game is done with it.
            Directory.Delete(folder, recursive: true);
            if ((n + 1) % 100 == 0) output.WriteLine($"content: {n + 1} of {cases} folders, {failures.Count} failures");
        }
        output.WriteLine($"content: {cases} mutated folders (seed {seed}); {played} played a match, {notPlayable} not playable, "
            + $"{loadErrors} could not start a level; {located} located content messages; slowest case {slowest:0.0} s");
        // Only the first 30 failures are printed, but the returned count covers them all.
        foreach (var f in failures.Take(30)) output.WriteLine("  " + f);
        return failures.Count;
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl];
    }

    /// <summary>For each level of the build list: its scene file and the prefab and bot files it names.</summary>
    private static List<List<string>> LevelFiles(string root)
    {
        var result = new List<List<string>>();
        var build = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "build.json")));
        // The first scene is skipped, so index 0 here is the second scene of the build list. Run
        // passes the same index as StartLevel, so the two must stay aligned.
        foreach (var s in build.RootElement.GetProperty("scenes").EnumerateArray().Skip(1))
        {
            var scene = s.GetString()! + ".json";
            var list = new List<string> { scene };
            // Searches the raw text for quoted strings that begin with prefabs/ or bot/, whatever
            // property holds them; "bot/a" becomes bot/a.json.
            foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(root, scene)), "\"((?:prefabs|bot)/[^\"]+)\""))
            {
                list.Add(m.Groups[1].Value + ".json");
                var nested = Path.Combine(root, m.Groups[1].Value + ".json");
                if (!File.Exists(nested)) continue;
                // Follows one step further, from a prefab to the bot files it names. Prefabs named
                // inside prefabs are not followed.
                foreach (Match b in Regex.Matches(File.ReadAllText(nested), "\"(bot/[^\"]+)\""))
                    list.Add(b.Groups[1].Value + ".json");
            }
            // Missing files are dropped because Run reads whatever it picks, and duplicates
            // because they would be picked more often.
            result.Add(list.Distinct().Where(f => File.Exists(Path.Combine(root, f))).ToList());
        }
        return result;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copying does not overwrite, so a case folder left in the work folder by an earlier
            // run makes this throw.
            File.Copy(file, target);
        }
    }
}
