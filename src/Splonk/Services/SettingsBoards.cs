using Splonk.Core;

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

    public static string Suffix(SlowMotionStrength slowMotion) => slowMotion switch
    {
        SlowMotionStrength.Off => SlowOff,
        SlowMotionStrength.Half => SlowHalf,
        _ => "",
    };
}
