using System.Globalization;

namespace Coil.Bench;

/// <summary>Medians, percentiles and min / median / max lines for the timings run outside BenchmarkDotNet.</summary>
internal static class Figures
{
    /// <summary>The value at that fraction of the sorted values, between neighbours where it falls between them; 0 for none.</summary>
    public static double Percentile(IReadOnlyCollection<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        double at = fraction * (sorted.Length - 1);
        int low = (int)Math.Floor(at), high = (int)Math.Ceiling(at);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    public static double Median(IReadOnlyCollection<double> values) => Percentile(values, 0.5);

    /// <summary>"min / median / max" in the given format, with a point for decimals.</summary>
    public static string Spread(IReadOnlyCollection<double> values, string format = "F2") =>
        string.Create(CultureInfo.InvariantCulture,
            $"{values.Min().ToString(format, CultureInfo.InvariantCulture)} / {Median(values).ToString(format, CultureInfo.InvariantCulture)} / {values.Max().ToString(format, CultureInfo.InvariantCulture)}");
}
