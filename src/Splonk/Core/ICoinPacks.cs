namespace Splonk.Core;

/// <summary>What the play screen's Escape asks of the coin packs, which sit above the screens: whether they are up, and to close them.</summary>
public interface ICoinPacks
{
    bool IsShown { get; }

    void hideInApp();
}
