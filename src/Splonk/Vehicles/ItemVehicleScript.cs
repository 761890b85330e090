using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Vehicles;

/// <summary>
/// One garage entry: picture, name, and either a price with a buy button (locked) or a choose button
/// (owned). The entry without a name is the way back to posing without a vehicle. A locked card shows
/// whether the coins reach its price, and follows the wallet while the garage is open.
/// </summary>
public sealed class ItemVehicleScript : Component
{
    public const string NoVehicleLabel = "NONE";

    public string keyName = "";
    public string label = "";
    public Sprite? spAvatar;
    public UIImage imgAvatar = null!;
    public int price;
    public UIText txtName = null!;
    public UIText txtPrice = null!;
    public UIButton btnUnlock = null!;
    public UIButton btnSelect = null!;
    public bool unlocked;
    public bool notVehicle;
    /// <summary>Scene data: the buy button's face and the price's colour when the coins reach the price, and when they fall short.</summary>
    public UIImage buyFace = null!;
    public (Color Top, Color Bottom) canBuy, cannotBuy;
    public Color priceCanBuy = Color.White, priceCannotBuy = Color.White;

    protected override void Start() => CoinManager.Wallet.Changed += ShowAffordable;

    protected override void OnDestroy() => CoinManager.Wallet.Changed -= ShowAffordable;

    private void ShowAffordable(int coins)
    {
        if (unlocked) return;
        var enough = coins >= price;
        (buyFace.Color, buyFace.ColorBottom) = enough ? canBuy : cannotBuy;
        txtPrice.Color = enough ? priceCanBuy : priceCannotBuy;
    }

    public void SetInfo(ITEM_VEHICLE TEMP)
    {
        spAvatar = TEMP.sprite;
        keyName = TEMP.name;
        label = TEMP.label;
        price = TEMP.price;
        _Start();
    }

    public void _Start()
    {
        if (!string.IsNullOrEmpty(keyName))
        {
            unlocked = PlayerPrefs.GetInt(StoredKeys.Unlocked(keyName)) != 0;
            txtName.Text = label.Length > 0 ? label : keyName;
            notVehicle = false;
        }
        else
        {
            txtName.Text = NoVehicleLabel;
            unlocked = true;
            notVehicle = true;
        }

        if (spAvatar is not null) imgAvatar.Sprite = spAvatar;
        else imgAvatar.Enabled = false;

        if (unlocked)
        {
            btnUnlock.GameObject.SetActive(false);
        }
        else
        {
            txtPrice.Text = NumberText.Int(price);
            ShowAffordable(CoinManager.coin);
            btnUnlock.GameObject.SetActive(true);
            btnUnlock.RemoveAllClicks();
            btnUnlock.AddClick(ClickUnlock);
        }
        // A locked vehicle is never offered for riding next to its price.
        btnSelect.GameObject.SetActive(unlocked);
        btnSelect.RemoveAllClicks();
        btnSelect.AddClick(SelectVehicle);
    }

    public void ClickUnlock()
    {
        if (unlocked) return;
        if (!CoinManager.Wallet.Spend(price))
        {
            Toast.Instance?.NotEnoughCoins();
            return;
        }
        PlayerPrefs.SetInt(StoredKeys.Unlocked(keyName), 1);
        unlocked = true;
        btnUnlock.GameObject.SetActive(false);
        btnSelect.GameObject.SetActive(true);
        Toast.Instance?.Unlocked(txtName.Text);
    }

    public void SelectVehicle()
    {
        if (!unlocked) return;
        if (notVehicle)
        {
            if (PlayerControlManager.Instance is { } control)
            {
                control.isVehicles = false;
                control.click_Reset();
            }
        }
        else
        {
            VehiclesManager.Instance?.ChangeVehicle(keyName);
        }
        IPlayScreen.Current?.HideSelectVehicle();
    }

    public int CheckStatus() => unlocked ? 0 : CoinManager.CheckBuy(price) ? 1 : 0;
}
