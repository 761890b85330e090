namespace Splonk.Scenes;

/// <summary>The rewards' scene data: the daily calendar, the video draw's pace and the coin packs.</summary>
public static class RewardData
{
    /// <summary>The calendar's six slots: a slot's title is also the key that remembers its claim.</summary>
    public static readonly (string Day, string Coin)[] DailySlots =
    {
        ("DAY 1", "100"), ("DAY 2", "150"), ("DAY 3", "200"), ("DAY 4", "300"), ("DAY 5", "400"), ("DAY 6", "600"),
    };

    /// <summary>Real seconds between two rolls of the video draw: 21 rolls take about 1.7 s.</summary>
    public const float VideoRollSeconds = 0.08f;

    /// <summary>The coin packs: coins, and the price shown beside them.</summary>
    public static readonly (int Coins, float Price)[] CoinPacks =
    {
        (1000, 0.99f), (3000, 1.99f), (8000, 4.99f), (20000, 9.99f), (50000, 19.99f),
    };

    /// <summary>The coin-pack panel's one line on what a tap does.</summary>
    public const string CoinPacksNotice = "No purchases in this version: a tap on a pack buys nothing and adds no coins.";
}
