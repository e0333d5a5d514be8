using System.Globalization;
using System.Runtime;

namespace Coil.Bench;

/// <summary>What the benchmark words share: reading their numbers, the warm-up rule, and a line saying how the runtime runs.</summary>
internal static class BenchArgs
{
    /// <summary>The warm-up has settled when this many rounds in a row agree...</summary>
    public const int SettledRounds = 3;

    /// <summary>...each side's slowest of them within this fraction of its fastest.</summary>
    public const double SettledSpread = 0.05;

    /// <summary>Warm-up stops here even when the rounds have not settled (a busy machine).</summary>
    public const int MostWarmUpRounds = 30;

    /// <summary>Set by the <c>check</c> word: warm-ups are cut short, only that each bench runs matters.</summary>
    public static bool Checking { get; set; }

    public static int Whole(string option, string text, int least) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= least
            ? v : throw new ArgumentException($"{option} needs a whole number of at least {least}, not '{text}'");

    public static bool OnOff(string option, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new ArgumentException($"{option} is on or off, not '{text}'"),
    };

    /// <summary>True when the last <see cref="SettledRounds"/> times are within <see cref="SettledSpread"/> of each other.</summary>
    public static bool Settled(List<double> times)
    {
        if (times.Count < SettledRounds) return false;
        double low = double.MaxValue, high = 0;
        for (int i = times.Count - SettledRounds; i < times.Count; i++)
        {
            low = Math.Min(low, times[i]);
            high = Math.Max(high, times[i]);
        }
        return high <= low * (1 + SettledSpread);
    }

    /// <summary>How the code runs, as the game's own settings make it: the game ships with tiered PGO off.</summary>
    public static string Runtime()
    {
        bool pgo = AppContext.TryGetSwitch("System.Runtime.TieredPGO", out bool on) ? on
            : Environment.GetEnvironmentVariable("DOTNET_TieredPGO") != "0";
        double load = ReadLoad();
        return string.Create(CultureInfo.InvariantCulture,
            $"tiered PGO {(pgo ? "on" : "off")}, server GC {GCSettings.IsServerGC}, {Environment.ProcessorCount} cores, load average {(load >= 0 ? load.ToString("0.0", CultureInfo.InvariantCulture) : "unknown")}");
    }

    /// <summary>The one-minute load average of the machine, or -1 where it cannot be read.</summary>
    public static double ReadLoad()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }
}
