namespace Splonk.Services;

/// <summary>Leaderboard identifiers of the build.</summary>
public static class GPGSIds
{
    /// <summary>The star leaderboard.</summary>
    public static string leaderboard_high_score => BuildConfig.Current.StarLeaderboardId;
}
