/*
 * Exercises the sweep command both inside the test process and as a child process. Run calls it
 * directly and captures its two writers, which is enough for sweeps that are refused before a
 * match is played. StartSweep launches the studio instead, so that exit codes, worker processes
 * and signals are real. Reports go below _dir, a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using ColonyRush.Desktop.Cli;
using ColonyRush.Studio.Sweep;
using ColonyRush.Desktop.Tests.Fixtures;

namespace ColonyRush.Desktop.Tests.Sweep;

public sealed class SweepCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("colonyrush-sweep-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Forces the sweep flags and the test content folder, so a test sets only the options it is
    /// about. The two texts are returned apart, because a refusal must show up in the progress and
    /// leave the output empty.
    /// </summary>
    private static (int Code, string Output, string Progress) Run(HostOptions o)
    {
        var output = new StringWriter();
        var progress = new StringWriter();
        int code = SweepCommand.Run(o with { Autoplay = true, Sweep = true, ContentDir = ContentFolder.Root }, output, progress);
        return (code, output.ToString(), progress.ToString());
    }

    /// <summary>
    /// A null leaves that option unset, so a row puts just one value out of bounds and the message
    /// can be tied to it.
    /// </summary>
    [Theory]
    [InlineData(0, null, "--seeds must be from 1 to 10000; got 0.")]
    [InlineData(int.MaxValue, null, "--seeds must be from 1 to 10000; got 2147483647.")]
    [InlineData(null, 0, "--jobs must be from 1 to 64; got 0.")]
    [InlineData(null, 10_000, "--jobs must be from 1 to 64; got 10000.")]
    public void OptionsOutOfBounds_AreRefusedInPlainWordsBeforeAnythingIsPlayed(int? seeds, int? jobs, string message)
    {
        var (code, output, progress) = Run(new HostOptions { Seeds = seeds, Jobs = jobs, ReportPath = Path.Combine(_dir, "report") });

        Assert.Equal(SweepCommand.SweepFailed, code);
        Assert.Contains(message, progress);
        Assert.Equal("", output);
        // The missing folder shows that the bounds are checked before the report folder is
        // created.
        Assert.False(Directory.Exists(Path.Combine(_dir, "report")));
    }

    [Fact]
    public void AReportFolderThatCannotBeWritten_RefusesTheSweepBeforeTheFirstMatch()
    {
        // A plain file in the place of the parent folder makes it impossible to create the report
        // folder below it.
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");

        var (code, output, progress) = Run(new HostOptions { Seeds = 1, Levels = 1, ReportPath = Path.Combine(blocker, "report") });

        Assert.Equal(SweepCommand.SweepFailed, code);
        Assert.Contains("cannot be written", progress);
        // These words are part of the progress line, so their absence shows that no match was
        // reported.
        Assert.DoesNotContain("matches (", progress);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Starts a sweep with args appended to the content folder option. Standard output is discarded
    /// as it arrives; the caller has to read standard error, or the child may block on a full pipe.
    /// </summary>
    private static Process StartSweep(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The test project's dependency file finds the chart library's native part under runtimes/.
        foreach (var a in new[] { "exec", "--depsfile", Path.Combine(AppContext.BaseDirectory, "ColonyRush.Desktop.Tests.deps.json") })
            info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ColonyRush.Studio.dll"));
        foreach (var a in new[] { "sweep", "--content", ContentFolder.Root }.Concat(args)) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    [Fact]
    public void AFinishedSweep_LeavesTheReportAndNoPartialRows()
    {
        string report = Path.Combine(_dir, "report");

        using var sweep = StartSweep("--seeds", "1", "--levels", "1", "--players", "reference", "--jobs", "1", "--report", report);
        sweep.StandardError.ReadToEnd();
        Assert.True(sweep.WaitForExit(60_000));

        Assert.Equal(0, sweep.ExitCode);
        Assert.True(File.Exists(Path.Combine(report, "sweep.csv")));
        // A sweep that ran to its end must not carry the mark that the SIGTERM case below looks
        // for.
        Assert.DoesNotContain("cutShort", File.ReadAllText(Path.Combine(report, "sweep.json")));
        Assert.False(File.Exists(Path.Combine(report, SweepCommand.PartialRowsFile)));
    }

    /// <summary>
    /// The sweep as a child process with two workers, stopped once it has finished a few rows: the workers must be
    /// gone within 5 s and the rows finished so far on disk (the whole report, marked as cut short, after SIGTERM;
    /// the partial rows after SIGKILL, which the parent cannot answer).
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void AStoppedSweep_EndsItsWorkersAndKeepsWhatWasFinished(string signal)
    {
        // The workers are looked up through /proc, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string report = Path.Combine(_dir, "report");
        // The command accepts at most 10000 seeds, and that many keep the sweep far from finished
        // when the signal arrives.
        using var parent = StartSweep("--seeds", "10000", "--jobs", "2", "--report", report);
        var workers = new List<Process>();
        try
        {
            // The progress line ("Sweep: 138/1200000 matches (0%), ...") comes once rows have arrived and been kept.
            string? line;
            while ((line = parent.StandardError.ReadLine()) != null && !line.Contains("%), "))
            {
            }
            Assert.NotNull(line);
            // The workers have to be collected while the parent is alive, since its /proc entry,
            // and the list of children with it, goes when it exits.
            foreach (int pid in Children(parent.Id)) workers.Add(Process.GetProcessById(pid));
            Assert.Equal(2, workers.Count);

            using (var kill = Process.Start("kill", new[] { "-" + signal, parent.Id.ToString() })) kill.WaitForExit();
            parent.StandardError.ReadToEnd();
            Assert.True(parent.WaitForExit(30_000));
            foreach (var w in workers) Assert.True(w.WaitForExit(5_000), $"worker {w.Id} still runs 5 s after its parent got SIG{signal}");
        }
        finally
        {
            if (!parent.HasExited) parent.Kill();
            // After a failed assertion workers may outlive the parent, so they are killed one by
            // one.
            foreach (var w in workers)
            {
                if (!w.HasExited) w.Kill();
                w.Dispose();
            }
        }

        if (signal == "TERM")
        {
            Assert.Equal(SweepCommand.SweepFailed, parent.ExitCode);
            Assert.Contains("\"cutShort\": \"the sweep was cut short by SIGTERM", File.ReadAllText(Path.Combine(report, "sweep.json")));
            // More than one line means at least one finished row below the header.
            Assert.True(File.ReadAllLines(Path.Combine(report, "sweep.csv")).Length > 1);
        }
        else
        {
            var rows = File.ReadAllLines(Path.Combine(report, SweepCommand.PartialRowsFile));
            Assert.True(rows.Length > 1);
            Assert.Equal(ColonyRush.Game.Autoplay.SweepRow.CsvHeader, rows[0]);
        }
    }

    /// <summary>
    /// Linux lists children under the thread that started them, so the files of all the parent's
    /// threads are read. A file holds ids separated by spaces, for example "120 121 "; the empty
    /// piece after the last space is dropped, as int.Parse would fail on it.
    /// </summary>
    private static IEnumerable<int> Children(int pid)
    {
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
            foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                yield return int.Parse(child);
    }
}
