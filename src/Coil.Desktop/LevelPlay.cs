using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Coil.LevelTools;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>What <c>coil levels play</c> was asked to do.</summary>
internal sealed record PlayOptions(IReadOnlyList<int> Levels, int Seeds, int Campaigns, int Jobs, bool Write, string DocsFolder);

/// <summary>What the human-like player did on one level: its tries from a fresh store, and its steps in whole games.</summary>
internal sealed class LevelMeasure(int level)
{
    public int Level { get; } = level;
    public List<TrialResult> Trials { get; } = new();
    public List<CampaignStep> Campaign { get; } = new();

    public int Wins => Trials.Count(static t => t.Won);
    public double WinShare => Trials.Count == 0 ? double.NaN : (double)Wins / Trials.Count;
    public double MedianHome => Median(Trials.Where(static t => !double.IsNaN(t.HomeSeconds)).Select(static t => t.HomeSeconds));
    public double MeanFalls => Trials.Count == 0 ? double.NaN : Trials.Average(static t => t.Falls);
    public double MeanHeartsLost => Trials.Count == 0 ? double.NaN : Trials.Average(static t => t.HeartsLost);
    public double MedianScoreEarned => Median(Trials.Select(static t => (double)t.ScoreEarned));
    public int Losses => Trials.Count(static t => t.Lost);
    public int GaveUp => Trials.Count(static t => t.GaveUp);

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(static x => x).ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}

/// <summary>
/// <c>coil levels play</c>: the human-like player over the levels, several seeds each, each try
/// from a fresh store, plus whole games from the first chosen level on with one store. The
/// work goes to worker processes of this same program, one per core, which read one job a line
/// on standard input and answer with result lines; with one job it all runs in this process.
/// </summary>
internal static class LevelPlay
{
    private const string Done = "done";

    public static int Run(PlayOptions o)
    {
        var clock = Stopwatch.StartNew();
        var jobs = new List<string>();
        foreach (int level in o.Levels.OrderByDescending(static l => l))
            for (int s = 1; s <= o.Seeds; s++) jobs.Add(Inv($"level {level} {s}"));
        string chosen = string.Join(',', o.Levels.Select(static l => l.ToString(CultureInfo.InvariantCulture)));
        // The whole games take longest: they go first.
        for (int s = 1; s <= o.Campaigns; s++) jobs.Insert(0, Inv($"campaign {s} {chosen}"));

        var measures = o.Levels.ToDictionary(static l => l, static l => new LevelMeasure(l));
        var remaining = o.Levels.ToDictionary(static l => l, _ => o.Seeds);
        var gate = new object();
        void Take(string line)
        {
            lock (gate)
            {
                if (TryReadTrial(line, out var trial))
                {
                    var m = measures[trial.Level];
                    m.Trials.Add(trial);
                    if (--remaining[trial.Level] == 0) Console.Out.WriteLine(Summary(m));
                }
                else if (TryReadStep(line, out var step)) measures[step.Level].Campaign.Add(step);
            }
        }

        if (o.Jobs <= 1) foreach (var job in jobs) Serve(job, Take);
        else RunWorkers(jobs, Math.Min(o.Jobs, jobs.Count), Take);

        var ordered = o.Levels.Select(l => measures[l]).ToList();
        int trials = ordered.Sum(static m => m.Trials.Count), wins = ordered.Sum(static m => m.Wins);
        Console.Out.WriteLine(Inv($"{ordered.Count} levels, {trials} tries, {wins} won ({Percent((double)wins / Math.Max(1, trials))}); {clock.Elapsed.TotalSeconds:0} s"));
        if (o.Campaigns > 0) Console.Out.WriteLine(CampaignLine(ordered, o.Campaigns));
        if (o.Write)
        {
            var (doc, png) = LevelPlayReport.Write(ordered, o);
            Console.Out.WriteLine($"wrote {doc} and {png}");
        }
        return Program.ExitDone;
    }

    /// <summary>The worker: one job a line from standard input, its result lines and then "done" on standard output.</summary>
    public static int Worker()
    {
        var output = Console.Out;
        for (string? line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine())
        {
            Serve(line, r => output.WriteLine(r));
            output.WriteLine(Done);
            output.Flush();
        }
        return Program.ExitDone;
    }

    private static void Serve(string job, Action<string> result)
    {
        var w = job.Split(' ');
        if (w.Length == 3 && w[0] == "level")
        {
            int level = Number(w[1]), seed = Number(w[2]);
            result(WriteTrial(LevelTrial.Play(level, seed, new Coil.Platform.ProgressStore())));
        }
        else if (w.Length == 3 && w[0] == "campaign")
        {
            var levels = w[2].Split(',').Select(Number).ToList();
            Campaign.Play(levels, Number(w[1]), step => result(WriteStep(step)));
        }
        else throw new InvalidOperationException($"a level play worker cannot do '{QuotedText.Short(job)}'");
    }

