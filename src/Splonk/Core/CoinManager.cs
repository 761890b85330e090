namespace Splonk.Core;

/// <summary>
/// The wallet by the names the game reads it by; each forwards to the current session's
/// <see cref="Wallet"/>, which pays, spends and keeps the stored amount.
/// </summary>
public static class CoinManager
{
    public static int coin { get => Wallet.Coins; set => Wallet.Coins = value; }

    public static Wallet Wallet => GameSession.Current.Wallet;

    public static void GetCoin() => Wallet.Load();

    /// <summary>
    /// Nothing left to do: the wallet stores the amount with every change and the store reaches disk at
    /// the end of the frame. Kept for the callers that still say when they are done.
    /// </summary>
    public static void UpCoin() { }

    public static bool CheckBuy(int price) => coin >= price;
}
