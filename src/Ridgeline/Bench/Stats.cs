namespace Ridgeline.Bench;

/// <summary>Percentiles of measured values.</summary>
internal static class Stats
{
    /// <summary>The smallest value with at least a share <paramref name="p"/> of the values at or below it; 0 for none.</summary>
    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static double Percentile(int[] values, double p)
    {
        var d = new double[values.Length];
        for (var i = 0; i < values.Length; i++) d[i] = values[i];
        return Percentile(d, p);
    }
}
