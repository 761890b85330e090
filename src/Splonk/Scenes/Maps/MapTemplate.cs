using Splonk.Engine.Objects;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Maps;

/// <summary>The loader: builds a map's file data into the world, the tower first, then its pieces in their order.</summary>
public static class MapTemplate
{
    public static Template Of(MapData map) => new(map.Name, scene => Build(scene, map));

    public static GameObject Build(Scene scene, MapData map)
    {
        var m = new MapBuilder(scene, "Map " + map.Name);
        LaunchTower.Build(m, map.TowerFoot);
        foreach (var piece in map.Pieces) piece.Build(m);
        var f = map.Framing;
        MapPieces.Framing(m.Root, f.Left, f.Right, f.Bottom, f.Top);
        return m.Root;
    }
}
