using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Coil.LevelTools;
using Coil.Platform;
using Coil.Players;

namespace Coil.Desktop;

/// <summary>
/// What <c>coil levels play</c> was asked to do: the tries of each level have the seeds
/// <see cref="SeedBase"/> + 1 to <see cref="SeedBase"/> + <see cref="Seeds"/>, the same for
/// every kind of player, and the whole games the seeds after the base too.
/// </summary>
internal sealed record PlayOptions(IReadOnlyList<int> Levels, int Seeds, int Campaigns, int Jobs, bool Write, string DocsFolder)
{
    public IReadOnlyList<HumanSettings> Players { get; init; } = [HumanSettings.Ordinary];

    public int SeedBase { get; init; }

    /// <summary>The game speed every try is played at, in percent: 100, or the assist's 85 or 70.</summary>
    public int Assist { get; init; } = 100;

    /// <summary>The assist the written report measures the slow player with, beside its full-speed curves.</summary>
    public const int ReportAssist = 70;

    /// <summary>
    /// Who plays: each chosen kind at the chosen speed; a full report (<see cref="Write"/> at full
    /// speed, with the slow player among them) adds the slow player with the <see cref="ReportAssist"/> assist.
    /// </summary>
    public IReadOnlyList<PlayerRun> Runs
    {
        get
        {
            var runs = Players.Select(p => new PlayerRun(p, Assist)).ToList();
            if (Write && Assist == 100 && Players.Contains(HumanSettings.Slow)) runs.Add(new PlayerRun(HumanSettings.Slow, ReportAssist));
            return runs;
        }
    }

    /// <summary>The largest seed base: seeds stay well inside a whole number, whole games' tries too.</summary>
    public const int MaxSeedBase = 1_000_000;
}

/// <summary>
/// One kind of human-like player at one game speed: named by the kind, with "@" and the speed when
/// the assist slows the game ("slow@70%"). The name is one word, as the workers' lines need.
/// </summary>
internal sealed record PlayerRun(HumanSettings Kind, int Assist)
{
    public string Name => Assist >= 100 ? Kind.Name : Kind.Name + "@" + Assist.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The run a name stands for; null for a name that is none.</summary>
    public static PlayerRun? Named(string name)
    {
        int at = name.IndexOf('@', StringComparison.Ordinal);
        if (at < 0) return HumanSettings.Named(name) is { } kind ? new PlayerRun(kind, 100) : null;
        if (HumanSettings.Named(name[..at]) is not { } k || !name.EndsWith('%')) return null;
        return int.TryParse(name.AsSpan(at + 1, name.Length - at - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int speed)
            && Array.IndexOf(Scenes.PlayAids.Speeds, speed) >= 0 ? new PlayerRun(k, speed) : null;
    }

    /// <summary>A fresh store as this run starts a try or a game with: the assist set when it is on.</summary>
    public ProgressStore FreshStore()
    {
        var store = new ProgressStore();
        if (Assist < 100) store.SetInt(Scenes.PlayAids.SpeedKey, Assist);
        return store;
    }
}

/// <summary>What one kind of human-like player did on one level: its tries from a fresh store, and its steps in whole games.</summary>
internal sealed class LevelMeasure(int level, string player = "ordinary")
{
    public int Level { get; } = level;
    public string Player { get; } = player;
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

    /// <summary>The win share's 95 % interval (Wilson's), as shares.</summary>
    public (double Low, double High) Interval => Wilson(Wins, Trials.Count);

    /// <summary>
    /// Wilson's score interval at 95 % for <paramref name="wins"/> of <paramref name="n"/>: unlike
    /// the plain share plus or minus two errors, it stays inside 0-1 and is fair at 0 and n wins.
    /// </summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (double.NaN, double.NaN);
        const double z = 1.959964;
        double p = (double)wins / n, z2 = z * z / n;
        double centre = (p + z2 / 2) / (1 + z2);
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / (1 + z2);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(static x => x).ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}

/// <summary>
/// <c>coil levels play</c>: the human-like players over the levels, several seeds each, each try
/// from a fresh store, plus whole games from the first chosen level on with one store. The
/// work goes to worker processes of this same program, one per core, which read one job a line
/// on standard input and answer with result lines; with one job it all runs in this process.
/// </summary>
internal static class LevelPlay
{
    /// <summary>
    /// Ends the answer to one job. Result lines start with "trial" or "step", so none can be
    /// mistaken for it.
    /// </summary>
    private const string Done = "done";

