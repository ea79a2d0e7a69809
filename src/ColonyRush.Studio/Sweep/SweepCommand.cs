using ColonyRush.Desktop.Session;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using ColonyRush.Desktop.Cli;
using AutoplayPlayer = ColonyRush.Game.Autoplay.AutoplayPlayer;
using ColonyRush.Engine.Content;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Studio.Sweep;

/// <summary>
/// The sweep: plays every level of the build list (the first --levels N, or the levels --levels A-B) with every model of
/// --players and the seeds 1..--seeds. The cases are shared among worker processes (this program again, with a hidden
/// --sweep-slice), because the game's controllers are one per process; each worker plays its cases one after another,
/// each in a fresh world, and prints a CSV row per finished match. This process shows the progress, then writes the
/// table (sweep.csv, sweep.json) and the charts (winrate.png, margin.png) into the --report folder and prints the
/// summary and the difficulty curve's verdict by the rules of content/balance/curve.json. The exit status gates a build:
/// 0 when every case was played and every rule holds, <see cref="CurveBroken"/> when a rule breaks or a level is not
/// playable (each named on the output), <see cref="SweepFailed"/> when the sweep could not play every case.
/// The parent checks the report folder before anything is played and keeps every finished row in
/// <c>sweep.partial.csv</c> there as it arrives. A stop signal (SIGTERM, SIGINT, SIGHUP, SIGQUIT) ends the workers and
/// writes the report of what was finished, marked as cut short; a worker ends by itself when its parent is gone (its
/// standard input, a pipe from the parent, reaches its end), so even a killed parent leaves no worker behind and the
/// partial rows on disk.
/// </summary>
public static class SweepCommand
{
    /// <summary>Exit code of a sweep that could not play every case (bad arguments, a worker that failed).</summary>
    public const int SweepFailed = 7;
    /// <summary>Exit code of a sweep that played every case and found a broken rule or a level that is not playable.</summary>
    public const int CurveBroken = 8;
    public const int DefaultSeeds = 20;
    /// <summary>Upper bound of --seeds: far past any curve's need, and the case list still fits in memory.</summary>
    public const int MaxSeeds = 10_000;
    /// <summary>Upper bound of --jobs: more workers than that only share the same cores.</summary>
    public const int MaxJobs = 64;
    /// <summary>The rows finished so far, kept in the report folder while the sweep runs (and after a parent was killed).</summary>
    public const string PartialRowsFile = "sweep.partial.csv";
    /// <summary>Set in a worker's environment by its parent: the worker then ends when its standard input ends.</summary>
    public const string ParentWatchVariable = "COLONYRUSH_SWEEP_PARENT";

    public static int Run(HostOptions o, TextWriter output, TextWriter progress)
    {
        if (o.Generated != null) return GeneratedSweepCommand.Run(o, output, progress);
        if (!TryPlan(o, progress, out var cases)) return SweepFailed;
        if (o.SweepSlice != null) return RunWorker(o, cases, output, progress);
        CurveRules rules;
        try
        {
            rules = CurveRules.Load(o.ContentDir);
        }
        catch (ContentException e)
        {
            progress.WriteLine($"Sweep: the balance rules cannot be read: {e.Message}");
            return SweepFailed;
        }
        return RunParent(o, cases, rules, output, progress);
    }

