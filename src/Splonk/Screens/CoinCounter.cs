using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// A coin counter on screen: a view of the wallet, bound to its change event, whoever made the change.
/// A payout counts up from the old amount over <see cref="riseSeconds"/> of real time (the result and
/// the reward panels hold the game); a spend, and any change while the counter is off screen, shows at
/// once, so it is right the moment its box shows.
/// </summary>
public sealed class CoinCounter : Component
{
    public UIText text = null!;
    public float riseSeconds;

    private Action<int>? _follow;
    private int _shown, _from, _target;
    private float _elapsed;
    private bool _started;

    /// <summary>The amount the counter is bound to: the wallet's, from the moment it changes.</summary>
    public int Target => _target;

    /// <summary>The amount on screen now.</summary>
    public int Shown => _shown;

    protected override void Awake()
    {
        _follow = Follow;
        var wallet = GameSession.Of(Runtime).Wallet;
        wallet.Changed += _follow;
        Jump(wallet.Coins);
    }

    // The wallet outlives the scene.
    protected override void OnDestroy() => GameSession.Of(Runtime).Wallet.Changed -= _follow;

    // What the scene's own set-up did to the wallet (a first start, a returning player) is where it starts, not a payout.
    protected override void Start()
    {
        _started = true;
        Jump(GameSession.Of(Runtime).Wallet.Coins);
    }

    // Nobody sees a hidden counter count; it must be right when it comes back.
    protected override void OnDisable() => Jump(_target);

    protected override void Update()
    {
        if (_shown == _target) return;
        _elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_elapsed / riseSeconds, 0f, 1f);
        var next = t >= 1f ? _target : _from + (int)(((long)_target - _from) * (double)Ease.QuadOut(t));
        if (next != _shown) Show(next);
    }

    private void Follow(int coins)
    {
        if (coins > _shown && riseSeconds > 0 && _started && GameObject.ActiveInHierarchy)
        {
            _from = _shown;
            _target = coins;
            _elapsed = 0;
        }
        else Jump(coins);
    }

    private void Jump(int coins)
    {
        _target = coins;
        Show(coins);
    }

    private void Show(int coins)
    {
        _shown = coins;
        text.Text = NumberText.Int(coins);
    }
}
