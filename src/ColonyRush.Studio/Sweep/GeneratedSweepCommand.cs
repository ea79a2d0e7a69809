/*
 * Measures generated levels in parallel and judges each tier by how many of its levels land in the
 * casual band. Run serves both roles: without a slice it acts as the parent, which starts copies
 * of the program with --sweep-slice, and those enter Run again as workers. Both sides build the
 * same job list from the rules and the seed count, so a slice is only a set of positions in it.
 * Workers print one CSV row per level on standard output; the parent gathers the rows, sorts them,
 * writes the table and chart, and passes any breaches to SweepCommand.Verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ColonyRush.Desktop.Cli;
using ColonyRush.Engine.Content;
using ColonyRush.Game.Autoplay;
using ColonyRush.Game.Generation;
using ScottPlot;

namespace ColonyRush.Studio.Sweep;

/// <summary>
/// sweep --generated N: generates N levels for each difficulty tier of content/balance/curve.json (seeds
/// 1..N), measures each one with every model on --seeds seeds the generator never plays (default 100 for casual, a
/// fifth of that for the others), and writes generated.csv, a summary and generated.png (each level's measured win
/// rates against its tier's casual band) into the --report folder, with every accepted level's files under its content/. The levels are shared among worker processes as the
/// build-list sweep shares its matches. Exits 0 when at least nine in ten of each tier's levels measure inside the
/// tier's casual band, <see cref="SweepCommand.CurveBroken"/> otherwise, <see cref="SweepCommand.SweepFailed"/> when
/// it could not run.
/// </summary>
public static class GeneratedSweepCommand
{
    public const int DefaultCheckSeeds = 100;
    public const double RequiredInBand = 0.9;

    /// <summary>
    /// Input is checked before the roles split, so a worker applies the same tests as its parent. A
    /// missing --generated becomes 0 and is refused; a missing --seeds takes the default.
    /// </summary>
    public static int Run(HostOptions o, TextWriter output, TextWriter progress)
    {
        CurveRules rules;
        try
        {
            rules = CurveRules.Load(o.ContentDir);
        }
        catch (ContentException e)
        {
            progress.WriteLine($"Sweep: the balance rules cannot be read: {e.Message}");
            return SweepCommand.SweepFailed;
        }
        int n = o.Generated ?? 0;
        int checkSeeds = o.Seeds ?? DefaultCheckSeeds;
        if (n < 1 || rules.Tiers.Count == 0 || checkSeeds < 1)
        {
            progress.WriteLine("Sweep: --generated N wants N of 1 or more, --seeds 1 or more, and tiers in balance/curve.json.");
            return SweepCommand.SweepFailed;
        }
        // The order is part of the contract between parent and workers: tiers as the rules list
        // them, seeds 1 to n within each. Two tiers numbered 1 and 2 with n = 2 give (1,1), (1,2),
        // (2,1), (2,2). If the order differed between processes, slices would overlap or leave
        // levels out.
        var jobsList = new List<(int Tier, int Seed)>();
        foreach (var t in rules.Tiers)
            for (int s = 1; s <= n; s++) jobsList.Add((t.Number, s));
        return o.SweepSlice != null
            ? RunWorker(o, rules, jobsList, checkSeeds, output, progress)
            : RunParent(o, rules, jobsList, checkSeeds, n, output, progress);
    }

    /// <summary>
    /// Plays every count-th job starting at index, so slice 1/4 of ten jobs takes positions 1, 5
    /// and 9. Striding spreads each tier over the workers instead of giving one worker a whole
    /// tier. A level with a problem still yields a row and exit code 0; the parent judges it.
    /// </summary>
    private static int RunWorker(HostOptions o, CurveRules rules, List<(int Tier, int Seed)> jobs, int checkSeeds, TextWriter output, TextWriter error)
    {
        var parts = o.SweepSlice!.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count <= 0 || index < 0 || index >= count)
        {
            error.WriteLine($"Sweep: --sweep-slice wants I/K with 0 <= I < K, got \"{o.SweepSlice}\".");
            return SweepCommand.SweepFailed;
        }
        if (Environment.GetEnvironmentVariable(SweepCommand.ParentWatchVariable) != null) SweepCommand.EndWithParent();
        for (int i = index; i < jobs.Count; i += count)
        {
            // Each accepted level's files go under the report folder's content/, where the editor and the schemas can read them.
            string? keep = o.ReportPath != null ? Path.Combine(Path.GetFullPath(o.ReportPath), "content") : null;
            var row = GeneratedSweep.Play(o.ContentDir, rules, jobs[i].Tier, jobs[i].Seed, checkSeeds, keep == null ? null : f => f.WriteTo(keep));
            if (row.Problem != null) error.WriteLine($"tier {row.Tier}, seed {row.Seed}: {row.Problem}");
            // Standard output carries the rows the parent parses, so messages go to the error
            // stream. The flush lets the parent count each level as it finishes.
            output.WriteLine(row.ToCsv());
            output.Flush();
        }
        return 0;
    }

    private static int RunParent(HostOptions o, CurveRules rules, List<(int Tier, int Seed)> jobs, int checkSeeds, int n, TextWriter output, TextWriter progress)
    {
        if (o.ReportPath == null)
        {
            progress.WriteLine("Sweep: --report DIR names the folder for the table and the chart.");
            return SweepCommand.SweepFailed;
        }
        string dir = Path.GetFullPath(o.ReportPath);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress.WriteLine($"Sweep: the report folder {dir} cannot be written: {e.Message}");
            return SweepCommand.SweepFailed;
        }
        // Capped at the job count, because a worker whose index lies past the end of the list
        // would have nothing to play.
        int workers = Math.Min(o.Jobs ?? Environment.ProcessorCount, jobs.Count);
        progress.WriteLine($"Sweep: {jobs.Count} generated levels ({rules.Tiers.Count} tiers x {n} seeds), each measured on {checkSeeds} casual seeds, in {workers} worker processes.");
        var rows = new List<GeneratedSweepRow>();
        // Output handlers of several processes run on background threads; this lock guards the
        // rows, lastShown and the progress writer.
        var gate = new object();
        var wall = Stopwatch.StartNew();
        long lastShown = 0;
        var processes = new List<Process>();
        for (int i = 0; i < workers; i++)
        {
            // The values passed on are the resolved ones: the full report path and the seed count
            // after its default, so each worker computes the same list and measurements.
            var args = new List<string>
            {
                "sweep", "--content", o.ContentDir, "--report", dir, "--generated", n.ToString(CultureInfo.InvariantCulture),
                "--seeds", checkSeeds.ToString(CultureInfo.InvariantCulture), "--sweep-slice", string.Create(CultureInfo.InvariantCulture, $"{i}/{workers}"),
            };
            var p = SweepCommand.StartWorkerProcess(args);
            p.OutputDataReceived += (_, e) =>
            {
                // Lines that are not rows are passed on as worker messages. The null that marks
                // the end of the stream is dropped by the whitespace test.
                if (!GeneratedSweepRow.TryParseCsv(e.Data, out var row))
                {
                    if (!string.IsNullOrWhiteSpace(e.Data)) lock (gate) progress.WriteLine("worker: " + e.Data);
                    return;
                }
                lock (gate)
                {
                    rows.Add(row);
                    long now = wall.ElapsedMilliseconds;
                    // Shows progress at most every two seconds, and again for the last row. The
                    // estimate scales elapsed time by levels left over levels done: 20 of 80 after
                    // 30 s gives 30 * 60 / 20 = 90 s. The row just added keeps the divisor above
                    // zero.
                    if (now - lastShown >= 2000 || rows.Count == jobs.Count)
                    {
                        lastShown = now;
                        double left = now / 1000.0 * (jobs.Count - rows.Count) / rows.Count;
                        progress.WriteLine(string.Format(CultureInfo.InvariantCulture, "Sweep: {0}/{1} generated levels ({2:0%}), {3:0} s, about {4:0} s left",
                            rows.Count, jobs.Count, (double)rows.Count / jobs.Count, now / 1000.0, left));
                    }
                }
            };
            p.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data)) lock (gate) progress.WriteLine("worker: " + e.Data);
            };
            // Reading starts once both handlers are attached, and both streams are drained, since
            // a full pipe would block the worker.
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            processes.Add(p);
        }
        int failed = 0;
        foreach (var p in processes)
        {
            // Without a timeout this also waits until the redirected output has been handled, so
            // the rows are complete and can be read below without the lock.
            p.WaitForExit();
            if (p.ExitCode != 0) failed++;
        }
        wall.Stop();
        lock (gate) foreach (var p in processes) p.Dispose();

        // Rows arrive in whatever order workers finish; sorting makes the table's order
        // independent of that.
        rows.Sort((a, b) => a.Tier != b.Tier ? a.Tier.CompareTo(b.Tier) : a.Seed.CompareTo(b.Seed));
        try
        {
            var csv = new StringBuilder(GeneratedSweepRow.CsvHeader).Append('\n');
            foreach (var r in rows) csv.Append(r.ToCsv()).Append('\n');
            File.WriteAllText(Path.Combine(dir, "generated.csv"), csv.ToString());
            Chart(rows, rules, checkSeeds).SavePng(Path.Combine(dir, "generated.png"), SweepCharts.Width, SweepCharts.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            progress.WriteLine($"Sweep: the report could not be written to {dir}: {e.Message}");
            return SweepCommand.SweepFailed;
        }
        output.Write(GeneratedSweep.Summary(rows, rules));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} generated levels in {1:0.0} s of wall time with {2} worker processes; report in {3}",
            rows.Count, wall.Elapsed.TotalSeconds, workers, dir));
        // Checked after the files are written, so an incomplete run still leaves its partial table
        // and chart, but gets no verdict on the bands.
        if (failed > 0 || rows.Count != jobs.Count)
        {
            progress.WriteLine($"Sweep: {jobs.Count - rows.Count} of {jobs.Count} levels missing, {failed} worker(s) failed.");
            return SweepCommand.SweepFailed;
        }
        var broken = new List<string>();
        foreach (var t in rules.Tiers)
        {
            // The share is taken over all the tier's rows, so a level without an accepted layout
            // counts against it. Ten levels need 9 in band, and 25 need 23 (22.5 rounded up by the
            // comparison). The small tolerance keeps floating-point rounding from failing a tier
            // exactly at the limit.
            var mine = rows.Where(r => r.Tier == t.Number).ToList();
            int inBand = mine.Count(r => r.Accepted && t.Casual.Holds(r.Casual));
            if (inBand < RequiredInBand * mine.Count - 1e-9)
                broken.Add(string.Format(CultureInfo.InvariantCulture, "tier {0} ({1}): casual wins inside {2} on {3} of {4} levels ({5:0%} wanted)",
                    t.Number, t.Name, t.Casual, inBand, mine.Count, RequiredInBand));
            // Each unaccepted level is a breach of its own, even in a tier that reaches the
            // required share.
            foreach (var r in mine.Where(r => !r.Accepted)) broken.Add($"tier {t.Number}, seed {r.Seed}: no layout was accepted");
        }
        return SweepCommand.Verdict(broken, output);
    }

    /// <summary>Each generated level's measured win rates (casual, expert, novice) over its tier, with each tier's casual band shaded.</summary>
    public static Plot Chart(IReadOnlyList<GeneratedSweepRow> rows, CurveRules rules, int checkSeeds)
    {
        var plot = new Plot();
        plot.Title($"Generated levels: tier's casual band against measured win rates ({checkSeeds} casual seeds per level)");
        plot.XLabel("difficulty tier (each dot one level)");
        plot.YLabel("player wins (% of seeds)");
        foreach (var t in rules.Tiers)
        {
            // Bands are stored as fractions and drawn as percentages. A half-width of 0.42 leaves
            // a gap between neighbouring tiers.
            var rect = plot.Add.Rectangle(t.Number - 0.42, t.Number + 0.42, t.Casual.Min * 100, t.Casual.Max * 100);
            rect.FillStyle.Color = Color.FromHex("#0072B2").WithAlpha(0.15);
            rect.LineStyle.Width = 0;
        }
        // The second value shifts each model's dots sideways within the tier's column. The seed's
        // last digit then moves a dot by up to 0.054 either way, so the three groups stay apart:
        // casual for tier 2, seed 13 lies at 2 - 0.2 - 0.018 = 1.782.
        var models = new[] { ("casual", -0.2, "#0072B2"), ("expert", 0.05, "#D55E00"), ("novice", 0.25, "#E69F00") };
        foreach (var (model, shift, colour) in models)
        {
            var mine = rows.Where(r => r.Accepted).ToList();
            if (mine.Count == 0) continue;
            var xs = new double[mine.Count];
            var ys = new double[mine.Count];
            for (int i = 0; i < mine.Count; i++)
            {
                // Spread the dots of a tier across its column so they do not hide each other.
                xs[i] = mine[i].Tier + shift + (mine[i].Seed % 10 - 4.5) * 0.012;
                ys[i] = mine[i].RateOf(model) * 100;
            }
            var s = plot.Add.ScatterPoints(xs, ys, Color.FromHex(colour));
            s.MarkerSize = 4;
            s.LegendText = model;
        }
        // Fits tiers numbered from 1 up to their count: three tiers give 0.5 to 3.5.
        plot.Axes.SetLimitsX(0.5, rules.Tiers.Count + 0.5);
        // The margin beyond 0 and 100 keeps dots at either extreme fully visible.
        plot.Axes.SetLimitsY(-5, 105);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Edge.Right);
        return plot;
    }
}
