using Splonk.Engine.Drawing;

namespace Splonk.Vehicles;

/// <summary>One entry of the garage's catalogue. An empty name is the entry without a vehicle.</summary>
public sealed class ITEM_VEHICLE
{
    public Sprite sprite = null!;
    public string name = "";
    /// <summary>What the card shows; the stored key goes by <see cref="name"/>. Empty: the name itself.</summary>
    public string label = "";
    public int price;
}