    public static int Run(PlayOptions o)
    {
        var clock = Stopwatch.StartNew();
        var runs = o.Runs;
        Console.Out.WriteLine(Inv($"seed base {o.SeedBase}: seeds {o.SeedBase + 1} to {o.SeedBase + o.Seeds}; players {string.Join(", ", runs.Select(static p => p.Name))}"));
        var jobs = new List<string>();
        foreach (int level in o.Levels.OrderByDescending(static l => l))
            for (int s = 1; s <= o.Seeds; s++)
                foreach (var player in runs) jobs.Add(Inv($"level {level} {o.SeedBase + s} {player.Name}"));
        string chosen = string.Join(',', o.Levels.Select(static l => l.ToString(CultureInfo.InvariantCulture)));
        // The whole games take longest: they go first.
        for (int s = 1; s <= o.Campaigns; s++)
            foreach (var player in runs) jobs.Insert(0, Inv($"campaign {o.SeedBase + s} {player.Name} {chosen}"));

        var measures = new Dictionary<(int, string), LevelMeasure>();
        var remaining = new Dictionary<(int, string), int>();
        foreach (int l in o.Levels)
            foreach (var player in runs)
            {
                measures[(l, player.Name)] = new LevelMeasure(l, player.Name);
                remaining[(l, player.Name)] = o.Seeds;
            }
        var gate = new object();
        void Take(string line)
        {
            lock (gate)
            {
                if (TryReadTrial(line, out var player, out var trial))
                {
                    var m = measures[(trial.Level, player)];
                    m.Trials.Add(trial);
                    if (--remaining[(trial.Level, player)] == 0) Console.Out.WriteLine(Summary(m));
                }
                else if (TryReadStep(line, out player, out var step)) measures[(step.Level, player)].Campaign.Add(step);
            }
        }

        if (o.Jobs <= 1) foreach (var job in jobs) Serve(job, Take);
        else RunWorkers(jobs, Math.Min(o.Jobs, jobs.Count), Take);

        var table = new List<IReadOnlyList<LevelMeasure>>();
        foreach (var player in runs)
        {
            var ordered = o.Levels.Select(l => measures[(l, player.Name)]).ToList();
            table.Add(ordered);
            int trials = ordered.Sum(static m => m.Trials.Count), wins = ordered.Sum(static m => m.Wins);
            Console.Out.WriteLine(Inv($"{player.Name}: {ordered.Count} levels, {trials} tries, {wins} won ({Percent((double)wins / Math.Max(1, trials))})") +
                (ordered.Count > 2 && !double.IsNaN(LevelPlayReport.RankCorrelation(ordered)) ? Inv($"; win share against level, rank correlation {LevelPlayReport.RankCorrelation(ordered):0.00}") : ""));
            if (o.Campaigns > 0) Console.Out.WriteLine(player.Name + ": " + CampaignLine(ordered, o));
        }
        Console.Out.WriteLine(Inv($"{clock.Elapsed.TotalSeconds:0} s"));
        if (o.Write)
        {
            var (doc, png) = LevelPlayReport.Write(table, o);
            Console.Out.WriteLine($"wrote {doc} and {png}");
        }
        return Program.ExitDone;
    }

    /// <summary>The worker: one job a line from standard input, its result lines and then "done" on standard output.</summary>
    public static int Worker()
    {
        var output = Console.Out;
        // ReadLine returns null once the parent closes the pipe, which is how a worker is told to
        // end.
        for (string? line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine())
        {
            Serve(line, r => output.WriteLine(r));
            output.WriteLine(Done);
            // The parent sends its next job only after it has read "done". If that line stayed in
            // a buffer, both sides would wait for each other.
            output.Flush();
        }
        return Program.ExitDone;
    }

    private static void Serve(string job, Action<string> result)
    {
        var w = job.Split(' ');
        if (w.Length == 4 && w[0] == "level" && PlayerRun.Named(w[3]) is { } run)
        {
            int level = Number(w[1]), seed = Number(w[2]);
            result(WriteTrial(run.Name, LevelTrial.Play(level, seed, run.FreshStore(), run.Kind)));
        }
        else if (w.Length == 4 && w[0] == "campaign" && PlayerRun.Named(w[2]) is { } player)
        {
            var levels = w[3].Split(',').Select(Number).ToList();
            Campaign.Play(levels, Number(w[1]), step => result(WriteStep(player.Name, step)), player.Kind, player.FreshStore());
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
            })
            { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        if (!failures.IsEmpty) throw new InvalidOperationException("a level play worker failed: " + failures.First());
    }

