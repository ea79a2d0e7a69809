using ColonyRush.Desktop.Session;
using ColonyRush.Desktop.Cli;
using ColonyRush.Editor;
using ColonyRush.Engine.Content;

namespace ColonyRush.Studio.Session;

/// <summary>--rewrite-levels: every level file of the build list written again in the form the editor saves.</summary>
public static class LevelRewrite
{
    /// <summary>Rewrites the files, prints each one written and each level that did not load; 1 when one did not.</summary>
    public static int Run(HostOptions options)
    {
        using var session = GameSession.Create(options with { Headless = true });
        var library = session.World.Services.Get<ContentLibrary>();
        var errors = new List<string>();
        List<string> written;
        try
        {
            written = LevelFiles.RewriteAll(library, errors);
        }
        catch (ContentException e)
        {
            // Without a build list there is no level to rewrite: said in its located words, not as a stack.
            Console.Error.WriteLine(e.Message);
            Console.WriteLine("0 files rewritten: the build list could not be read.");
            return 1;
        }
        foreach (var path in written) Console.WriteLine($"rewritten {path}.json");
        foreach (var e in errors) Console.Error.WriteLine(e);
        Console.WriteLine($"{written.Count} files rewritten, {errors.Count} levels not loaded.");
        return errors.Count == 0 ? 0 : 1;
    }
}
