using System.Globalization;
using System.Text;
using Splonk.Engine;
using Splonk.Engine.Store;
using Splonk.Scenes.Maps;

namespace Splonk.Replays;

/// <summary>
/// Where a game keeps its replays: the last recorded attempt is the recorder's; this keeps the best
/// attempt of each map (in memory, and as "best-N.replay" in the data folder's "replays" folder, so the
/// ghost outlives the run) and writes the replays the player saves. Without a data folder (tests, a
/// replay's own copy of the map) nothing goes to disk.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";

    private readonly Dictionary<int, AttemptRecording?> _best = new();

    public static ReplayLibrary Of(Runtime runtime) => runtime.Slots.GetOrCreate<ReplayLibrary>();

    public static string? FolderOf(Runtime runtime)
        => Path.GetDirectoryName(runtime.Prefs.FilePath) is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;

    /// <summary>The best recorded attempt on a map, or null; a damaged file is reported once and left alone.</summary>
    public AttemptRecording? BestFor(Runtime runtime, int map)
    {
        if (_best.TryGetValue(map, out var known)) return known;
        AttemptRecording? best = null;
        if (FolderOf(runtime) is { } folder && File.Exists(BestPath(folder, map)))
        {
            try
            {
                best = ReplayFile.Load(BestPath(folder, map));
            }
            catch (ReplayFileException e)
            {
                runtime.Log.Warning($"replay: the best attempt of map {map} {e.Message}; no ghost until a new best");
            }
        }
        var maps = MapLibrary.Of(runtime).All;
        if (best is not null && map < maps.Count && maps[map].Hash != best.MapHash)
        {
            runtime.Log.Warning($"replay: the best attempt of map {map} was played on another version of map {maps[map].Name}; no ghost until a new best");
            best = null;
        }
        _best[map] = best;
        return best;
    }

    /// <summary>
    /// The attempt the player chose to race on a map (a world board's RACE), kept as "race-N.replay";
    /// null when there is none, or it is of another version of the map.
    /// </summary>
    public static AttemptRecording? RaceFor(Runtime runtime, int map)
    {
        if (FolderOf(runtime) is not { } folder || !File.Exists(RacePath(folder, map))) return null;
        try
        {
            var race = ReplayFile.Load(RacePath(folder, map));
            var maps = MapLibrary.Of(runtime).All;
            return map < maps.Count && maps[map].Hash == race.MapHash ? race : null;
        }
        catch (ReplayFileException e)
        {
            runtime.Log.Warning($"replay: the attempt to race on map {map} {e.Message}; no race ghost");
            return null;
        }
    }

    /// <summary>Keeps a replay to race on its map from now on; false when it is no replay of a map this game has.</summary>
    public static bool KeepRace(Runtime runtime, string text)
    {
        if (FolderOf(runtime) is not { } folder) return false;
        try
        {
            var r = ReplayFile.Read(text);
            var maps = MapLibrary.Of(runtime).All;
            var map = Enumerable.Range(0, maps.Count).FirstOrDefault(i => maps[i].Hash == r.MapHash, -1);
            if (map < 0) return false;
            WriteAtomically(folder, RacePath(folder, map), text);
            return true;
        }
        catch (Exception e) when (e is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"replay: cannot keep the attempt to race: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The new best of its map: at once in memory, and written as its file by the runtime's file writer
    /// (off the frame that ends the attempt; a finished recording is never changed again).
    /// </summary>
    public void KeepBest(Runtime runtime, AttemptRecording r)
    {
        _best[r.Map] = r;
        if (FolderOf(runtime) is not { } folder) return;
        var files = runtime.Files;
        files.Enqueue(() =>
        {
            try
            {
                WriteAtomically(folder, BestPath(folder, r.Map), ReplayFile.Write(r));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var why = e.Message;
                files.Report(() => runtime.Log.Warning($"replay: cannot keep the best attempt of map {r.Map}: {why}"));
            }
        });
    }

    /// <summary>Writes a replay named by its map, the date and its score; the path, or null when it could not be written.</summary>
    public static string? Save(Runtime runtime, AttemptRecording r)
    {
        if (FolderOf(runtime) is not { } folder)
        {
            runtime.Log.Warning("replay: there is no data folder to save into");
            return null;
        }
        var stem = $"{Clean(r.MapName)}-{runtime.Device.Now().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}-{r.Total.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, stem + ReplayFile.Extension);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}");
            WriteAtomically(folder, path, ReplayFile.Write(r));
            runtime.Log.Info($"Replay saved to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"replay: cannot save to {folder}: {e.Message}");
            return null;
        }
    }

    private static string RacePath(string folder, int map) => Path.Combine(folder, $"race-{map.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}");

    private static string BestPath(string folder, int map) => Path.Combine(folder, $"best-{map.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}");

    /// <summary>Only letters, digits and dashes reach a file name.</summary>
    private static string Clean(string name)
    {
        var text = new StringBuilder();
        foreach (var c in name) text.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        return text.Length == 0 ? "map" : text.ToString();
    }

    /// <summary>What writes killed halfway or stopped by a full disk left in the replays folder.</summary>
    public static void RemoveUnfinished(Runtime runtime)
    {
        if (FolderOf(runtime) is { } folder) AtomicFile.RemoveUnfinishedIn(folder, ReplayFile.Extension);
    }

    /// <summary>Through the one atomic writer, never through a link out of the data folder.</summary>
    private static void WriteAtomically(string folder, string path, string text)
        => AtomicFile.Write(path, Encoding.UTF8.GetBytes(text), within: Path.GetDirectoryName(folder));
}
