using System.Globalization;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scoring;
using Splonk.Screens;

namespace Splonk.Rewards;

/// <summary>
/// The video offer: a watched rewarded video starts a draw of three digits that roll like a slot machine,
/// on real time (the menu is paused meanwhile), and settle on the coins the second button collects.
/// Reopening the panel keeps a settled reward that was not collected.
/// </summary>
public sealed class PanelWatchVideo : Component
{
    /// <summary>The draw's last roll is its 21st.</summary>
    public const int Rolls = 21;

    public static PanelWatchVideo? Instance { get => Runtime.Current.Slots.Get<PanelWatchVideo>(); set => Runtime.Current.Slots.Set(value); }

    public UIText[] txtNumber = new UIText[3];
    public int[] number = new int[3];
    public float timer;
    public float durationFrame;
    public bool play;
    public int count;
    public GameObject btnWatchVideo = null!;
    public UIText txtcancel = null!;
    public bool bCollected;
    public string s = "";

    private GameObject SecondButton => txtcancel.Transform.Parent!.GameObject;

    protected override void OnEnable()
    {
        txtcancel.Text = "CANCEL";
        btnWatchVideo.SetActive(true);
        SecondButton.SetActive(true);
    }

    protected override void Start()
    {
        Instance = this;
        bCollected = true;
    }

    public void showADS()
    {
        btnWatchVideo.SetActive(false);
        IAdScheduler.Find(Scene)?.playRewardedVdeo(1);
    }

    public void StartAnim()
    {
        bCollected = false;
        SecondButton.SetActive(false);
        count = 0;
        play = true;
        s = "";
    }

    protected override void Update()
    {
        if (!play) return;
        timer += Time.UnscaledDeltaTime;
        if (timer < durationFrame) return;
        _PlayRanDom();
        timer = 0;
    }

    public void _PlayRanDom()
    {
        count++;
        var r = Random.RangeInclusive(1, 9);
        number[0] = r > 8 ? Random.RangeInclusive(3, 9) : Random.RangeInclusive(0, 2);
        number[1] = Random.RangeInclusive(1, 9);
        number[2] = Random.RangeInclusive(1, 9);
        showTextNumber();
    }

    public void showTextNumber()
    {
        if (count >= Rolls) play = false;
        for (var i = 0; i < 3; i++)
        {
            var digit = NumberText.Int(number[i]);
            txtNumber[i].Text = digit;
            if (!play) s += digit;
        }
        if (play) return;
        SecondButton.SetActive(true);
        txtcancel.Text = "Collect";
    }

    /// <summary>The second button: pays a settled reward once; with none waiting it does nothing.</summary>
    public void AddCoin()
    {
        if (bCollected || !int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return;
        CoinManager.Wallet.Pay(value);
        if (GUIManager.Instance.IsAlive()) GUIManager.Instance.UpdateTextCoin();
        else if (SelectMapManager.Instance.IsAlive()) SelectMapManager.Instance.SetTextCoin();
        if (EffectAddCoin.Instance.IsAlive()) EffectAddCoin.Instance.showCoin(value);
        bCollected = true;
    }
}
