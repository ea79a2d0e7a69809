using ColonyRush.Engine.Testing;
using ColonyRush.Scenes;

namespace ColonyRush.Game.Autoplay;

/// <summary>
/// Plays sweep cases one after another in this process, each in a fresh headless world of its own (in-memory
/// services, a fresh save record, so the first level is played as a newcomer meets it), at the autoplay's fixed frame
/// time. A case gives the same row wherever and in whatever order it is played.
/// </summary>
public static class SweepRunner
{
    /// <summary>Plays one case from the content folder <paramref name="contentRoot"/>.</summary>
    public static SweepRow Play(string contentRoot, SweepCase c, float maxMatchSeconds = 120f)
        => Play(contentRoot, c, out _, maxMatchSeconds);

    /// <summary>Plays one case; a case that could not be played gives winner "error" and the reason in <paramref name="error"/>.</summary>
    public static SweepRow Play(string contentRoot, SweepCase c, out string? error, float maxMatchSeconds = 120f)
        => Play(contentRoot, null, c, out error, maxMatchSeconds);

    /// <summary>
    /// Plays one case with the files of <paramref name="provided"/> (content path → text) held in memory in place of
    /// those on disk: a level made at run time is played without being written (a build list among them chooses the
    /// levels).
    /// </summary>
    public static SweepRow Play(string contentRoot, IReadOnlyList<KeyValuePair<string, string>>? provided, SweepCase c, out string? error,
        float maxMatchSeconds = 120f, bool endWhenDecided = false)
    {
        error = null;
        string model = AutoplayPlayers.Name(c.Player);
        try
        {
            using var w = new TestWorld(seed: c.Seed);
            if (provided != null)
            {
                var lib = new ColonyRush.Engine.Content.ContentLibrary(contentRoot);
                foreach (var (path, text) in provided) lib.ReadInstead(path, text);
                w.World.Services.Set(lib);
            }
            AutoplayWorld.Prepare(w.World, new GameOptions { ContentRoot = contentRoot, LevelSource = LevelSource.Scene });
            var report = Autoplayer.Run(w.World, new AutoplayOptions
            {
                Levels = 1,
                StartLevel = c.Level - 1,
                Player = c.Player,
                Seed = c.Seed,
                MaxMatchSeconds = maxMatchSeconds,
                EndWhenDecided = endWhenDecided,
            });
            if (report.Error != null || report.Matches.Count == 0)
            {
                error = report.Error ?? "no match was played";
                return Failed(c, model);
            }
            var m = report.Matches[0];
            if (m.Winner == AutoplayMatch.NotPlayable) error = m.Problem ?? "the level cannot be played to its end";
            if (m.LevelIndex != c.Level - 1)
            {
                error = $"level {c.Level} is not in the build list";
                return Failed(c, model);
            }
            // Seconds to the millisecond, as the CSV carries them, so a row read back from a worker equals one played here.
            return new SweepRow(c.Level, model, c.Seed, m.Winner, m.PlayerFood, m.BotFood, m.FoodTotal, Math.Round(m.GameSeconds, 3));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return Failed(c, model);
        }
    }

    /// <summary>Plays <paramref name="cases"/> in order, handing each row to <paramref name="done"/> as it is finished.</summary>
    public static void PlayAll(string contentRoot, IEnumerable<SweepCase> cases, Action<SweepRow> done, float maxMatchSeconds = 120f)
    {
        foreach (var c in cases) done(Play(contentRoot, c, maxMatchSeconds));
    }

    private static SweepRow Failed(SweepCase c, string model) => new(c.Level, model, c.Seed, "error", 0, 0, 0, 0);
}
