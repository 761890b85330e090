using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Maps;

/// <summary>
/// One map on the list: its name (also its unlock key's prefix), its price, its template, a line for
/// its card, the data it was built from and that data's content hash; a player's map also has its file.
/// <see cref="Key"/> names what the game keeps of it (its best score, its ghost): a built-in's index,
/// a player's map's file; null for a map that keeps nothing (the editor's map under test, a replay's copy).
/// </summary>
public sealed record MapInfo(string Name, int Price, Template Template, string Blurb, MapData Data, string Hash, string? File = null, string? Key = null)
{
    /// <summary>A map from the player's own folder (or a file named on the command line): free, and marked as theirs.</summary>
    public bool IsPlayerMap => File is not null;

    /// <summary>The name the player reads: a built-in map's stored name may be only a key.</summary>
    public string Title => IsPlayerMap ? Name : MapTitles.Of(Name);

    public static MapInfo Of(MapData data, int price, string? file = null, string? key = null)
        => new(data.Name, price, MapTemplate.Of(data), data.Blurb, data, MapWriter.Hash(data), file, key);
}

/// <summary>
/// The built-in maps, read from the map files shipped inside the game: index i means the same map
/// everywhere — the list's button, name, price and picture, the template the play scene places, and
/// the best score stored as "iBESTSCORE" (its key is "i"). Prices are the economy's. Names share the unlock-key space
/// with the vehicles, so none may equal a vehicle's key name.
/// </summary>
public static class MapCatalog
{
    private const string ResourcePrefix = "maps/";

    public static readonly MapInfo[] All = LoadBuiltIns();

    /// <summary>How many built-in maps there are, known without reading them: options are checked before anything loads.</summary>
    public static int Count => Economy.MapPrices.Length;

    /// <summary>
    /// Starts reading the built-in maps on another thread, for a start that has other work meanwhile;
    /// whoever needs them first waits for the rest. A broken map is reported there, not here.
    /// </summary>
    public static void Prepare() => ThreadOfItsOwn.Run("built-in maps", static () => All);

    /// <summary>A built-in map by its name, for the few places that show a particular one.</summary>
    public static MapInfo Named(string name) => Array.Find(All, m => m.Name == name) ?? throw new ArgumentException($"No built-in map '{name}'.");

    private static MapInfo[] LoadBuiltIns()
    {
        var assembly = typeof(MapCatalog).Assembly;
        var names = assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        if (names.Length != Economy.MapPrices.Length)
            throw new InvalidOperationException($"The game carries {names.Length} maps and {Economy.MapPrices.Length} map prices.");
        return names.Select((name, i) =>
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            try
            {
                return MapInfo.Of(MapReader.Read(bytes), Economy.MapPrices[i], key: i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (MapFileException e)
            {
                throw new InvalidOperationException($"The built-in map {name[ResourcePrefix.Length..]} is broken: {e.Message}", e);
            }
        }).ToArray();
    }
}
