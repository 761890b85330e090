using System.Globalization;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Scenes.Vehicles;

namespace Splonk.Lab;

/// <summary>The attempts of one lab run: every map, rider and power of the grid, in that nesting.</summary>
public sealed class LabGrid
{
    public const string DefaultPowers = "0,0.25,0.5,0.75,1";

    /// <summary>More attempts than this take hours and their results gigabytes: such a grid is a mistake.</summary>
    public const int MaxAttempts = 100_000;

    public required IReadOnlyList<int> Maps { get; init; }
    public required IReadOnlyList<LabRider> Riders { get; init; }
    public required IReadOnlyList<float> Powers { get; init; }
    /// <summary>The maps the indices mean: the built-ins, then any map files the grid names.</summary>
    public IReadOnlyList<MapInfo> Library { get; init; } = MapCatalog.All;

    public int Count => Maps.Count * Riders.Count * Powers.Count; // at most MaxAttempts: Parse refuses more

    public IEnumerable<(int Map, LabRider Rider, float Power)> Attempts()
    {
        foreach (var map in Maps)
            foreach (var rider in Riders)
                foreach (var power in Powers)
                    yield return (map, rider, power);
    }

    /// <summary>Every rider the game offers: the poses as the posing panel names them, then the garage's vehicles.</summary>
    public static IReadOnlyList<LabRider> AllRiders()
    {
        var riders = Poses.All.Select((p, i) => new LabRider(p.Label, 0, i, false)).ToList();
        riders.AddRange(VehicleCatalog.All.Select(v => new LabRider(v.Name, v.Price, 0, true)));
        return riders;
    }

    /// <summary>The grid from the options' texts; null takes the default. A bad text throws <see cref="LabGridException"/>.</summary>
    public static LabGrid Parse(string? maps, string? riders, string? powers)
    {
        var library = new List<MapInfo>(MapCatalog.All);
        var grid = new LabGrid
        {
            Maps = ParseMaps(maps ?? $"0-{MapCatalog.All.Length - 1}", library),
            Riders = ParseRiders(riders ?? "all"),
            Powers = ParsePowers(powers ?? DefaultPowers),
            Library = library,
        };
        var attempts = (long)grid.Maps.Count * grid.Riders.Count * grid.Powers.Count;
        if (attempts > MaxAttempts)
            throw new LabGridException($"--maps, --riders, --powers: the grid has {attempts:N0} attempts, more than the {MaxAttempts:N0} a lab run takes");
        return grid;
    }

    /// <summary>"0-7", "2,5" or a mix ("0,3-5"), and map files by their paths ("0,mine.splonkmap"), added to <paramref name="library"/>.</summary>
    public static IReadOnlyList<int> ParseMaps(string text, List<MapInfo>? library = null)
    {
        var last = MapCatalog.All.Length - 1;
        var result = new List<int>();
        foreach (var item in Items(text, "--maps"))
        {
            if (MapLibrary.IsMapFile(item))
            {
                if (library is null) throw new LabGridException($"--maps: '{item}' is a map file, which this grid cannot take");
                try
                {
                    library.Add(MapInfo.Of(MapLibrary.Read(item), 0, Path.GetFullPath(item), Path.GetFullPath(item)));
                }
                catch (MapFileException e)
                {
                    throw new LabGridException($"--maps: {e.Message}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    throw new LabGridException($"--maps: '{item}' cannot be read ({e.Message})");
                }
                result.Add(library.Count - 1);
                continue;
            }
            var dash = item.IndexOf('-');
            var (from, to) = dash < 0
                ? (MapIndex(item, last), MapIndex(item, last))
                : (MapIndex(item[..dash], last), MapIndex(item[(dash + 1)..], last));
            if (to < from) throw new LabGridException($"--maps: '{item}' runs backwards");
            for (var m = from; m <= to; m++) if (!result.Contains(m)) result.Add(m);
        }
        return result;
    }

    private static int MapIndex(string text, int last)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > last)
            throw new LabGridException($"--maps: '{text.Trim()}' is no map (maps run from 0 to {last})");
        return m;
    }

    /// <summary>Names as the posing panel and the garage show them (any case), separated by commas, or "all".</summary>
    public static IReadOnlyList<LabRider> ParseRiders(string text)
    {
        var all = AllRiders();
        if (text.Trim().Equals("all", StringComparison.OrdinalIgnoreCase)) return all;
        var result = new List<LabRider>();
        foreach (var item in Items(text, "--riders"))
        {
            var rider = all.FirstOrDefault(r => r.Name.Equals(item, StringComparison.OrdinalIgnoreCase))
                ?? throw new LabGridException($"--riders: no pose or vehicle '{item}' (choose from {string.Join(", ", all.Select(r => r.Name))}, or all)");
            if (!result.Contains(rider)) result.Add(rider);
        }
        return result;
    }

    /// <summary>"0,0.5,1" or "FROM:TO:STEP" (both ends included); every power lies in 0..1.</summary>
    public static IReadOnlyList<float> ParsePowers(string text)
    {
        var parts = text.Split(':');
        if (parts.Length == 3)
        {
            var (from, to, step) = (Power(parts[0]), Power(parts[1]), Number(parts[2]));
            if (step <= 0 || to < from) throw new LabGridException($"--powers: '{text}' needs FROM <= TO and a STEP above 0");
            // Counted before anything is made: a tiny step would ask for billions of powers.
            var steps = Math.Floor((to - from) / step + 1e-6);
            if (steps >= MaxAttempts) throw new LabGridException($"--powers: '{text}' makes {steps + 1:N0} powers, more than the {MaxAttempts:N0} attempts a lab run takes");
            var count = (int)steps + 1;
            return Enumerable.Range(0, count).Select(i => (float)Math.Round(from + i * step, 6)).ToList();
        }
        if (parts.Length != 1) throw new LabGridException($"--powers: '{text}' is neither a list nor FROM:TO:STEP");
        return Items(text, "--powers").Select(p => (float)Power(p)).Distinct().ToList();
    }

    private static double Power(string text)
    {
        var p = Number(text);
        if (p is < 0 or > 1) throw new LabGridException($"--powers: {text.Trim()} lies outside 0..1");
        return p;
    }

    private static double Number(string text)
    {
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new LabGridException($"--powers: '{text.Trim()}' is not a number");
        return v;
    }

    private static string[] Items(string text, string option)
    {
        var items = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (items.Length == 0) throw new LabGridException($"{option} needs at least one value");
        return items;
    }
}
