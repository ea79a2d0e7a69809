using ColonyRush.Desktop.Session;
using ColonyRush.Desktop.Cli;
using ColonyRush.Engine.Services;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Studio.Session;

/// <summary>
/// Autoplay: plays levels with the reference (or idle) player around the host's own frame loop, then writes the
/// report (JSON to --report, the summary to standard output). Ends the run when the requested levels are played.
/// </summary>
public sealed class AutoplayDriver : ISessionDriver, IDisposable
{
    /// <summary>Exit code of a run that could not play (no level front, no level loaded in time).</summary>
    public const int RunFailed = 6;
    public const int DefaultLevels = 12;

    private readonly AutoplayOptions _options;
    private AutoplayRun? _run;

    public AutoplayDriver(HostOptions o)
    {
        _options = new AutoplayOptions
        {
            Levels = o.LevelRange is { } range ? range.To - range.From + 1 : o.Levels ?? DefaultLevels,
            StartLevel = o.LevelRange is { } first ? first.From - 1 : o.StartLevel,
            Player = o.Player switch
            {
                Desktop.Cli.AutoplayPlayer.Idle => Game.Autoplay.AutoplayPlayer.Idle,
                Desktop.Cli.AutoplayPlayer.Novice => Game.Autoplay.AutoplayPlayer.Novice,
                Desktop.Cli.AutoplayPlayer.Casual => Game.Autoplay.AutoplayPlayer.Casual,
                Desktop.Cli.AutoplayPlayer.Expert => Game.Autoplay.AutoplayPlayer.Expert,
                _ => Game.Autoplay.AutoplayPlayer.Reference,
            },
            Seed = o.Seed ?? 1,
            Endless = o.Endless,
            Daily = o.Daily,
        };
        ReportPath = o.ReportPath;
    }

    public string? ReportPath { get; }
    public AutoplayReport? Report => _run?.Report;
    public bool Finished => _run?.Finished ?? false;
    public int ExitCode => _run?.Report.Error != null ? RunFailed : 0;

    /// <summary>Suffix of the file beside the report that receives each match as it ends, so a long run keeps only totals.</summary>
    public const string RecordSuffix = ".records.jsonl";

    public void Attach(GameSession session)
    {
        _run = new AutoplayRun(session.World, _options);
        if (ReportPath == null) return;
        try
        {
            _run.Report.StreamTo(ReportPath + RecordSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            session.Log.Warning($"The matches are kept in memory: {ReportPath}{RecordSuffix} cannot be written ({e.Message}).");
        }
    }

    public void BeforeTick(GameSession session) => _run?.BeforeFrame();

    public void AfterTick(GameSession session) => _run?.AfterFrame();

    public void Detach(GameSession session)
    {
        if (_run == null) return;
        var report = _run.Report;
        bool written = false;
        if (ReportPath != null)
        {
            try
            {
                report.Write(ReportPath);
                written = true;
                session.Log.Info($"Autoplay report written to {Path.GetFullPath(ReportPath)}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                session.Log.Error($"The autoplay report could not be written to {ReportPath}: {e.Message}");
            }
        }
        Console.Out.WriteLine(report.Summary());
        // Kept when the report could not be written: the records are then the run's only result.
        if (written) report.DeleteRecords();
        else report.FlushRecords();
        if (report.Error != null) session.Log.Error($"Autoplay could not play: {report.Error}");
        _run.Dispose();
        _run = null;
    }

    /// <summary>Releases a run that was never detached (the session detaches drivers before it ends).</summary>
    public void Dispose()
    {
        _run?.Dispose();
        _run = null;
    }
}
