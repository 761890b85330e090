using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Vehicles;

/// <summary>
/// The garage: a list of entries filled from the catalogue, shown and hidden by its panel's animator.
/// This object stays active so the list is built (and the badge can be counted) with the scene; the
/// animated panel, <see cref="anim"/>'s object, is what opens and closes.
/// </summary>
public sealed class VehicleSelectManager : Component
{
    public Transform content = null!;
    public ItemVehicleScript[] itemVehicles = Array.Empty<ItemVehicleScript>();
    public ITEM_VEHICLE[] _Vehicle = Array.Empty<ITEM_VEHICLE>();
    public Animator anim = null!;
    public bool hide;

    protected override void Awake()
    {
        var n = content.ChildCount;
        itemVehicles = new ItemVehicleScript[n];
        for (var i = 0; i < n; i++)
        {
            itemVehicles[i] = content.GetChild(i).GameObject.GetComponent<ItemVehicleScript>()!;
            itemVehicles[i].SetInfo(_Vehicle[i]);
        }
    }

    public void ShowVehicleSelect()
    {
        anim.Enabled = true;
        anim.SetTrigger("show");
        anim.GameObject.SetActive(true);
    }

    public void HideVehicleSelect()
    {
        anim.Enabled = true;
        anim.SetTrigger("hide");
        hide = true;
    }

    /// <summary>End of the show and hide animations.</summary>
    public void DisableAnim()
    {
        anim.Enabled = false;
        if (!hide) return;
        anim.GameObject.SetActive(false);
        hide = false;
    }

    /// <summary>How many vehicles are still locked and affordable now.</summary>
    public int CheckStatus()
    {
        var n = 0;
        foreach (var item in itemVehicles) n += item.CheckStatus();
        return n;
    }
}
