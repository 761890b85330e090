/*
 * Shows one coin pack and passes its tap on: Setup fills the texts and stores the manager and
 * index, Start hooks the button, and a tap sends only the index. Setup must therefore run before
 * the first tap, which dereferences inAppMan.
 */
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Rewards;

/// <summary>One pack on the coin-pack panel: its coins, its displayed price, and the tap.</summary>
public sealed class ButtonGetCoinInApp : Component
{
    public int CoinGet;
    public float price;
    public UIText txtCoin = null!;
    public UIText txtPrice = null!;
    public UIButton btnGetCoin = null!;
    public InAppManager inAppMan = null!;
    public int index;

    public void Setup(int coin, float priceTemp, InAppManager temp, int i)
    {
        CoinGet = coin;
        price = priceTemp;
        inAppMan = temp;
        index = i;
        txtCoin.Text = NumberText.Int(coin);
        txtPrice.Text = NumberText.Float(priceTemp) + "$";
    }

    protected override void Start() => btnGetCoin.AddClick(_OnClick);

    public void _OnClick() => inAppMan.ClickGetCoin(index);
}
