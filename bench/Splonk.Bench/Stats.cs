/// <summary>Prints a figure's median with its 95th percentile and maximum beside it.</summary>
public static class Stats
{
    public static void Print(string name, IReadOnlyCollection<double> values, string unit, string format = "0.000")
    {
        var sorted = values.OrderBy(v => v).ToArray();
        Console.WriteLine($"{name}_median: {Percentile(sorted, 0.5).ToString(format)} {unit}");
        Console.WriteLine($"{name}_p95: {Percentile(sorted, 0.95).ToString(format)} {unit}");
        Console.WriteLine($"{name}_max: {(sorted.Length == 0 ? 0 : sorted[^1]).ToString(format)} {unit}");
    }

    public static double Median(IEnumerable<double> values) => Percentile(values.OrderBy(v => v).ToArray(), 0.5);

    private static double Percentile(double[] sorted, double p)
        => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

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
