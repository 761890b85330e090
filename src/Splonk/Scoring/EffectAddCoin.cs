using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Screens;

namespace Splonk.Scoring;

/// <summary>The "+ N" coin pop-up every reward path shows.</summary>
public sealed class EffectAddCoin : Component
{
    public static EffectAddCoin Instance;

    public PanelAnimator anim;
    public UIText textCoin;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public void showCoin(int coin)
    {
        textCoin.Text = "+ " + NumberText.Int(coin);
        GameObject.SetActive(true);
        anim.show();
    }
}
