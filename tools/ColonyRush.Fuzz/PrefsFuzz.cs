using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Testing;
using ColonyRush.Game.Save;

namespace ColonyRush.Fuzz;

/// <summary>
/// Mutated prefs.json files against the preference store and the save store: nothing may throw, no case may take long,
/// a file that cannot be read is kept aside with a warning, and a save document that does not load completely is kept
/// with a warning; a document that loads without a warning keeps every value it states.
/// </summary>
public static class PrefsFuzz
{
    /// <summary>
    /// Must load completely and without a warning, because a mutation that leaves it readable is
    /// held to the full value comparison in Check.
    /// </summary>
    private const string Document =
        "{\"Game\":{\"Level\":{\"Value\":7},\"Coins\":{\"Value\":40},\"TutorialShown\":{\"Value\":true}},"
        + "\"Settings\":{\"SoundEnabled\":{\"Value\":false},\"VibrationEnabled\":{\"Value\":true}},"
        + "\"TutorialData\":{\"Passed\":{\"Value\":[0,2]}}}";

    /// <summary>
    /// Returns the number of failure entries, not of failed cases: a case that throws after 3 s
    /// adds two, one for the exception and one for the time.
    /// </summary>
    public static int Run(int cases, int seed, string workFolder, TextWriter output)
    {
        var good = GoodFile(workFolder);
        var mutator = new Mutator(seed);
        var failures = new List<string>();
        var outcomes = new Dictionary<string, int>();
        double slowest = 0;
        for (int n = 0; n < cases; n++)
        {
            string folder = Path.Combine(workFolder, "prefs-" + n);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "prefs.json");
            byte[] bytes = Mutate(mutator, good);
            File.WriteAllBytes(path, bytes);
            var watch = Stopwatch.StartNew();
            string outcome;
            try
            {
                outcome = Check(path, bytes);
            }
            catch (Exception e)
            {
                // Has no "FAIL" prefix, so the entry added here is not followed by a second one
                // below.
                outcome = "exception";
                failures.Add($"case {n}: {e.GetType().Name}: {e.Message}");
            }
            watch.Stop();
            slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
            if (watch.Elapsed.TotalSeconds > 2) failures.Add($"case {n}: took {watch.Elapsed.TotalSeconds:0.0} s");
            if (outcome.StartsWith("FAIL", StringComparison.Ordinal)) failures.Add($"case {n}: {outcome}");
            // A FAIL text may carry the whole document, so all of them share one key in the tally.
            string kind = outcome.StartsWith("FAIL", StringComparison.Ordinal) ? "failed" : outcome;
            outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
            Directory.Delete(folder, recursive: true);
            if ((n + 1) % 1000 == 0) output.WriteLine($"prefs: {n + 1} of {cases} cases, {failures.Count} failures");
        }
        output.WriteLine($"prefs: {cases} mutated files (seed {seed}); outcomes: "
            + string.Join(", ", outcomes.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")) + $"; slowest case {slowest:0.0} ms");
        foreach (var f in failures.Take(20)) output.WriteLine("  " + f);
        return failures.Count;
    }

    /// <summary>
    /// Going through the store's own Save gives the mutator the layout the store really writes,
    /// with int and float entries beside the save document.
    /// </summary>
    private static byte[] GoodFile(string workFolder)
    {
        string folder = Path.Combine(workFolder, "prefs-good");
        Directory.CreateDirectory(folder);
        var store = new FilePreferenceStore(Path.Combine(folder, "prefs.json"), new CapturingLog());
        store.SetString(SaveLoadSystem.DataKey, Document);
        store.SetInt("AH_GA_Level", 8);
        store.SetFloat("volume", 0.5f);
        store.Save();
        var bytes = File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
        Directory.Delete(folder, recursive: true);
        return bytes;
    }

    // Half the cases break the file itself, half only the save document inside an intact file.
    private static byte[] Mutate(Mutator m, byte[] good)
    {
        // A quarter of all cases get byte damage and a quarter a JSON mutation of the whole file;
        // the remaining half fall through to the save document.
        if (m.Random.Next(2) == 0)
            return m.Random.Next(2) == 0 ? m.MutateBytes(good) : Encoding.UTF8.GetBytes(m.MutateJson(Encoding.UTF8.GetString(good)));
        var file = JsonNode.Parse(good)!;
        string data = (string)file[SaveLoadSystem.DataKey]!["value"]!;
        // The upper bound is exclusive, so one or two rounds run, the second on the result of the
        // first. Each has a one in three chance of byte damage.
        for (int i = m.Random.Next(1, 3); i > 0; i--)
            data = m.Random.Next(3) == 0 ? Encoding.UTF8.GetString(m.MutateBytes(Encoding.UTF8.GetBytes(data))) : m.MutateJson(data);
        file[SaveLoadSystem.DataKey]!["value"] = data;
        // Serializing escapes the damaged text again, so the outer file stays valid JSON and only
        // the document inside it is broken.
        return Encoding.UTF8.GetBytes(file.ToJsonString());
    }

    private static string Check(string path, byte[] bytes)
    {
        var log = new CapturingLog();
        var prefs = new FilePreferenceStore(path, log);
        if (prefs.KeptAsidePath != null)
        {
            if (!File.Exists(prefs.KeptAsidePath) || !File.ReadAllBytes(prefs.KeptAsidePath).AsSpan().SequenceEqual(bytes))
                return "FAIL: the unreadable file was not kept as it was";
            if (!log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(prefs.KeptAsidePath)))
                return "FAIL: the unreadable file was kept without a warning naming it";
            return "file kept aside";
        }
        string text = prefs.GetString(SaveLoadSystem.DataKey, "");
        using var tw = new TestWorld(services: new ServiceRegistry().Set<IPreferenceStore>(prefs).Set<ILog>(log));
        var store = new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        var data = store.Data!;
        bool warned = log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(SaveLoadSystem.UnreadableKey));
        bool kept = prefs.GetString(SaveLoadSystem.UnreadableKey, "\u0001") == text;
        if (warned != kept) return "FAIL: a save document was kept aside without a warning, or warned without being kept";
        if (warned) return "document kept aside";
        if (text.Length == 0)
        {
            // A file with entries but no save document is a damaged one: it must be told, never read silently as a new game.
            bool told = log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("no save document"));
            if (told) return "no document, warned";
            return prefs.Count > 0 ? "FAIL: entries but no save document, and no warning" : "no document";
        }
        // Loaded without a warning: every value it states must have been taken.
        var problems = new List<string>();
        SaveDocument.Read(text, problems);
        if (problems.Count > 0) return "FAIL: a document with problems loaded without a warning";
        if (!States(JsonNode.Parse(SaveDocument.Write(data)), JsonNode.Parse(text)))
            return "FAIL: a document that loaded without a warning lost a value: " + text;
        // A write after the load must go through and give a document that reads back without problems.
        data.Game.Coins.Value = data.Game.Coins.Value == 1 ? 2 : 1;
        if (prefs.LastSaveFailed) return "FAIL: the next save failed";
        var reread = new FilePreferenceStore(path, new CapturingLog()).GetString(SaveLoadSystem.DataKey);
        problems.Clear();
        SaveDocument.Read(reread, problems);
        return problems.Count == 0 ? "document loaded" : "FAIL: the document written after the load does not read back";
    }

    // Every value the stored text states is in the document written back (which may hold members added to the record
    // since the text was written, with their defaults).
    private static bool States(JsonNode? written, JsonNode? stored)
    {
        if (stored is JsonObject so)
        {
            if (written is not JsonObject wo) return false;
            foreach (var (name, value) in so)
                if (!wo.TryGetPropertyValue(name, out var w) || !States(w, value)) return false;
            return true;
        }
        return JsonNode.DeepEquals(written, stored);
    }
}
