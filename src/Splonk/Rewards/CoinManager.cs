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
}
