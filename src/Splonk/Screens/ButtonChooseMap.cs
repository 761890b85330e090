using System.Collections;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// One map of the list: locked (price and unlock control shown) or unlocked (tap to play it). A map
/// that costs nothing is open from the start, with nothing stored for it.
/// </summary>
public sealed class ButtonChooseMap : Component
{
    /// <summary>Real seconds between the tap and the play scene, so the fade has begun.</summary>
    public const float LoadDelay = 0.5f;
    /// <summary>Scene data: the play scene's name, which a tap on an unlocked map loads.</summary>
    public string playScene = "";
    public string key = "";
    /// <summary>The name the card shows; the stored keys go by <see cref="key"/>.</summary>
    public string title = "";
    public int price;
    public GameObject panelBlock = null!;
    public UIText txtPrice = null!;
    public UIText txtName = null!;
    public bool unlocked;
    public UIImage imgMap = null!;
    public int indexMap;
    public bool bot;
    /// <summary>A map the player made (or was given as a file): always open, never bought.</summary>
    public bool own;

    protected override void Start()
    {
        if (bot) _Start();
    }

    public void _Start()
    {
        unlocked = own || price == 0 || PlayerPrefs.GetInt(StoredKeys.Unlocked(key)) != 0;
        panelBlock.SetActive(!unlocked);
        txtName.Text = title.Length > 0 ? title : key;
        txtPrice.Text = NumberText.Int(price);
    }

    public void SetImageMap(Sprite sprite) => imgMap.Sprite = sprite;

    public void clickUnlock()
    {
        Debug.Info("Unlock Map!");
        if (unlocked) return;
        if (!CoinManager.Wallet.Spend(price))
        {
            Debug.Info("khong du tien!");
            Toast.Instance?.NotEnoughCoins();
            return;
        }
        PlayerPrefs.SetInt(StoredKeys.Unlocked(key), 1);
        SelectMapManager.Instance?.SetTextCoin();
        unlocked = true;
        panelBlock.SetActive(false);
        Toast.Instance?.Unlocked(txtName.Text);
    }

    public void clickChooseMap()
    {
        if (unlocked)
        {
            StartManager.Instance?.fadeScipt.showFade();
            BadLogic.nameMap = indexMap;
            StartCoroutine(LoadPlayScene());
        }
        Debug.Info("Click ChooseMap!");
    }

    private IEnumerator LoadPlayScene()
    {
        IAdScheduler.Find(Scene)?.playAdBetweenInterfaces();
        if (SoundMusicManager.Instance.IsAlive()) SoundMusicManager.Instance.StopAudio();
        // The map panel holds the menu at time scale 0: only a real-time wait passes.
        yield return Wait.RealSeconds(LoadDelay);
        Runtime.Scenes.LoadScene(playScene);
    }
}
