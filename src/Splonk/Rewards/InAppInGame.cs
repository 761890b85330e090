using Splonk.Engine.Objects;

namespace Splonk.Rewards;

/// <summary>The play screen's way to the coin packs.</summary>
public sealed class InAppInGame : Component
{
    public InAppManager inAppMan = null!;

    public void Show() => inAppMan.showInApp();
    public void Hide() => inAppMan.hideInApp();
}