    /// <summary>
    /// Keeps one process for many jobs, one at a time: send a line, then read results until "done".
    /// A quick worker simply takes more jobs from the shared queue.
    /// </summary>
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
                    // Null means the worker closed its output before finishing the job, so what it
                    // wrote to standard error goes into the message.
                    if (line == null) throw new InvalidOperationException($"the worker stopped during '{job}': {worker.StandardError.ReadToEnd().Trim()}");
                    take(line);
                }
            }
            // Closing the input ends the worker's read loop; waiting for its exit before that
            // would never return.
            worker.StandardInput.Close();
            worker.WaitForExit();
        }
        finally
        {
            // Reached with a live worker when an exception left the loop. Disposing a Process does
            // not end the program it stands for, so it is killed here.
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
        // When started through the dotnet host, the process path is the host itself, which needs
        // the assembly's path as its first argument, ahead of the program's own.
        if (string.Equals(Path.GetFileNameWithoutExtension(path), "dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(LevelPlay).Assembly.Location);
        // These words must match the command built in LevelsCommand, where the hidden --worker
        // option leads to Worker.
        foreach (var a in new[] { "levels", "play", "--worker" }) start.ArgumentList.Add(a);
        return start;
    }

    public static string Summary(LevelMeasure m)
    {
        var (low, high) = m.Interval;
        return Inv($"level {m.Level,3} {m.Player,-8}: won {m.Wins}/{m.Trials.Count} ({Percent(m.WinShare)}, 95% {Percent(low)}-{Percent(high)}), lost {m.Losses}, gave up {m.GaveUp}; ") +
            Inv($"home in {Seconds(m.MedianHome)} (median), falls {m.MeanFalls:0.0}, hearts lost {m.MeanHeartsLost:0.0}, score earned {m.MedianScoreEarned:0} (median)");
    }

    private static string CampaignLine(List<LevelMeasure> levels, PlayOptions o)
    {
        var ends = new List<string>();
        for (int s = 1; s <= o.Campaigns; s++)
        {
            int seed = o.SeedBase + s;
            var last = levels.SelectMany(m => m.Campaign).Where(c => c.Seed == seed).OrderBy(static c => c.Level).LastOrDefault();
            ends.Add(last == null ? "nothing played" : last.Won && last.Level == levels[^1].Level ? "finished" : Inv($"stopped at level {last.Level}"));
        }
        return "whole games: " + string.Join("; ", ends);
    }

    public static string Percent(double share) => double.IsNaN(share) ? "-" : Inv($"{share * 100:0}%");

    public static string Seconds(double s) => double.IsNaN(s) ? "-" : Inv($"{s:0} s");

    private static string WriteTrial(string player, TrialResult t) =>
        Inv($"trial {player} {t.Level} {t.Seed} {(t.Won ? 1 : 0)} {(t.Lost ? 1 : 0)} {t.Stars} {t.Seconds:R} {t.HomeSeconds:R} {t.Falls} {t.HeartsLost:R} {t.ScoreBefore:R} {t.ScoreAfter:R}");

    private static bool TryReadTrial(string line, out string player, out TrialResult trial)
    {
        trial = null!;
        var w = line.Split(' ');
        player = w.Length > 1 ? w[1] : "";
        if (w.Length != 13 || w[0] != "trial") return false;
        trial = new TrialResult(Number(w[2]), Number(w[3]), w[4] == "1", w[5] == "1", Number(w[6]), Real(w[7]), Real(w[8]), Number(w[9]),
            (float)Real(w[10]), (float)Real(w[11]), (float)Real(w[12]));
        return true;
    }

    private static string WriteStep(string player, CampaignStep c) =>
        Inv($"step {player} {c.Seed} {c.Level} {c.Tries} {(c.Won ? 1 : 0)} {c.Stars} {c.ScoreAfter:R} {c.Seconds:R}");

    private static bool TryReadStep(string line, out string player, out CampaignStep step)
    {
        step = null!;
        var w = line.Split(' ');
        player = w.Length > 1 ? w[1] : "";
        if (w.Length != 9 || w[0] != "step") return false;
        step = new CampaignStep(Number(w[2]), Number(w[3]), Number(w[4]), w[5] == "1", Number(w[6]), (float)Real(w[7]), Real(w[8]));
        return true;
    }

    private static int Number(string w) => int.Parse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static double Real(string w) => double.Parse(w, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString puts off the formatting until the culture is fixed. A decimal
    /// comma from the current culture would not read back properly in Real.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a choice of levels such as <c>1-35</c>, <c>7</c> or <c>1,5,9-12</c>; null when it cannot.</summary>
    public static List<int>? ReadLevels(string text, int count)
    {
        // The set sorts and drops repeats: "5,1-3,2" gives 1, 2, 3, 5.
        var levels = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length is < 1 or > 2) return null;
            // NumberStyles.None allows digits only, so "1, 5" with its space is refused, and so is
            // "-3", whose part before the dash is empty.
            if (!int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)) return null;
            int last = first;
            if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)) return null;
            // Refuses the whole text for one bad part: zero, a level above count, or a backward
            // range such as 4-2.
            if (first < 1 || last > count || first > last) return null;
            for (int n = first; n <= last; n++) levels.Add(n);
        }
        return levels.Count == 0 ? null : levels.ToList();
    }
}
