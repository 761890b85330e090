namespace Splonk.Rewards;

/// <summary>
/// Every reward path adds its coins through here, so a wallet near the 32-bit limit stops at it
/// instead of wrapping negative. The caller stores the wallet with <see cref="CoinManager.UpCoin"/>.
/// </summary>
public static class RewardCoins
{
    public static void Add(int amount) => CoinManager.coin = (int)Math.Clamp((long)CoinManager.coin + amount, int.MinValue, int.MaxValue);
}