    private static void RunWorkers(List<string> jobs, int count, Action<string> take)
    {
        var queue = new ConcurrentQueue<string>(jobs);
        var failures = new ConcurrentQueue<string>();
        var threads = new List<Thread>();
        for (int i = 0; i < count; i++)
        {
            var thread = new Thread(() =>
            {
                try { Work(queue, take); }
                catch (Exception e) { failures.Enqueue(e.Message); }
            }) { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        if (!failures.IsEmpty) throw new InvalidOperationException("a level play worker failed: " + failures.First());
    }

    private static void Work(ConcurrentQueue<string> queue, Action<string> take)
    {
        using var worker = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("a level play worker did not start");
        try
        {
            while (queue.TryDequeue(out var job))
            {
                worker.StandardInput.WriteLine(job);
                worker.StandardInput.Flush();
                for (string? line = worker.StandardOutput.ReadLine(); line != Done; line = worker.StandardOutput.ReadLine())
                {
                    if (line == null) throw new InvalidOperationException($"the worker stopped during '{job}': {worker.StandardError.ReadToEnd().Trim()}");
                    take(line);
                }
            }
            worker.StandardInput.Close();
            worker.WaitForExit();
        }
        finally
        {
            if (!worker.HasExited) worker.Kill();
        }
    }

    /// <summary>This program again, as a worker: the app itself, or the host running its assembly.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        string path = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is not known");
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(path), "dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(LevelPlay).Assembly.Location);
        foreach (var a in new[] { "levels", "play", "--worker" }) start.ArgumentList.Add(a);
        return start;
    }

    public static string Summary(LevelMeasure m) =>
        Inv($"level {m.Level,3}: won {m.Wins}/{m.Trials.Count} ({Percent(m.WinShare)}), lost {m.Losses}, gave up {m.GaveUp}; home in {Seconds(m.MedianHome)} (median), ") +
        Inv($"falls {m.MeanFalls:0.0}, hearts lost {m.MeanHeartsLost:0.0}, score earned {m.MedianScoreEarned:0} (median)");

    private static string CampaignLine(List<LevelMeasure> levels, int campaigns)
    {
        var ends = new List<string>();
        for (int s = 1; s <= campaigns; s++)
        {
            var last = levels.SelectMany(m => m.Campaign).Where(c => c.Seed == s).OrderBy(static c => c.Level).LastOrDefault();
            ends.Add(last == null ? "nothing played" : last.Won && last.Level == levels[^1].Level ? "finished" : Inv($"stopped at level {last.Level}"));
        }
        return "whole games: " + string.Join("; ", ends);
    }

    public static string Percent(double share) => double.IsNaN(share) ? "-" : Inv($"{share * 100:0}%");

    public static string Seconds(double s) => double.IsNaN(s) ? "-" : Inv($"{s:0} s");

    private static string WriteTrial(TrialResult t) =>
        Inv($"trial {t.Level} {t.Seed} {(t.Won ? 1 : 0)} {(t.Lost ? 1 : 0)} {t.Stars} {t.Seconds:R} {t.HomeSeconds:R} {t.Falls} {t.HeartsLost:R} {t.ScoreBefore:R} {t.ScoreAfter:R}");

    private static bool TryReadTrial(string line, out TrialResult trial)
    {
        trial = null!;
        var w = line.Split(' ');
        if (w.Length != 12 || w[0] != "trial") return false;
        trial = new TrialResult(Number(w[1]), Number(w[2]), w[3] == "1", w[4] == "1", Number(w[5]), Real(w[6]), Real(w[7]), Number(w[8]),
            (float)Real(w[9]), (float)Real(w[10]), (float)Real(w[11]));
        return true;
    }

    private static string WriteStep(CampaignStep c) =>
        Inv($"step {c.Seed} {c.Level} {c.Tries} {(c.Won ? 1 : 0)} {c.Stars} {c.ScoreAfter:R} {c.Seconds:R}");

    private static bool TryReadStep(string line, out CampaignStep step)
    {
        step = null!;
        var w = line.Split(' ');
        if (w.Length != 8 || w[0] != "step") return false;
        step = new CampaignStep(Number(w[1]), Number(w[2]), Number(w[3]), w[4] == "1", Number(w[5]), (float)Real(w[6]), Real(w[7]));
        return true;
    }

    private static int Number(string w) => int.Parse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static double Real(string w) => double.Parse(w, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a choice of levels such as <c>1-35</c>, <c>7</c> or <c>1,5,9-12</c>; null when it cannot.</summary>
    public static List<int>? ReadLevels(string text, int count)
    {
        var levels = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length is < 1 or > 2) return null;
            if (!int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)) return null;
            int last = first;
            if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)) return null;
            if (first < 1 || last > count || first > last) return null;
            for (int n = first; n <= last; n++) levels.Add(n);
        }
        return levels.Count == 0 ? null : levels.ToList();
    }
}
