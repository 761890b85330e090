using Splonk.Engine;
using Splonk.Engine.Store;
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

    /// <summary>The data folder's "maps", whose files are keyed by their names alone; null without a data folder.</summary>
    private readonly string? _folder;

    public MapLibrary(IEnumerable<MapInfo> maps, string? folder = null)
    {
        _all = new List<MapInfo>(maps);
        _folder = folder is null ? null : Path.GetFullPath(folder);
    }

    /// <summary>Each player map's file as it stood when read: its time and length.</summary>
    private readonly Dictionary<int, (DateTime, long)> _stamps = new();

    public IReadOnlyList<MapInfo> All => _all;
    /// <summary>What the map list shows: every map but the editor's map under test.</summary>
    public IReadOnlyList<MapInfo> Listed => _testIndex < 0 ? _all : _all.GetRange(0, _testIndex);
    public List<string> Refused { get; } = new();

    /// <summary>Whether a map file saved while the game runs is read again at the next reset (window mode).</summary>
    public bool WatchFiles { get; set; }

    public static MapLibrary Of(Runtime runtime)
    {
        if (runtime.Slots.Get<MapLibrary>() is { } list) return list;
        var folder = FolderOf(runtime);
        list = new MapLibrary(MapCatalog.All, folder);
        if (folder is not null) list.AddFolder(folder);
        foreach (var line in list.Refused) runtime.Log.Warning($"Map left off: {line}");
        Use(runtime, list);
        return list;
    }

    /// <summary>Gives a runtime its maps: a replay's copy of the map it was played on, a test's own.</summary>
    public static void Use(Runtime runtime, MapLibrary maps) => runtime.Slots.Set(maps);

    public static string? FolderOf(Runtime runtime)
        => Path.GetDirectoryName(runtime.Prefs.FilePath) is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Removes what the editor's saves left when they never finished (a kill, a full disk).</summary>
    public static void RemoveUnfinished(Runtime runtime)
    {
        if (FolderOf(runtime) is { } folder) AtomicFile.RemoveUnfinishedIn(folder, MapLimits.Extension);
    }

    /// <summary>Whether a file name is one the game reads as a map.</summary>
    public static bool IsMapFile(string path)
        => path.EndsWith(MapLimits.Extension, StringComparison.OrdinalIgnoreCase) || path.EndsWith(TiledMap.Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads a map file of either kind.</summary>
    public static MapData Read(string path)
        => path.EndsWith(TiledMap.Extension, StringComparison.OrdinalIgnoreCase) ? TiledMap.ReadFile(path) : MapReader.ReadFile(path);

    /// <summary>Adds the map in a file (read already, or read now), or gives the index it already has; a file that cannot be played throws.</summary>
    public int Add(string path, MapData? data = null)
    {
        var full = Path.GetFullPath(path);
        var known = _all.FindIndex(m => m.File == full);
        if (known >= 0) return known;
        var stamp = Stamp(full);
        _all.Add(MapInfo.Of(data ?? Read(full), 0, full, KeyOf(full)));
        _stamps[_all.Count - 1] = stamp;
        return _all.Count - 1;
    }

    /// <summary>
    /// What a map file's best score and ghost are kept under: a file in the player's "maps" by its name
    /// there, any other by its whole path, never by its place on the list (a file that sorts earlier
    /// would move every later map's best onto another map). The name is put in one Unicode form, as
    /// some systems hand out the same name in another.
    /// </summary>
    public string KeyOf(string file)
    {
        var full = Path.GetFullPath(file);
        var name = Path.GetFileName(full);
        var inFolder = _folder is not null && string.Equals(Path.GetDirectoryName(full), _folder, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        return (inFolder ? FolderName + "/" + name : full).Normalize(System.Text.NormalizationForm.FormC);
    }

    /// <summary>
    /// The map read anew when its file has changed since it was last read, else null. A file that no
    /// longer plays keeps the last good map and throws its line, once for each save.
    /// </summary>
    public MapInfo? ReloadIfChanged(int index)
    {
        if (!WatchFiles || index < 0 || index >= _all.Count || _all[index].File is not { } file) return null;
        if (!_stamps.TryGetValue(index, out var known)) return null;
        var stamp = Stamp(file);
        if (known == stamp) return null;
        _stamps[index] = stamp;
        var map = _all[index];
        var data = Read(file);
        if (MapWriter.Write(data) == MapWriter.Write(map.Data)) return null;
        return _all[index] = MapInfo.Of(data, map.Price, file, map.Key);
    }

    private static (DateTime, long) Stamp(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
    }

    /// <summary>A map the editor has just saved: its entry brought up to date, or added after the others.</summary>
    public int Saved(string path, MapData data)
    {
        var full = Path.GetFullPath(path);
        var index = _all.FindIndex(m => m.File == full);
        if (index < 0 && _testIndex >= 0)
        {
            // Before the map under test, which stays last and off the list.
            _all.Insert(_testIndex, MapInfo.Of(data, 0, full, KeyOf(full)));
            _stamps[_testIndex] = Stamp(full);
            return _testIndex++;
        }
        if (index < 0) return Add(full, data);
        _all[index] = MapInfo.Of(data, 0, full, KeyOf(full));
        _stamps[index] = Stamp(full);
        return index;
    }

    /// <summary>The editor's map under test: one place at the end of the list, taken again by each test; it keeps no best, being a trial.</summary>
    public int ForTest(MapData data, string? file)
    {
        var info = MapInfo.Of(data, 0, file ?? "") with { Blurb = "" };
        if (_testIndex < 0)
        {
            _all.Add(info);
            _testIndex = _all.Count - 1;
        }
        else _all[_testIndex] = info;
        return _testIndex;
    }

    private int _testIndex = -1;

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