    /// <summary>The cases of the sweep the options ask for (levels, models, seeds); false with the reason on <paramref name="error"/>.</summary>
    public static bool TryPlan(HostOptions o, TextWriter error, out List<SweepCase> cases)
    {
        cases = new List<SweepCase>();
        if (o.Seeds is int seedCount && (seedCount < 1 || seedCount > MaxSeeds))
        {
            error.WriteLine($"Sweep: --seeds must be from 1 to {MaxSeeds}; got {seedCount}.");
            return false;
        }
        if (o.Jobs is int jobCount && (jobCount < 1 || jobCount > MaxJobs))
        {
            error.WriteLine($"Sweep: --jobs must be from 1 to {MaxJobs}; got {jobCount}.");
            return false;
        }
        var players = new List<AutoplayPlayer>();
        foreach (var name in o.Players.Count > 0 ? o.Players : AutoplayPlayers.All.Select(AutoplayPlayers.Name))
        {
            if (!AutoplayPlayers.TryParse(name, out var p))
            {
                error.WriteLine($"Sweep: unknown player \"{name}\".");
                return false;
            }
            if (!players.Contains(p)) players.Add(p);
        }
        int levelCount;
        try
        {
            levelCount = new ContentLibrary(o.ContentDir).ReadBuildList().Count - 1;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"Sweep: the build list cannot be read: {e.Message}");
            return false;
        }
        if (levelCount <= 0)
        {
            error.WriteLine("Sweep: the build list has no level.");
            return false;
        }
        var range = o.LevelRange ?? new LevelRange(1, o.Levels is int limit ? Math.Min(levelCount, limit) : levelCount);
        if (range.To > levelCount)
        {
            error.WriteLine($"Sweep: --levels {range} goes beyond the build list, which has levels 1-{levelCount}.");
            return false;
        }
        if (range.To < range.From)
        {
            error.WriteLine("Sweep: --levels 0 leaves no level to play.");
            return false;
        }
        cases = SweepCase.All(range.Levels(), players, o.Seeds ?? DefaultSeeds);
        return true;
    }

    private static int RunWorker(HostOptions o, List<SweepCase> cases, TextWriter output, TextWriter error)
    {
        var parts = o.SweepSlice!.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count <= 0 || index < 0 || index >= count)
        {
            error.WriteLine($"Sweep: --sweep-slice wants I/K with 0 <= I < K, got \"{o.SweepSlice}\".");
            return SweepFailed;
        }
        if (Environment.GetEnvironmentVariable(ParentWatchVariable) != null) EndWithParent();
        var told = new HashSet<(int, string)>();
        for (int i = index; i < cases.Count; i += count)
        {
            var row = SweepRunner.Play(o.ContentDir, cases[i], out var problem);
            // A level that cannot be played says why once, not in every one of its matches.
            if (problem != null && told.Add((cases[i].Level, problem))) error.WriteLine($"level {cases[i].Level}, {row.Model}, seed {cases[i].Seed}: {problem}");
            output.WriteLine(row.ToCsv());
            output.Flush();
        }
        return 0;
    }

    private static int RunParent(HostOptions o, List<SweepCase> cases, CurveRules rules, TextWriter output, TextWriter progress)
    {
        if (o.ReportPath == null)
        {
            progress.WriteLine("Sweep: --report DIR names the folder for the table and the charts.");
            return SweepFailed;
        }
        string dir = Path.GetFullPath(o.ReportPath);
        // Found out before the first match, not after the last: a folder that cannot take the report refuses the sweep.
        StreamWriter partial;
        try
        {
            Directory.CreateDirectory(dir);
            partial = new StreamWriter(Path.Combine(dir, PartialRowsFile), append: false) { AutoFlush = true, NewLine = "\n" };
            partial.WriteLine(SweepRow.CsvHeader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            progress.WriteLine($"Sweep: the report folder {dir} cannot be written: {e.Message}");
            return SweepFailed;
        }
        using var partialRows = partial;
        int jobs = Math.Min(o.Jobs ?? Environment.ProcessorCount, cases.Count);
        var players = cases.Select(c => AutoplayPlayers.Name(c.Player)).Distinct().ToList();
        var levels = new LevelRange(cases.Min(c => c.Level), cases.Max(c => c.Level));
        int seeds = cases.Max(c => c.Seed);
        progress.WriteLine($"Sweep: {cases.Count} matches (levels {levels} x {string.Join(", ", players)} x {seeds} seeds) in {jobs} worker processes.");

        var rows = new List<SweepRow>(cases.Count);
        var gate = new object();
        var wall = Stopwatch.StartNew();
        long lastShown = 0;
        var workers = new List<Process>();
        using var stop = SweepStop.Listen(() =>
        {
            lock (gate) foreach (var w in workers) TryKill(w);
        });
        for (int i = 0; i < jobs && !stop.Requested; i++)
        {
            Process p;
            lock (gate)
            {
                // Taken under the gate so a stop signal either sees this worker in the list or is seen before it starts.
                if (stop.Requested) break;
                p = StartWorker(o, players, levels, seeds, i, jobs);
                workers.Add(p);
            }
            p.OutputDataReceived += (_, e) =>
            {
                if (!SweepRow.TryParseCsv(e.Data, out var row))
                {
                    if (!string.IsNullOrWhiteSpace(e.Data)) lock (gate) progress.WriteLine("worker: " + e.Data);
                    return;
                }
                lock (gate)
                {
                    rows.Add(row);
                    TryAppend(partialRows, row);
                    long now = wall.ElapsedMilliseconds;
                    if (now - lastShown >= 1000 || rows.Count == cases.Count)
                    {
                        lastShown = now;
                        double left = rows.Count == 0 ? 0 : now / 1000.0 * (cases.Count - rows.Count) / rows.Count;
                        progress.WriteLine(string.Format(CultureInfo.InvariantCulture,
                            "Sweep: {0}/{1} matches ({2:0%}), {3:0.0} s, about {4:0} s left", rows.Count, cases.Count,
                            (double)rows.Count / cases.Count, now / 1000.0, left));
                    }
                }
            };
            p.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data)) lock (gate) progress.WriteLine("worker: " + e.Data);
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        int failedWorkers = 0;
        foreach (var p in workers)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) failedWorkers++;
        }
        wall.Stop();
        lock (gate) foreach (var p in workers) p.Dispose();

        string? cutShort = null;
        if (stop.Signal is { } signal)
            cutShort = $"the sweep was cut short by {signal} after {rows.Count} of {cases.Count} matches";
        else if (rows.Count != cases.Count)
            cutShort = $"the sweep was cut short: {cases.Count - rows.Count} of {cases.Count} matches missing, {failedWorkers} worker(s) failed";

        var table = new SweepTable(rows);
        var curve = new SweepCurve(rules);
        var failures = curve.Check(table);
        try
        {
            Directory.CreateDirectory(dir);
            WriteAtomically(Path.Combine(dir, "sweep.csv"), table.ToCsv());
            WriteAtomically(Path.Combine(dir, "sweep.json"), table.ToJson(curve, cutShort));
            SweepCharts.Write(table, dir);
            if (o.StandingsPath != null && cutShort == null) WriteStandings(o, rows);
            partialRows.Dispose();
            File.Delete(Path.Combine(dir, PartialRowsFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress.WriteLine($"Sweep: the report could not be written to {dir}: {e.Message}");
            return SweepFailed;
        }
        output.Write(table.Summary());
        if (cutShort != null) output.WriteLine($"Note: {cutShort}.");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} matches in {1:0.0} s of wall time with {2} worker processes on {3} cores; report in {4}",
            rows.Count, wall.Elapsed.TotalSeconds, jobs, Environment.ProcessorCount, dir));
        int verdict = Verdict(failures, output);
        if (cutShort != null || failedWorkers > 0)
        {
            progress.WriteLine($"Sweep: {cutShort ?? $"{failedWorkers} worker(s) failed"}; the report holds what was finished.");
            return SweepFailed;
        }
        return verdict;
    }

    // The table of star margins and rankings the game ships, from this sweep's rows and the level files they were played on.
    private static void WriteStandings(HostOptions o, List<SweepRow> rows)
    {
        var scenes = new ContentLibrary(o.ContentDir).ReadBuildList();
        var ordered = rows.OrderBy(r => r.Level).ThenBy(r => r.Model).ThenBy(r => r.Seed).ToList();
        var players = string.Join(',', rows.Select(r => r.Model).Distinct());
        int seeds = rows.Count == 0 ? 0 : rows.Max(r => r.Seed);
        string command = $"sweep --players {players} --seeds {seeds} --report DIR --standings {o.StandingsPath}";
        var text = Game.Progress.StandingsBuilder.Build(ordered,
            level => level < scenes.Count ? Game.Progress.StandingsBuilder.LevelFiles(o.ContentDir, scenes[level]) : Array.Empty<(string, string)>(),
            command);
        var path = Path.GetFullPath(o.StandingsPath!);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteAtomically(path, text);
    }

    /// <summary>Prints the curve's verdict and returns the exit status it gives: 0 when every rule holds, else <see cref="CurveBroken"/>.</summary>
    public static int Verdict(IReadOnlyList<string> failures, TextWriter output)
    {
        if (failures.Count == 0)
        {
            output.WriteLine("Difficulty curve: every rule holds.");
            return 0;
        }
        output.WriteLine($"Difficulty curve: {failures.Count} rule(s) broken:");
        foreach (var f in failures) output.WriteLine("  " + f);
        return CurveBroken;
    }

    private static void TryAppend(StreamWriter partial, SweepRow row)
    {
        try { partial.WriteLine(row.ToCsv()); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private static void TryKill(Process worker)
    {
        try { worker.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    // The parent writes nothing to a worker's standard input, so its end means the parent has gone (killed, crashed):
    // a worker of a parent that is no more has no one to report to, and ends.
    internal static void EndWithParent()
    {
        var watch = new Thread(() =>
        {
            try
            {
                using var stdin = Console.OpenStandardInput();
                var buffer = new byte[64];
                while (stdin.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException) { }
            Environment.Exit(SweepFailed);
        })
        { IsBackground = true, Name = "sweep parent watch" };
        watch.Start();
    }

    private static Process StartWorker(HostOptions o, List<string> players, LevelRange levels, int seeds, int index, int count)
        => StartWorkerProcess(new[]
        {
            "sweep", "--content", o.ContentDir, "--players", string.Join(',', players),
            "--seeds", seeds.ToString(CultureInfo.InvariantCulture), "--levels", levels.ToString(),
            "--sweep-slice", string.Create(CultureInfo.InvariantCulture, $"{index}/{count}"),
        });

    /// <summary>Starts this program again as a sweep worker with <paramref name="args"/>; it ends when this process goes.</summary>
    internal static Process StartWorkerProcess(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment[ParentWatchVariable] = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        // Run through the dotnet host, the worker needs the entry assembly named; the program's own launcher needs nothing.
        if (Path.GetFileNameWithoutExtension(info.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("a sweep worker could not be started");
    }

    private static void WriteAtomically(string path, string text)
    {
        var tmp = ColonyRush.Engine.Services.TempFile.Beside(path);
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }
}
