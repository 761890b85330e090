using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Scoring;

namespace Splonk.Services;

/// <summary>
/// The share reward: 50 coins for one successful share, offered again each time the daily-reward
/// panel closes. "FB_SHARE" carries it across starts.
/// </summary>
public sealed class FacebookManager : Component, IShareReward
{
    public const int ShareReward = 50;

    public static FacebookManager? Instance
    {
        get => Runtime.Current.Slots.Get<FacebookManager>();
        set
        {
            Runtime.Current.Slots.Set(value);
            Runtime.Current.Slots.Set<IShareReward>(value);
        }
    }

    /// <summary>The share reward is available.</summary>
    public static bool share
    {
        get => Runtime.Current.Slots.GetOrCreate<Flags>().share;
        set => Runtime.Current.Slots.GetOrCreate<Flags>().share = value;
    }

    private sealed class Flags { public bool share; }

    /// <summary>Shown exactly while the reward is available.</summary>
    public GameObject blockShare = null!;

    protected override void Awake()
    {
        Instance = this;
        share = PlayerPrefs.GetInt(StoredKeys.FbShare) == 1;
        blockShare.SetActive(share);
    }

    /// <summary>Called with true when the daily-reward panel closes.</summary>
    public void resetInvite_Share(bool state)
    {
        blockShare.SetActive(state);
        share = state;
        if (!state) return;
        PlayerPrefs.SetInt(StoredKeys.FbShare, 1);
    }

    public void AddCoinOnShare()
    {
        if (!share) return;
        CoinManager.Wallet.Pay(ShareReward);
        if (EffectAddCoin.Instance.IsAlive()) EffectAddCoin.Instance.showCoin(ShareReward);
        share = false;
        blockShare.SetActive(false);
        PlayerPrefs.SetInt(StoredKeys.FbShare, 0);
    }
}
