using System.Collections;
using System.Globalization;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;
using Splonk.Scoring;
using Splonk.Screens;

namespace Splonk.Rewards;

/// <summary>One slot of the daily calendar: its title is also the key that remembers it was claimed.</summary>
public sealed class ButtonGetCoin_Daily : Component
{
    /// <summary>Real seconds from a claim to the window closing.</summary>
    public const float CloseDelay = 0.5f;

    public string day = "";
    public string coin = "";
    public UIText txtTitle = null!;
    public UIText txtCoin = null!;
    public UIButton btn = null!;
    public GameObject block = null!;
    public bool coinGeted;

    protected override void Awake()
    {
        btn.AddClick(onClickBtn);
        txtCoin.Text = coin;
        txtTitle.Text = day;
    }

    public void _blockButton(bool state) => block.SetActive(state);

    public bool check__()
    {
        coinGeted = PlayerPrefs.GetInt(StoredKeys.DailySlot(day)) == 1;
        return coinGeted;
    }

    public void onClickBtn()
    {
        if (coinGeted) return;
        coinGeted = true;
        PlayerPrefs.SetInt(StoredKeys.DailySlot(day), 1);
        if (DailyManager.Instance.IsAlive()) DailyManager.Instance.resetAlldayly(day);
        var amount = Amount;
        CoinManager.Wallet.Pay(amount);
        if (EffectAddCoin.Instance.IsAlive()) EffectAddCoin.Instance.showCoin(amount);
        if (SelectMapManager.Instance.IsAlive()) SelectMapManager.Instance.SetTextCoin();
        _blockButton(true);
        StartCoroutine(CloseAfterClaim());
    }

    /// <summary>The reward as a number; a slot whose text is no whole number pays nothing rather than failing.</summary>
    public int Amount => int.TryParse(coin, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static IEnumerator CloseAfterClaim()
    {
        yield return Wait.RealSeconds(CloseDelay);
        if (DailyManager.Instance.IsAlive()) DailyManager.Instance.clickBackDaily();
    }
}
