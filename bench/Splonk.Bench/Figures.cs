using System.Globalization;

namespace Splonk.Bench;

/// <summary>
/// Where a figure goes out. One that could not be measured is named on standard error and fails the
/// run, so a missing figure can never pass for a good one.
/// </summary>
public static class Figures
{
    private static readonly List<string> Unmeasured = new();

    public static int ExitCode => Unmeasured.Count == 0 ? 0 : 1;

    public static void Print(string name, double value, string unit, string format = "0.000")
    {
        if (!double.IsFinite(value))
        {
            Missing(name, "it came out as no number");
            return;
        }
        Console.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}".TrimEnd());
    }

    public static void Missing(string name, string reason)
    {
        Unmeasured.Add(name);
        Console.Error.WriteLine($"{name}: not measured ({reason})");
    }

    /// <summary>Closing line on standard error: the figures a run was asked for and could not give.</summary>
    public static void Summary()
    {
        if (Unmeasured.Count > 0) Console.Error.WriteLine($"not measured: {string.Join(", ", Unmeasured)}");
    }
}
