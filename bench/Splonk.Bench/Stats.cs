namespace Splonk.Bench;

/// <summary>Prints a figure's median with its 95th percentile and maximum beside it.</summary>
public static class Stats
{
    public static void Print(string name, IReadOnlyCollection<double> values, string unit, string format = "0.000")
    {
        if (values.Count == 0)
        {
            Figures.Missing(name, "no sample was taken");
            return;
        }
        var sorted = values.OrderBy(v => v).ToArray();
        Figures.Print($"{name}_median", Percentile(sorted, 0.5), unit, format);
        Figures.Print($"{name}_p95", Percentile(sorted, 0.95), unit, format);
        Figures.Print($"{name}_max", sorted[^1], unit, format);
    }

    public static double Max(IEnumerable<double> values) => values.DefaultIfEmpty(double.NaN).Max();

    /// <summary>The median; no number when there is no sample, so a ratio of it is reported as missing.</summary>
    public static double Median(IEnumerable<double> values) => Percentile(values.OrderBy(v => v).ToArray(), 0.5);

    public static double Percentile(IEnumerable<double> values, double p) => Percentile(values.OrderBy(v => v).ToArray(), p);

    private static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>
    /// Runs <paramref name="round"/> (which returns its median) until two rounds in a row agree within
    /// 5 %: the tiered JIT has then compiled the hot code for good. Returns how many rounds it took.
    /// </summary>
    public static int WarmUp(Func<double> round, int maxRounds = 8)
    {
        var last = round();
        for (var i = 2; i <= maxRounds; i++)
        {
            var now = round();
            if (Math.Abs(now - last) <= 0.05 * Math.Max(now, last)) return i;
            last = now;
        }
        return maxRounds;
    }
}
