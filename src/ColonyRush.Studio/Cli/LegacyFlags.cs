using ColonyRush.Desktop.Cli;

namespace ColonyRush.Studio.Cli;

/// <summary>
/// Reads the single bag of options of earlier releases ("--headless --autoplay --levels 12", "--edit 3",
/// "--bench-ants 2000") as the command it meant ("autoplay --headless --levels 12", "edit 3", "bench --ants 2000").
/// Kept for one release, so that scripts written for it go on working while they are changed.
/// </summary>
public static class LegacyFlags
{
    /// <summary>The studio's name as launched, for the note that shows the new spelling.</summary>
    public static string ProgramName => LaunchName.Get("ColonyRush.Studio");

    private static readonly string[] Commands = { "edit", "autoplay", "sweep", "contact-sheet", "bench", "record-bot", "rewrite-levels" };

    /// <summary>The arguments in the current form, or null when they already are (or name no mode of the studio).</summary>
    public static IReadOnlyList<string>? Translate(IReadOnlyList<string> args)
    {
        if (args.Count == 0 || Commands.Contains(args[0]) || args[0] is "-h" or "--help" or "-?" or "--version") return null;
        var rest = new List<string>(args);
        var command = new List<string>();
        if (Take(rest, "--sweep"))
        {
            Take(rest, "--autoplay");
            command.Add("sweep");
        }
        else if (Take(rest, "--autoplay")) command.Add("autoplay");
        else if (TakeWithValue(rest, "--edit", optional: true, out var level))
        {
            command.Add("edit");
            if (level != null) command.Add(level);
        }
        else if (TakeWithValue(rest, "--contact-sheet", optional: false, out var dir)) command.AddRange(["contact-sheet", dir ?? ""]);
        else if (TakeWithValue(rest, "--record-bot", optional: false, out var file)) command.AddRange(["record-bot", file ?? ""]);
        else if (Take(rest, "--rewrite-levels")) command.Add("rewrite-levels");
        else if (TakeWithValue(rest, "--bench-ants", optional: false, out var ants)) command.AddRange(["bench", "--ants", ants ?? ""]);
        else if (Take(rest, "--bench-burst")) command.AddRange(["bench", "--burst"]);
        else if (TakeWithValue(rest, "--bench-bare-sprites", optional: false, out var sprites)) command.AddRange(["bench", "--bare-sprites", sprites ?? ""]);
        else return null;
        // Every mode but autoplay runs the way it must; the old flag that said so has no place in the new form.
        if (command[0] != "autoplay") Take(rest, "--headless");
        command.AddRange(rest);
        return command;
    }

    private static bool Take(List<string> args, string flag)
    {
        int i = args.IndexOf(flag);
        if (i < 0) return false;
        args.RemoveAt(i);
        return true;
    }

    private static bool TakeWithValue(List<string> args, string flag, bool optional, out string? value)
    {
        value = null;
        int i = args.IndexOf(flag);
        if (i < 0) return false;
        args.RemoveAt(i);
        if (i < args.Count && (!optional || !args[i].StartsWith('-')))
        {
            value = args[i];
            args.RemoveAt(i);
        }
        return true;
    }
}
