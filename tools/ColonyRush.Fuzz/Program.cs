/*
 * Turns the arguments into case counts, a seed and a content folder, then runs the chosen fuzzers
 * one after the other with the same seed in a shared temporary folder. Their failure counts are
 * summed into the exit code, and the folder is removed even when a run throws.
 */
namespace ColonyRush.Fuzz;

/// <summary>
/// Fuzz runs that take too long for the test suite: mutated prefs.json files and mutated content folders.
/// dotnet run --project tools/ColonyRush.Fuzz -- [prefs N] [content N] [--seed S] [--content DIR]
/// Exits 0 when no case failed, 1 otherwise.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int prefs = 0, content = 0, seed = 1;
        string contentRoot = FindContent();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The increment consumes the value, so in "prefs 500 --seed 3" the loop goes on at
                // "--seed".
                case "prefs": prefs = int.Parse(args[++i]); break;
                case "content": content = int.Parse(args[++i]); break;
                case "--seed": seed = int.Parse(args[++i]); break;
                case "--content": contentRoot = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; usage: [prefs N] [content N] [--seed S] [--content DIR]");
                    // Leaves before the work folder exists, with a code distinct from the 1 for
                    // failed cases.
                    return 2;
            }
        }
        // Naming one kind alone skips the other: "prefs 500" leaves content at 0.
        if (prefs == 0 && content == 0) prefs = content = 100;
        string work = Path.Combine(Path.GetTempPath(), "colonyrush-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        int failures = 0;
        try
        {
            if (prefs > 0) failures += PrefsFuzz.Run(prefs, seed, work, Console.Out);
            if (content > 0) failures += ContentFuzz.Run(content, seed, contentRoot, work, Console.Out);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        Console.Out.WriteLine(failures == 0 ? "no failures" : $"{failures} failures");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Climbs from the program's folder to the nearest parent holding content/build.json, else
    /// falls back to the current directory without checking it.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json"))) return Path.Combine(dir.FullName, "content");
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
