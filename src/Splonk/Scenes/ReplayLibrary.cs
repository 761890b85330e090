using System.Globalization;
using System.Text;
using Splonk.Engine;
using Splonk.Engine.Store;
using Splonk.Replays;
using Splonk.Scenes.Maps;

namespace Splonk.Scenes;

/// <summary>
/// Where a game keeps its replays: the last recorded attempt is the recorder's; this keeps the best
/// attempt of each map (in memory, and as "best-N.replay" in the data folder's "replays" folder, so the
/// ghost outlives the run; a player's map's as "best-NAME-HASH.replay", by its file, not its place) and writes the replays the player saves. Without a data folder (tests, a
/// replay's own copy of the map) nothing goes to disk.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";

    /// <summary>By the map's key, as its best score is kept.</summary>
    private readonly Dictionary<string, AttemptRecording?> _best = new(StringComparer.Ordinal);

    public static ReplayLibrary Of(Runtime runtime) => runtime.Slots.GetOrCreate<ReplayLibrary>();

    public static string? FolderOf(Runtime runtime)
        => Path.GetDirectoryName(runtime.Prefs.FilePath) is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;

    /// <summary>The best recorded attempt on a map, or null; a damaged file is reported once and left alone.</summary>
    public AttemptRecording? BestFor(Runtime runtime, int map)
    {
        var maps = MapLibrary.Of(runtime).All;
        if (map < 0 || map >= maps.Count) return null;
        var key = maps[map].Key;
        if (key is not null && _best.TryGetValue(key, out var known)) return known;
        AttemptRecording? best = null;
        if (key is not null && FolderOf(runtime) is { } folder && File.Exists(BestPath(folder, key)))
        {
            try
            {
                best = ReplayFile.Load(BestPath(folder, key));
            }
            catch (ReplayFileException e)
            {
                runtime.Log.Warning($"replay: the best attempt of map {map} {e.Message}; no ghost until a new best");
            }
        }
        if (best is not null && maps[map].Hash != best.MapHash)
        {
            runtime.Log.Warning($"replay: the best attempt of map {map} was played on another version of map {maps[map].Name}; no ghost until a new best");
            best = null;
        }
        if (key is not null) _best[key] = best;
        return best;
    }

    /// <summary>
    /// The attempt the player chose to race on a map (a world board's RACE), kept as "race-N.replay";
    /// null when there is none, or it is of another version of the map.
    /// </summary>
    public static AttemptRecording? RaceFor(Runtime runtime, int map)
    {
        var maps = MapLibrary.Of(runtime).All;
        if (map < 0 || map >= maps.Count || maps[map].Key is not { } key) return null;
        if (FolderOf(runtime) is not { } folder || !File.Exists(RacePath(folder, key))) return null;
        try
        {
            var race = ReplayFile.Load(RacePath(folder, key));
            return maps[map].Hash == race.MapHash ? race : null;
        }
        catch (ReplayFileException e)
        {
            runtime.Log.Warning($"replay: the attempt to race on map {map} {e.Message}; no race ghost");
            return null;
        }
    }

    /// <summary>Keeps a replay to race on its map from now on; false when it is no replay of a map this game keeps.</summary>
    public static bool KeepRace(Runtime runtime, string text)
    {
        if (FolderOf(runtime) is not { } folder) return false;
        try
        {
            var r = ReplayFile.Read(text);
            var key = MapLibrary.Of(runtime).All.FirstOrDefault(m => m.Hash == r.MapHash && m.Key is not null)?.Key;
            if (key is null) return false;
            WriteAtomically(folder, RacePath(folder, key), text);
            return true;
        }
        catch (Exception e) when (e is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"replay: cannot keep the attempt to race: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The new best of its map (by its place on this game's list): at once in memory, and written as its
    /// file by the runtime's file writer (off the frame that ends the attempt; a finished recording is
    /// never changed again). A map that keeps nothing keeps no ghost.
    /// </summary>
    public void KeepBest(Runtime runtime, AttemptRecording r)
    {
        var maps = MapLibrary.Of(runtime).All;
        if (r.Map < 0 || r.Map >= maps.Count || maps[r.Map].Key is not { } key) return;
        _best[key] = r;
        if (FolderOf(runtime) is not { } folder) return;
        var files = runtime.Files;
        files.Enqueue(() =>
        {
            try
            {
                WriteAtomically(folder, BestPath(folder, key), ReplayFile.Write(r));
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

    private static string RacePath(string folder, string key) => Path.Combine(folder, $"race-{FileStem(key)}{ReplayFile.Extension}");

    private static string BestPath(string folder, string key) => Path.Combine(folder, $"best-{FileStem(key)}{ReplayFile.Extension}");

    /// <summary>
    /// A built-in's key as it is ("best-3.replay"); a player's map's by its file's name made safe, and a
    /// hash of the whole key, so two names that clean alike still keep two ghosts.
    /// </summary>
    public static string FileStem(string key)
    {
        if (key.All(char.IsAsciiDigit)) return key;
        var name = Clean(Path.GetFileNameWithoutExtension(key));
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(key)).AsSpan(0, 4));
        return $"{(name.Length > 40 ? name[..40] : name)}-{hash}";
    }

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
