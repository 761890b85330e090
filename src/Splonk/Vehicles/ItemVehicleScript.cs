using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Rewards;
using Splonk.Screens;

namespace Splonk.Vehicles;

/// <summary>
/// One garage entry: picture, name, and either a price with a buy button (locked) or a choose button
/// (owned). The entry without a name is the way back to posing without a vehicle.
/// </summary>
public sealed class ItemVehicleScript : Component
{
    public const string NoVehicleLabel = "NONE";

    public string keyName = "";
    public Sprite? spAvatar;
    public UIImage imgAvatar = null!;
    public int price;
    public UIText txtName = null!;
    public UIText txtPrice = null!;
    public UIButton btnUnlock = null!;
    public UIButton btnSelect = null!;
    public bool unlocked;
    public bool notVehicle;

    public void SetInfo(ITEM_VEHICLE TEMP)
    {
        spAvatar = TEMP.sprite;
        keyName = TEMP.name;
        price = TEMP.price;
        _Start();
    }

    public void _Start()
    {
        if (!string.IsNullOrEmpty(keyName))
        {
            unlocked = PlayerPrefs.GetInt(StoredKeys.Unlocked(keyName)) != 0;
            txtName.Text = keyName;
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
        if (GUIManager.Instance.IsAlive()) GUIManager.Instance.UpdateTextCoin();
        btnUnlock.GameObject.SetActive(false);
        btnSelect.GameObject.SetActive(true);
        Toast.Instance?.Unlocked(keyName);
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
        GUIManager.Instance?.HideSelectVehicle();
    }

    public int CheckStatus() => unlocked ? 0 : CoinManager.CheckBuy(price) ? 1 : 0;
}
