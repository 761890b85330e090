using Splonk.Engine.Objects;

namespace Splonk.Scenes.Maps;

/// <summary>One map: its name (also its unlock key's prefix), its price, its template and a line for its card.</summary>
public sealed record MapInfo(string Name, int Price, Template Template, string Blurb);

/// <summary>
/// Every map, in one place: index i means the same map everywhere — the list's button, name, price
/// and picture, the template the play scene places, and the best score stored as "iBESTSCORE".
/// Names share the unlock-key space with the vehicles, so none may equal a vehicle's key name.
/// </summary>
public static class MapCatalog
{
    public static readonly MapInfo[] All =
    {
        new(TestMap.Template.Name, Economy.MapPrices[0], TestMap.Template, "A ramp, a kicker, a pit\nand a tall wall"),
        new(HillsideMap.Name, Economy.MapPrices[1], HillsideMap.Template, "Long slopes and a\nkicker over a gap"),
        new(StairwayMap.Name, Economy.MapPrices[2], StairwayMap.Template, "Fourteen steps down,\nposts at the bottom"),
        new(CanyonMap.Name, Economy.MapPrices[3], CanyonMap.Template, "Clear the canyon or\nfall past its ledges"),
        new(SkateparkMap.Name, Economy.MapPrices[4], SkateparkMap.Template, "A drop-in, a bowl\nand a spinning bar"),
        new(BounceHouseMap.Name, Economy.MapPrices[5], BounceHouseMap.Template, "Pads, balls and\na trampoline"),
        new(WindmillsMap.Name, Economy.MapPrices[6], WindmillsMap.Template, "Three windmills\nacross the flight"),
        new(DropMap.Name, Economy.MapPrices[7], DropMap.Template, "Forty metres\nstraight down"),
    };
}
