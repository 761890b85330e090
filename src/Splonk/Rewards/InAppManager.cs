using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Scoring;
using Splonk.Screens;

namespace Splonk.Rewards;

/// <summary>
/// The coin-pack panel: lists packs of coins with a price each, over a paused game. A tap on a pack
/// buys nothing; <see cref="AddCoin"/> is what credits a pack once something has granted it.
/// </summary>
public sealed class InAppManager : Component, ICoinPacks
{
    public static InAppManager? Instance { get => Runtime.Current.Slots.Get<InAppManager>(); set => Runtime.Current.Slots.Set(value); }

    public ButtonGetCoinInApp[] btns = Array.Empty<ButtonGetCoinInApp>();
    public int[] coinsGet = Array.Empty<int>();
    public float[] prices = Array.Empty<float>();
    public GameObject pannelInApp = null!;
    public PanelAnimator panelAnim = null!;
    public bool isInGame;

    /// <summary>Opened and not closed since (its hide animation may still be playing).</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        for (var i = 0; i < btns.Length; i++) btns[i].Setup(coinsGet[i], prices[i], this, i);
    }

    public void showInApp()
    {
        pannelInApp.SetActive(true);
        IsShown = true;
        panelAnim.show();
        if (!isInGame && StartManager.Instance.IsAlive()) StartManager.Instance.statusCoin(true);
        Time.Pause(PauseReason.CoinPacks); // the step follows the scale: 0 while held
    }

    public void hideInApp()
    {
        IsShown = false;
        panelAnim.hide();
        if (!isInGame && StartManager.Instance.IsAlive()) StartManager.Instance.statusCoin(false);
        Time.Resume(PauseReason.CoinPacks);
        Time.Speed = 1; // also on the menu, where the intro takes its own speed back next frame
    }

    /// <summary>A tap on a pack. Paying for coins is not part of this game, so it changes nothing.</summary>
    public void ClickGetCoin(int index) { }

    public void AddCoin(int index)
    {
        if (index < 0 || index >= coinsGet.Length) return;
        CoinManager.Wallet.Pay(coinsGet[index]);
        if (isInGame)
        {
            if (GUIManager.Instance.IsAlive()) GUIManager.Instance.UpdateTextCoin();
            return;
        }
        if (EffectAddCoin.Instance.IsAlive()) EffectAddCoin.Instance.showCoin(coinsGet[index]);
        if (SelectMapManager.Instance.IsAlive()) SelectMapManager.Instance.SetTextCoin();
    }
}
