using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// A coin counter on screen: shows the wallet and follows every change of it, whoever made the change,
/// also while its box is hidden, so it is right the moment the box shows.
/// </summary>
public sealed class CoinCounter : Component
{
    public UIText text = null!;

    private Action<int>? _show;

    protected override void Awake()
    {
        _show = Show;
        var wallet = GameSession.Of(Runtime).Wallet;
        wallet.Changed += _show;
        Show(wallet.Coins);
    }

    // The wallet outlives the scene.
    protected override void OnDestroy() => GameSession.Of(Runtime).Wallet.Changed -= _show;

    private void Show(int coins) => text.Text = NumberText.Int(coins);
}
