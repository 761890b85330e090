using System.Globalization;
using Splonk.Core;
using Splonk.Replays;

namespace Splonk.Services;

/// <summary>
/// Where an attempt's recorded settings put it on the world boards. Slow motion on impact shortens the
/// physics steps while it runs, so an attempt played with it at half or off plays out otherwise than at
/// full and counts on a board of its own ("map-3-slow-off"). Press-twice charging gives the same charge
/// for the same press and launch frames as a held button, so it stays on the map's own board.
/// </summary>
public static class SettingsBoards
{
    public const string SlowOff = "-slow-off", SlowHalf = "-slow-half";

    /// <summary>The board an attempt counts on: its map's (a player's map by its content hash), apart for its slow motion.</summary>
    public static string Of(AttemptRecording r)
        => "map-" + (r.MapFile.Length > 0 ? r.MapHash : r.Map.ToString(CultureInfo.InvariantCulture)) + Suffix(r.SlowMotion);

    public static string Suffix(SlowMotionStrength slowMotion) => slowMotion switch
    {
        SlowMotionStrength.Off => SlowOff,
        SlowMotionStrength.Half => SlowHalf,
        _ => "",
    };
}
