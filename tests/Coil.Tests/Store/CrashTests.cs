using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Coil.CrashChild;
using Coil.Platform;
using Xunit.Abstractions;

namespace Coil.Tests.Store;

/// <summary>
/// The store survives a process that is killed outright. A small program (Coil.CrashChild) keeps
/// changing the real store in a data folder and saving it; the test kills it with SIGKILL at a
/// random moment, opens the folder as the next run of the game would, and checks that it finds
/// one whole generation of values: the last one saved, or the one being saved at the kill.
/// Each data folder sees a chain of kills, so every start also opens what the last kill left.
/// </summary>
[Collection(nameof(CrashTests))]
public sealed class CrashTests(ITestOutputHelper output)
{
    /// <summary>What one killed run of the child printed, and what the folder held afterwards.</summary>
    private sealed record Kill(bool WhileSaving, string[] Lines, string Errors, long OnDisk, long DiskMilliseconds);

    [Fact]
    public void A_store_saved_again_and_again_and_killed_at_any_moment_opens_whole_and_loses_no_save()
    {
        const int chains = 6, killsPerChain = 40;
        var results = RunChains(chains, killsPerChain, "flush", seed: 9, random =>
        {
            // One kill in eight lands while the program starts and reads the store back; the others
            // once it saves, at any moment of its save loop.
            if (random.Next(8) == 0) return (saving: false, delayMs: random.Next(0, 120));
            return (saving: true, delayMs: random.Next(0, 40));
        });

        int kills = 0, whileSaving = 0, unacknowledged = 0;
        foreach (var chain in results)
        {
            long known = 0;
            foreach (var kill in chain)
            {
                kills++;
                Assert.Equal("", kill.Errors);
                long acknowledged = known;
                foreach (var line in kill.Lines)
                {
                    var words = line.Split(' ');
                    if (words[0] == "opened") Assert.Equal(known, long.Parse(words[1], CultureInfo.InvariantCulture));
                    else if (words[0] == "flushed") acknowledged = long.Parse(words[1], CultureInfo.InvariantCulture);
                }
                // A kill in the save loop: this run had saved at least once when it came.
                if (kill.WhileSaving && (acknowledged > known || kill.OnDisk > known)) whileSaving++;
                // The save the child finished last is there, or the one it was making when killed.
                Assert.InRange(kill.OnDisk, acknowledged, acknowledged + 1);
                if (kill.OnDisk > acknowledged) unacknowledged++;
                known = kill.OnDisk;
            }
        }
        output.WriteLine($"{kills} kills, {whileSaving} while saving; {unacknowledged} found the save made at the kill; no save lost");
        Assert.True(whileSaving >= 200, $"only {whileSaving} of {kills} kills came while the child was saving");
    }

    [Fact]
    public void A_store_saved_as_the_game_saves_it_loses_at_most_the_last_second_when_killed()
    {
        const int chains = 6, killsPerChain = 6;
        var results = RunChains(chains, killsPerChain, "tick", seed: 17, random => (saving: true, delayMs: random.Next(200, 2600)));

        long mostLostMs = 0;
        int kills = 0;
        foreach (var chain in results)
        {
            long known = 0;
            foreach (var kill in chain)
            {
                kills++;
                Assert.Equal("", kill.Errors);
                long lastSet = known, lastSetMs = 0;
                foreach (var line in kill.Lines)
                {
                    var words = line.Split(' ');
                    if (words[0] == "opened") Assert.Equal(known, long.Parse(words[1], CultureInfo.InvariantCulture));
                    else if (words[0] == "set") (lastSet, lastSetMs) = (long.Parse(words[1], CultureInfo.InvariantCulture), long.Parse(words[2], CultureInfo.InvariantCulture));
                }
                // The store writes a copy of the values it holds at a tick: never one it was not given.
                Assert.InRange(kill.OnDisk, known, lastSet + 1);
                long lostMs = Math.Max(0, lastSetMs - kill.DiskMilliseconds);
                if (kill.OnDisk > known) mostLostMs = Math.Max(mostLostMs, lostMs);
                // A second between saves, plus the time the last save took to reach the disk.
                Assert.True(lostMs <= ProgressStore.FlushInterval * 1000 + 500,
                    $"the kill lost {lostMs} ms of changes (generation {kill.OnDisk} on disk, {lastSet} set)");
                known = kill.OnDisk;
            }
        }
        output.WriteLine($"{kills} kills while playing; at most {mostLostMs} ms of changes lost");
    }

    /// <summary>
    /// Runs chains of kills side by side, each chain in a data folder of its own. when says for
    /// each kill whether to wait until the child has made its first change, and how long to wait then.
    /// </summary>
    private static List<Kill>[] RunChains(int chains, int kills, string mode, int seed,
        Func<Random, (bool saving, int delayMs)> when)
    {
        var folders = Enumerable.Range(0, chains).Select(_ => new TempFolder()).ToArray();
        try
        {
            var tasks = folders.Select((folder, i) => Task.Factory.StartNew(() =>
            {
                var random = new Random(seed * 1000 + i);
                var chain = new List<Kill>();
                for (int k = 0; k < kills; k++) chain.Add(RunAndKill(folder.Path, mode, random, when));
                return chain;
            }, TaskCreationOptions.LongRunning)).ToArray();
            Task.WaitAll(tasks);
            return tasks.Select(t => t.Result).ToArray();
        }
        finally
        {
            foreach (var folder in folders) folder.Dispose();
        }
    }

    private static Kill RunAndKill(string folder, string mode, Random random, Func<Random, (bool saving, int delayMs)> when)
    {
        var (waitForSaving, delayMs) = when(random);
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(ChildProgram());
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);

        using var child = Process.Start(info)!;
        var lines = new List<string>();
        using var saving = new ManualResetEventSlim();
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                lock (lines) lines.Add(line);
                if (!line.StartsWith("opened ", StringComparison.Ordinal)) saving.Set();
            }
        });
        var errors = child.StandardError.ReadToEndAsync();

        bool whileSaving = false;
        if (waitForSaving)
        {
            if (!saving.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Kill();
                throw new TimeoutException($"the crash child did not start saving: {errors.Result}");
            }
            whileSaving = true;
        }
        if (delayMs > 0) Thread.Sleep(delayMs);
        Assert.False(child.HasExited, $"the crash child stopped by itself: {(child.HasExited ? errors.Result : "")}");
        // On Unix, Kill sends SIGKILL: no handler, no finally, no flush runs in the child.
        child.Kill();
        child.WaitForExit();
        reading.Wait();

        var log = new Log();
        var store = StoreFile.Open(folder, log);
        var complaints = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToArray();
        Assert.True(complaints.Length == 0, "opening after the kill complained: " + string.Join(" | ", complaints));
        long onDisk = Generation.Of(store) ?? 0;
        string[] printed;
        lock (lines) printed = lines.ToArray();
        return new Kill(whileSaving, printed, errors.Result, onDisk, Generation.Milliseconds(store));
    }

    private static string ChildProgram()
    {
        var path = typeof(CrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "CrashChild").Value!;
        Assert.True(File.Exists(path), $"the crash child is not built at {path}");
        return path;
    }

    /// <summary>The dotnet host running these tests, else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
