using Splonk.Engine;

namespace Splonk.Services;

/// <summary>
/// The build's configuration values in one place: service addresses, the feed's settings, the
/// leaderboard identifier and the store pages. The addresses are unset by default, so the game is
/// offline out of the box; a run sets them with --probe-url, --settings-url and --promo-url. Each
/// runtime has its own copy.
/// </summary>
public sealed class BuildConfig
{
    /// <summary>Store pages: another game of ours, and the store's app-details address (a package id follows).</summary>
    public const string MoreGamesUrl = "https://play.google.com/store/apps/details?id=com.splonk.ragdollcity";
    public const string StoreDetailsUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>A page that answers whenever the machine is online; unset, the game counts as offline.</summary>
    public string? ProbeUrl { get; set; }

    /// <summary>The remote settings file (fake mode, the newest version).</summary>
    public string? SettingsUrl { get; set; }

    /// <summary>The cross-promotion feed.</summary>
    public string? PromoUrl { get; set; }

    /// <summary>The online score server; unset, the leaderboards stay local.</summary>
    public string? LeaderboardUrl { get; set; }

    /// <summary>This game's id in the feed (never promoted), the chance of promoting the newest game, the picture variant wanted.</summary>
    public int PromoGameId { get; set; } = 7;
    public int PromoPercentage { get; set; } = 50;
    public int PromoPortrait { get; set; }

    /// <summary>The star leaderboard; "HIGHSCORE" is the other one.</summary>
    public string StarLeaderboardId { get; set; } = "splonk_stars";

    /// <summary>This game's store page (shared, and opened by the update notice) and its app link (invites).</summary>
    public string LinkGame { get; set; } = StoreDetailsUrl + "com.splonk.game";
    public string AppLink { get; set; } = StoreDetailsUrl + "com.splonk.game&referrer=invite";

    public static BuildConfig Current => Of(Runtime.Current);

    public static BuildConfig Of(Runtime runtime) => runtime.Slots.GetOrCreate<BuildConfig>();
}
