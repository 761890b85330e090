/*
 * Writes a coin amount into a text and plays the pop-up's show animation. The live component
 * registers itself in a shared slot, through which callers reach showCoin.
 */
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Scoring;

/// <summary>The "+ N" coin pop-up every reward path shows.</summary>
public sealed class EffectAddCoin : Component
{
    public static EffectAddCoin? Instance { get => Runtime.Current.Slots.Get<EffectAddCoin>(); set => Runtime.Current.Slots.Set(value); }

    public PanelAnimator anim = null!;
    public UIText textCoin = null!;

    protected override void Awake()
    {
        // The first live pop-up keeps the slot; a later one takes it only once that one is gone.
        if (!Instance.IsAlive()) Instance = this;
    }

    public void showCoin(int coin)
    {
        textCoin.Text = "+ " + NumberText.Int(coin);
        GameObject.SetActive(true);
        anim.show();
    }
}
