namespace Splonk.Core;

/// <summary>
/// Everything that stops the game, each held on the clock by its own name, so one going away can never
/// set the game running under another.
/// </summary>
public static class PauseReason
{
    public const string PausePanel = "pause panel";
    public const string Result = "result";
    public const string CoinPacks = "coin packs";
    public const string MapList = "map list";
    public const string VideoOffer = "video offer";
    public const string DailyReward = "daily reward";
    public const string SocialDialog = "social dialog";
    public const string FullScreenAd = "full-screen ad";
    public const string Settings = "settings";
}
