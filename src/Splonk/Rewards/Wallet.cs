namespace Splonk.Rewards;

/// <summary>The coins in memory. Every coin counter on screen binds to <see cref="Changed"/>.</summary>
public sealed class Wallet
{
    private int _coins;

    public int Coins
    {
        get => _coins;
        set
        {
            if (_coins == value) return;
            _coins = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new amount whenever it changes.</summary>
    public event Action<int>? Changed;
}
