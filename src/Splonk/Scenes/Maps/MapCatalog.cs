using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Scenes.Maps;

/// <summary>One map: its name (also its unlock key's prefix), its price and its template.</summary>
public sealed record MapInfo(string Name, int Price, Template Template);

/// <summary>
/// Every map, in one place: index i means the same map everywhere — the list's button, name, price
/// and picture, the template the play scene places, and the best score stored as "iBESTSCORE".
/// Names share the unlock-key space with the vehicles, so none may equal a vehicle's key name.
/// </summary>
public static class MapCatalog
{
    public static readonly MapInfo[] All =
    {
        new(TestMap.Template.Name, 0, Framed(TestMap.Template, left: -8, right: 100, bottom: -12, top: 22)),
        new(HillsideMap.Name, 400, HillsideMap.Template),
        new(StairwayMap.Name, 900, StairwayMap.Template),
        new(CanyonMap.Name, 1500, CanyonMap.Template),
        new(SkateparkMap.Name, 2200, SkateparkMap.Template),
        new(BounceHouseMap.Name, 3000, BounceHouseMap.Template),
        new(WindmillsMap.Name, 4000, WindmillsMap.Template),
        new(DropMap.Name, 5000, DropMap.Template),
    };

    /// <summary>A map built without its own preview framing, with one added on its root.</summary>
    private static Template Framed(Template map, float left, float right, float bottom, float top) => new(map.Name, scene =>
    {
        var root = scene.Instantiate(map, Vector3.Zero);
        MapPieces.Framing(root, left, right, bottom, top);
        return root;
    });
}
