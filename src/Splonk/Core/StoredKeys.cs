namespace Splonk.Core;

/// <summary>Every key the game keeps in the key-value store, in one place. Keys are case-sensitive.</summary>
public static class StoredKeys
{
    public const string Coin = "COIN";
    public const string TotalStar = "TOTALSTAR";
    public const string FirstTime = "FIRSTTIME";
    public const string DayLate = "DAYLATE";
    public const string MonthLate = "MONTHLATE";
    public const string DayCount = "DAYCOUNT";
    /// <summary>The year of "DAYLATE" and "MONTHLATE"; absent in saves from before it was kept.</summary>
    public const string YearLate = "YEARLATE";
    public const string Music = "MUSIC";
    public const string Sound = "SOUND";
    public const string FbShare = "FB_SHARE";
    public const string SkipVersion = "skipvs";
    public const string Fake = "fake";
    public const string Pass = "pass";
    /// <summary>1 when the player has switched the ghost of the best attempt off.</summary>
    public const string GhostOff = "GHOSTOFF";

    /// <summary>A map's or a vehicle's unlock flag; maps and vehicles share this key space.</summary>
    public static string Unlocked(string name) => name + "unlocked";

    /// <summary>The best total on a built-in map, "0BESTSCORE" for map 0.</summary>
    public static string BestScore(int mapIndex) => BestScore(mapIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The best total on a map by its key: a built-in's index, a player's map's file ("maps/ramp.splonkmapBESTSCORE").</summary>
    public static string BestScore(string mapKey) => mapKey + "BESTSCORE";

    /// <summary>A daily-calendar slot's claimed flag: the slot's own name.</summary>
    public static string DailySlot(string dayName) => dayName;
}
