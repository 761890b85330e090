namespace Splonk.Lab;

/// <summary>
/// The launch lab: a grid of headless attempts run side by side, one runtime per attempt on every
/// core, written as one CSV row each in grid order.
/// </summary>
public static class LaunchLab
{
    public static IReadOnlyList<LabResult> Run(LabGrid grid, int seed, TextWriter? progress = null, int? threads = null)
    {
        var attempts = grid.Attempts().ToArray();
        var results = new LabResult[attempts.Length];
        var bar = progress is null ? null : new LabProgress(progress, attempts.Length);
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads ?? Environment.ProcessorCount };
        Parallel.For(0, attempts.Length, options, i =>
        {
            var (map, rider, power) = attempts[i];
            results[i] = LabAttempt.Run(map, rider, power, seed, grid.Library);
            bar?.Step();
        });
        return results;
    }

    /// <summary>Runs the grid and writes the CSV; a file that cannot be opened is said before any attempt runs.</summary>
    public static LabOutcome RunToFile(string path, LabGrid grid, int seed, TextWriter stderr)
    {
        StreamWriter file;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            file = new StreamWriter(path, append: false);
            // The header reaches the file before any attempt runs: a file that takes nothing (a full
            // disk, /dev/full) is said now, not after the whole run.
            file.WriteLine(LabResult.Header);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"splonk: --lab: cannot write '{path}': {e.Message}");
            return LabOutcome.FileRefused;
        }
        try
        {
            stderr.WriteLine($"launch lab: {grid.Maps.Count} maps x {grid.Riders.Count} riders x {grid.Powers.Count} powers = {grid.Count} attempts on {Environment.ProcessorCount} cores{(System.Runtime.GCSettings.IsServerGC ? ", server collector" : "")}");
            var results = Run(grid, seed, stderr);
            foreach (var r in results) file.WriteLine(r.ToCsv());
            file.Flush();
            var open = results.Where(r => !r.Ended).ToList();
            if (open.Count > 0)
                stderr.WriteLine($"launch lab: {open.Count} attempts never came to rest within {LabAttempt.MaxSeconds:0} s (written with total 0): "
                    + string.Join("; ", open.Take(10).Select(r => $"map {r.Map} {r.Rider} {r.Power}")) + (open.Count > 10 ? "; ..." : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"splonk: --lab: writing '{path}' failed: {e.Message}");
            return LabOutcome.WritingFailed;
        }
        finally
        {
            try { file.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        stderr.WriteLine($"launch lab: wrote {path}");
        return LabOutcome.Written;
    }
}
