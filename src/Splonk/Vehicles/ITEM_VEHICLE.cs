using Splonk.Engine.Drawing;

namespace Splonk.Vehicles;

/// <summary>One entry of the garage's catalogue. An empty name is the entry without a vehicle.</summary>
public sealed class ITEM_VEHICLE
{
    public Sprite sprite = null!;
    public string name = "";
    public int price;
}
