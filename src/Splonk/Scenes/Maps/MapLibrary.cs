using Splonk.Engine;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Maps;

/// <summary>
/// The maps one running game offers: the built-ins, then the player's own from the data folder's
/// "maps" (in file-name order), then any named on the command line. A file that cannot be played is
/// left off with its line kept in <see cref="Refused"/>, and the game goes on with the others.
/// </summary>
public sealed class MapLibrary
{
    public const string FolderName = "maps";
    /// <summary>More than anyone keeps; a folder of thousands must not stall the menu.</summary>
    public const int MaxPlayerMaps = 200;

    private readonly List<MapInfo> _all;

    public MapLibrary(IEnumerable<MapInfo> maps) => _all = new List<MapInfo>(maps);

    public IReadOnlyList<MapInfo> All => _all;
    public List<string> Refused { get; } = new();

    public static MapLibrary Of(Runtime runtime)
    {
        if (runtime.Slots.Get<MapLibrary>() is { } list) return list;
        list = new MapLibrary(MapCatalog.All);
        if (FolderOf(runtime) is { } folder) list.AddFolder(folder);
        foreach (var line in list.Refused) runtime.Log.Warning($"Map left off: {line}");
        Use(runtime, list);
        return list;
    }

    /// <summary>Gives a runtime its maps: a replay's copy of the map it was played on, a test's own.</summary>
    public static void Use(Runtime runtime, MapLibrary maps) => runtime.Slots.Set(maps);

    public static string? FolderOf(Runtime runtime)
        => Path.GetDirectoryName(runtime.Prefs.FilePath) is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Whether a file name is one the game reads as a map.</summary>
    public static bool IsMapFile(string path)
        => path.EndsWith(MapLimits.Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads a map file of either kind.</summary>
    public static MapData Read(string path)
        => MapReader.ReadFile(path);

    /// <summary>Adds the map in a file, or the index it already has; a file that cannot be played throws.</summary>
    public int Add(string path)
    {
        var full = Path.GetFullPath(path);
        var known = _all.FindIndex(m => m.File == full);
        if (known >= 0) return known;
        _all.Add(MapInfo.Of(Read(full), 0, full));
        return _all.Count - 1;
    }

    /// <summary>Reads the map file of a player map again, in its place on the list; the map stays as it was when the file is broken.</summary>
    public MapInfo Reload(int index)
    {
        var map = _all[index];
        _all[index] = MapInfo.Of(Read(map.File!), map.Price, map.File);
        return _all[index];
    }

    /// <summary>A map not in any folder (a replay's own copy, the editor's map under test), at the end of the list.</summary>
    public int AddData(MapData data, string? file)
    {
        _all.Add(MapInfo.Of(data, 0, file));
        return _all.Count - 1;
    }

    private void AddFolder(string folder)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return;
            files = Directory.GetFiles(folder).Where(IsMapFile).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused.Add($"{FolderName}: cannot be listed ({e.Message})");
            return;
        }
        foreach (var file in files.Take(MaxPlayerMaps))
        {
            try
            {
                Add(file);
            }
            catch (MapFileException e)
            {
                Refused.Add(e.Message);
            }
        }
        if (files.Length > MaxPlayerMaps) Refused.Add($"{FolderName}: only the first {MaxPlayerMaps} of {files.Length} map files are read");
    }
}
