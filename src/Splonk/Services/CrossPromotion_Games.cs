using Splonk.Engine.Json;

namespace Splonk.Services;

/// <summary>
/// The feed's root: its games, oldest first. Read like a record: keys match the field names exactly, a
/// missing key (or a value of the wrong kind) leaves the field empty or 0, other keys are ignored.
/// </summary>
public sealed class CrossPromotion_Games
{
    /// <summary>Null when the feed has no "games" list.</summary>
    public List<CrossPromotion_Game>? games;

    /// <summary>The feed, or null when the text is not a JSON object.</summary>
    public static CrossPromotion_Games? FromJson(string? json)
    {
        if (JsonMap.ParseObject(json) is not { } root) return null;
        return new CrossPromotion_Games
        {
            games = root.TryGetValue("games", out var g) && g is List<object?> list ? list.Select(ReadGame).ToList() : null,
        };
    }

    private static CrossPromotion_Game ReadGame(object? value)
    {
        var m = value as Dictionary<string, object?>;
        return new CrossPromotion_Game
        {
            id = Int(m, "id"),
            name = Text(m, "name"),
            playStoreID = Text(m, "playStoreID"),
            appStoreID = Text(m, "appStoreID"),
            price = Text(m, "price"),
            images = m is not null && m.TryGetValue("images", out var i) && i is List<object?> list ? list.Select(ReadImage).ToList() : new(),
        };
    }

    private static CrossPromotion_Image ReadImage(object? value)
    {
        var m = value as Dictionary<string, object?>;
        return new CrossPromotion_Image { url = Text(m, "url"), frameColor = Text(m, "frameColor"), portrait = Int(m, "portrait") };
    }

    private static string Text(Dictionary<string, object?>? m, string key) => m is not null && m.TryGetValue(key, out var v) && v is string s ? s : "";

    private static int Int(Dictionary<string, object?>? m, string key) => m is not null && m.TryGetValue(key, out var v) && JsonMap.TryInt(v, out var n) ? n : 0;
}
