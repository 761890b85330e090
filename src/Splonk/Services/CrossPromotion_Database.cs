namespace Splonk.Services;

/// <summary>The promoter's settings, all build configuration.</summary>
public sealed class CrossPromotion_Database
{
    /// <summary>Address of the feed; unset, nothing is promoted.</summary>
    public string? jsonRawURL;
    /// <summary>Chance in percent of promoting the newest game of the feed.</summary>
    public int percentage = 50;
    /// <summary>This game's own id in the feed: it is never promoted.</summary>
    public int gameID;
    /// <summary>The picture variant wanted.</summary>
    public int portrait;
}
