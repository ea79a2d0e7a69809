/*
 * Plans a list of matches, then takes one of two roles, chosen by whether a sweep slice is set.
 * The parent starts copies of the program with the plan spelled out as arguments; each copy
 * rebuilds the list and plays the entries its slice selects. Result rows come back as CSV lines on
 * the worker's standard output, so that stream is the protocol between the processes. Reader
 * callbacks gather the rows under one lock, and the table, curve check, charts and optional
 * standings are built after the workers have exited.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using ColonyRush.Desktop.Cli;
using AutoplayPlayer = ColonyRush.Game.Autoplay.AutoplayPlayer;
using ColonyRush.Engine.Content;
using ColonyRush.Game.Autoplay;

namespace ColonyRush.Desktop.Sweep;

/// <summary>
/// --autoplay --sweep: plays every level of the build list (the first --levels ones when given) with every model of
/// --players and the seeds 1..--seeds. The cases are shared among worker processes (this program again, with a hidden
/// --sweep-slice), because the game's controllers are one per process; each worker plays its cases one after another,
/// each in a fresh world, and prints a CSV row per finished match. This process shows the progress, then writes the
/// table (sweep.csv, sweep.json) and the charts (winrate.png, margin.png) into the --report folder and prints the
/// summary and the difficulty curve's verdict.
/// </summary>
public static class SweepCommand
{
    /// <summary>Exit code of a sweep that could not play every case (bad arguments, a worker that failed).</summary>
    public const int SweepFailed = 7;
    public const int DefaultSeeds = 20;

    public static int Run(HostOptions o, TextWriter output, TextWriter progress)
    {
        if (!TryPlan(o, progress, out var cases)) return SweepFailed;
        return o.SweepSlice != null ? RunWorker(o, cases, output, progress) : RunParent(o, cases, output, progress);
    }

    /// <summary>
    /// Runs in the parent and again in each worker. A slice is only a set of positions in this
    /// list, so the workers must all build it in the same order or cases would be played twice or
    /// left out. On false the reason has already been written to the error writer.
    /// </summary>
    private static bool TryPlan(HostOptions o, TextWriter error, out List<SweepCase> cases)
    {
        cases = new List<SweepCase>();
        var players = new List<AutoplayPlayer>();
        foreach (var name in o.Players.Count > 0 ? o.Players : AutoplayPlayers.All.Select(AutoplayPlayers.Name))
        {
            if (!AutoplayPlayers.TryParse(name, out var p))
            {
                error.WriteLine($"Sweep: unknown player \"{name}\".");
                return false;
            }
            // A name given twice would otherwise double its cases.
            if (!players.Contains(p)) players.Add(p);
        }
        int levelCount;
        try
        {
            // Entry 0 of the build list is not counted as a level, so level numbers start at 1 and
            // index the list directly: 11 entries give levels 1 to 10.
            levelCount = new ContentLibrary(o.ContentDir).ReadBuildList().Count - 1;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"Sweep: the build list cannot be read: {e.Message}");
            return false;
        }
        // The limit can only shorten the sweep; one above the number of levels changes nothing.
        if (o.Levels is int limit) levelCount = Math.Min(levelCount, limit);
        if (levelCount <= 0)
        {
            error.WriteLine("Sweep: the build list has no level.");
            return false;
        }
        cases = SweepCase.All(Enumerable.Range(1, levelCount), players, o.Seeds ?? DefaultSeeds);
        return true;
    }

    /// <summary>
    /// Plays one slice in this process. A match that reports a problem still yields its row and
    /// does not change the exit code; the problem goes to the error stream, which the parent echoes
    /// as progress.
    /// </summary>
    private static int RunWorker(HostOptions o, List<SweepCase> cases, TextWriter output, TextWriter error)
    {
        var parts = o.SweepSlice!.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count <= 0 || index < 0 || index >= count)
        {
            error.WriteLine($"Sweep: --sweep-slice wants I/K with 0 <= I < K, got \"{o.SweepSlice}\".");
            return SweepFailed;
        }
        // Strides through the list instead of taking a block, so neighbouring cases are spread
        // over the workers: with 10 cases and slice 1/4 this plays positions 1, 5 and 9.
        for (int i = index; i < cases.Count; i += count)
        {
            var row = SweepRunner.Play(o.ContentDir, cases[i], out var problem);
            if (problem != null) error.WriteLine($"level {cases[i].Level}, {row.Model}, seed {cases[i].Seed}: {problem}");
            output.WriteLine(row.ToCsv());
            // Lets the parent count the match as soon as it ends, even when the writer buffers.
            output.Flush();
        }
        return 0;
    }

    private static int RunParent(HostOptions o, List<SweepCase> cases, TextWriter output, TextWriter progress)
    {
        if (o.ReportPath == null)
        {
            progress.WriteLine("Sweep: --report DIR names the folder for the table and the charts.");
            return SweepFailed;
        }
        string dir = Path.GetFullPath(o.ReportPath);
        // No more workers than cases, so no slice is empty. The clamp and the maxima below need at
        // least one case.
        int jobs = Math.Clamp(o.Jobs is int j && j > 0 ? j : Environment.ProcessorCount, 1, cases.Count);
        // The workers are given the resolved plan, read back from the cases, so defaults and the
        // level limit are already applied in their arguments.
        var players = cases.Select(c => AutoplayPlayers.Name(c.Player)).Distinct().ToList();
        int levels = cases.Max(c => c.Level);
        int seeds = cases.Max(c => c.Seed);
        progress.WriteLine($"Sweep: {cases.Count} matches ({levels} levels x {string.Join(", ", players)} x {seeds} seeds) in {jobs} worker processes.");

        var rows = new List<SweepRow>(cases.Count);
        // Output callbacks of several workers can run at the same time on pool threads; this lock
        // guards the rows, the time of the last progress line and the progress writer.
        var gate = new object();
        var wall = Stopwatch.StartNew();
        long lastShown = 0;
        var workers = new List<Process>();
        for (int i = 0; i < jobs; i++)
        {
            var p = StartWorker(o, players, levels, seeds, i, jobs);
            p.OutputDataReceived += (_, e) =>
            {
                // Anything that is not a row is passed on as a worker message. The null that marks
                // the end of the stream is dropped by the blank check.
                if (!SweepRow.TryParseCsv(e.Data, out var row))
                {
                    if (!string.IsNullOrWhiteSpace(e.Data)) lock (gate) progress.WriteLine("worker: " + e.Data);
                    return;
                }
                lock (gate)
                {
                    rows.Add(row);
                    long now = wall.ElapsedMilliseconds;
                    // At most about one line a second, plus one for the last expected match.
                    if (now - lastShown >= 1000 || rows.Count == cases.Count)
                    {
                        lastShown = now;
                        // Scales the time so far by the matches still missing: 20 of 80 done after
                        // 30 s gives 30 * 60 / 20 = 90 s left.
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
            // Both streams are read from the start, after the handlers are attached; a worker
            // whose pipe filled up unread would block and never exit.
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            workers.Add(p);
        }
        int failedWorkers = 0;
        foreach (var p in workers)
        {
            // Without a timeout this also waits until the redirected streams are read to their
            // end, so after the loop the rows are complete and can be used without the lock.
            p.WaitForExit();
            if (p.ExitCode != 0) failedWorkers++;
            p.Dispose();
        }
        wall.Stop();

        // Built from whatever rows arrived; missing matches are reported only after the files are
        // written.
        var table = new SweepTable(rows);
        var curve = new SweepCurve();
        var failures = curve.Check(table);
        try
        {
            Directory.CreateDirectory(dir);
            WriteAtomically(Path.Combine(dir, "sweep.csv"), table.ToCsv());
            WriteAtomically(Path.Combine(dir, "sweep.json"), table.ToJson(curve));
            SweepCharts.Write(table, dir);
            if (o.StandingsPath != null) WriteStandings(o, rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress.WriteLine($"Sweep: the report could not be written to {dir}: {e.Message}");
            return SweepFailed;
        }
        output.Write(table.Summary());
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} matches in {1:0.0} s of wall time with {2} worker processes on {3} cores; report in {4}",
            rows.Count, wall.Elapsed.TotalSeconds, jobs, Environment.ProcessorCount, dir));
        if (failures.Count == 0) output.WriteLine("Difficulty curve: every rule holds.");
        else
        {
            output.WriteLine($"Difficulty curve: {failures.Count} rule(s) broken:");
            foreach (var f in failures) output.WriteLine("  " + f);
        }
        // The row count is checked too, because a worker can exit with 0 while one of its lines
        // failed to parse.
        if (failedWorkers > 0 || rows.Count != cases.Count)
        {
            progress.WriteLine($"Sweep: {cases.Count - rows.Count} of {cases.Count} matches missing, {failedWorkers} worker(s) failed.");
            return SweepFailed;
        }
        return 0;
    }

    // The table of star margins and rankings the game ships, from this sweep's rows and the level files they were played on.
    private static void WriteStandings(HostOptions o, List<SweepRow> rows)
    {
        var scenes = new ContentLibrary(o.ContentDir).ReadBuildList();
        // Rows arrive in the order the matches finish, which varies between runs; sorting gives
        // the builder a stable order.
        var ordered = rows.OrderBy(r => r.Level).ThenBy(r => r.Model).ThenBy(r => r.Seed).ToList();
        var players = string.Join(',', rows.Select(r => r.Model).Distinct());
        int seeds = rows.Count == 0 ? 0 : rows.Max(r => r.Seed);
        string command = $"--autoplay --sweep --players {players} --seeds {seeds} --report DIR --standings {o.StandingsPath}";
        var text = Game.Progress.StandingsBuilder.Build(ordered,
            level => level < scenes.Count ? Game.Progress.StandingsBuilder.LevelFiles(o.ContentDir, scenes[level]) : Array.Empty<(string, string)>(),
            command);
        var path = Path.GetFullPath(o.StandingsPath!);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteAtomically(path, text);
    }

    private static Process StartWorker(HostOptions o, List<string> players, int levels, int seeds, int index, int count)
    {
        var info = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the worker needs the entry assembly named; the program's own launcher needs nothing.
        if (Path.GetFileNameWithoutExtension(info.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        // Separate list entries need no quoting, so a content path with spaces arrives whole. The
        // report and standings paths are left out, as only the parent writes files.
        foreach (var a in new[]
        {
            "--autoplay", "--sweep", "--content", o.ContentDir, "--players", string.Join(',', players),
            "--seeds", seeds.ToString(CultureInfo.InvariantCulture), "--levels", levels.ToString(CultureInfo.InvariantCulture),
            "--sweep-slice", string.Create(CultureInfo.InvariantCulture, $"{index}/{count}"),
        })
            info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("a sweep worker could not be started");
    }

    /// <summary>
    /// The temporary file lies beside the target, so the move is a rename in the same folder, and a
    /// write that fails halfway leaves an earlier report untouched.
    /// </summary>
    private static void WriteAtomically(string path, string text)
    {
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }
}
