using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// The map list of the menu. Its buttons are the children of <see cref="btnMaps"/>; a child's place
/// among them is its map's index, which matches the pictures, names and prices given here.
/// </summary>
public sealed class SelectMapManager : Component
{
    public static SelectMapManager? Instance { get => Runtime.Current.Slots.Get<SelectMapManager>(); set => Runtime.Current.Slots.Set(value); }

    public Transform btnMaps = null!;
    public ButtonChooseMap[] btnsChooseMap = Array.Empty<ButtonChooseMap>();
    public UIText txtCoin = null!;
    public Sprite[] imgMaps = Array.Empty<Sprite>();
    public string[] nameMaps = Array.Empty<string>();
    /// <summary>What each card shows as its map's name.</summary>
    public string[] titleMaps = Array.Empty<string>();
    public int[] prices = Array.Empty<int>();
    public GameObject status = null!;
    public UIText textStatus = null!;
    public int count;

    protected override void Awake()
    {
        Instance = this;
        count = btnMaps.ChildCount;
        btnsChooseMap = new ButtonChooseMap[count];
        for (var i = 0; i < count; i++)
        {
            var button = btnMaps.GetChild(i).GameObject.GetComponent<ButtonChooseMap>()!;
            btnsChooseMap[i] = button;
            button.SetImageMap(imgMaps[i]);
            button.key = nameMaps[i];
            button.title = i < titleMaps.Length ? titleMaps[i] : "";
            button.price = prices[i];
            button.indexMap = i;
            button._Start();
        }
    }

    protected override void Start() => SetTextCoin();

    /// <summary>Nothing to do: the counter follows the wallet's changes by itself. Kept for the callers that say when they changed it.</summary>
    public void SetTextCoin() { }
}
