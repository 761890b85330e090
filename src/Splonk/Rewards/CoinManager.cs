using Splonk.Core;
using Splonk.Engine;

namespace Splonk.Rewards;

/// <summary>
/// The wallet. <see cref="coin"/> in memory is the truth between loads; every change is written
/// through with <see cref="UpCoin"/>. It reads and writes the current session's <see cref="Wallet"/>.
/// </summary>
public static class CoinManager
{
    public static int coin { get => Wallet.Coins; set => Wallet.Coins = value; }

    public static Wallet Wallet => GameSession.Current.Wallet;

    public static void GetCoin() => coin = Runtime.Current.Prefs.GetInt(StoredKeys.Coin);

    public static void UpCoin()
    {
        Runtime.Current.Prefs.SetInt(StoredKeys.Coin, coin);
        Runtime.Current.Prefs.Flush();
    }

    public static bool CheckBuy(int price) => coin >= price;

    /// <summary>
    /// Adds coins to the wallet in memory; the caller stores them with <see cref="UpCoin"/>. Every reward
    /// path adds through here, so a wallet near the 32-bit limit stops at it instead of wrapping negative.
    /// </summary>
    public static void AddCoin(int amount) => coin = Plus(coin, amount);

    /// <summary><paramref name="wallet"/> + <paramref name="amount"/>, held at the ends of the 32-bit range.</summary>
    public static int Plus(int wallet, int amount) => (int)Math.Clamp((long)wallet + amount, int.MinValue, int.MaxValue);
}
