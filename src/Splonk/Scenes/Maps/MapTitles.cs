namespace Splonk.Scenes.Maps;

/// <summary>
/// The names the player reads for the built-in maps whose stored name is only a key: the first map is
/// "TEST" in its unlock and best-score keys, its replays and its file, and goes by a name on its card.
/// </summary>
public static class MapTitles
{
    private static readonly Dictionary<string, string> ByName = new(StringComparer.Ordinal)
    {
        ["TEST"] = "FIRST FLIGHT",
    };

    public static string Of(string name) => ByName.TryGetValue(name, out var title) ? title : name;
}
