using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Scoring;

/// <summary>
/// The result panel: title, one line per score category (line 0 is the coins earned), a reveal that
/// runs while the game is paused, and the offer to double the coins through a rewarded video.
/// </summary>
public sealed class ScoreEndGame : Component
{
    public static ScoreEndGame? instance { get => Runtime.Current.Slots.Get<ScoreEndGame>(); set => Runtime.Current.Slots.Set(value); }

    public Animator anim = null!;
    public UIText[] TEXTS = Array.Empty<UIText>();
    public GameObject btnGetCoin = null!;
    public UIText txtTitle = null!;
    public GameObject goPanelVe = null!;
    public GameObject btnX2 = null!;
    public GameObject txtCoinbtnX2 = null!;
    /// <summary>Shown in the button's place once the video has paid, with the coins it paid after <see cref="doubledText"/>.</summary>
    public UIText? txtDoubled;
    public string doubledText = "";

    /// <summary>The coins the shown result paid, kept by the tally beside line 0's text.</summary>
    public int coinsEarned;

    protected override void Start()
    {
        instance = this;
        txtTitle.Text = BadLogic.fake ? "CRASH COMPLETED!" : "SPLONK COMPLETED!";
        goPanelVe.SetActive(!BadLogic.fake);
    }

    protected override void OnEnable()
    {
        btnX2.SetActive(true);
        txtDoubled?.GameObject.SetActive(false);
        txtCoinbtnX2.GetComponent<UIText>()!.Text = "+" + TEXTS[0].Text;
    }

    public void SHOW()
    {
        btnGetCoin.SetActive(IAdScheduler.IsRewardedVideoAvailable(Scene));
        GameObject.SetActive(true);
        anim.Enabled = true;
        anim.Rebind();
        anim.SetTrigger("show");
    }

    /// <summary>End of the reveal.</summary>
    public void endShow()
    {
        anim.Enabled = false;
        Time.Pause(PauseReason.Result); // held since the result came; once more, as the reveal ends

    }

    public void btnX2Click()
    {
        if (IAdScheduler.IsRewardedVideoAvailable(Scene)) IAdScheduler.Find(Scene)?.playRewardedVdeo(2);
    }

    public void SetX2Coin()
    {
        var n = coinsEarned;
        // The stored amount and the wallet are one, so adding to the wallet is adding to what is stored.
        CoinManager.Wallet.Pay(n);
        btnX2.SetActive(false);
        if (txtDoubled is not null)
        {
            txtDoubled.Text = doubledText + NumberText.Int(n);
            txtDoubled.GameObject.SetActive(true);
        }
        if (EffectAddCoin.Instance.IsAlive()) EffectAddCoin.Instance.showCoin(n);
        Debug.Info("11111");
    }

    public void SetScore(string[] texts)
    {
        for (var i = 0; i < TEXTS.Length && i < texts.Length; i++) TEXTS[i].Text = texts[i];
    }
}
