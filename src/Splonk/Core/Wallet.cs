using Splonk.Engine.Store;

namespace Splonk.Core;

/// <summary>
/// The coins: the one writer of the stored "COIN" key, which follows every change at once (the store
/// reaches disk at the end of the frame). It pays and spends; a payout stops at the 32-bit limit
/// instead of wrapping negative. Every coin counter on screen follows <see cref="Changed"/>.
/// </summary>
public sealed class Wallet
{
    private readonly KeyValueStore _store;
    private int _coins;

    public Wallet(KeyValueStore store) => _store = store;

    public int Coins
    {
        get => _coins;
        set
        {
            _store.SetInt(StoredKeys.Coin, value);
            Show(value);
        }
    }

    /// <summary>Raised with the new amount whenever it changes.</summary>
    public event Action<int>? Changed;

    /// <summary>Takes the stored amount as the truth again (0 when none is stored); reading writes nothing.</summary>
    public void Load() => Show(_store.GetInt(StoredKeys.Coin));

    private void Show(int coins)
    {
        if (_coins == coins) return;
        _coins = coins;
        Changed?.Invoke(coins);
    }

    public void Pay(int amount) => Coins = Plus(_coins, amount);

    /// <summary>Takes <paramref name="price"/> when there is that much; false, and nothing taken, when not.</summary>
    public bool Spend(int price)
    {
        if (_coins < price) return false;
        Coins = _coins - price;
        return true;
    }

    /// <summary><paramref name="coins"/> + <paramref name="amount"/>, held at the ends of the 32-bit range.</summary>
    public static int Plus(int coins, int amount) => (int)Math.Clamp((long)coins + amount, int.MinValue, int.MaxValue);
}
