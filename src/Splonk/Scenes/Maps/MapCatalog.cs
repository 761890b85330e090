using Splonk.Engine.Objects;

namespace Splonk.Scenes.Maps;

/// <summary>One map: its name (also its unlock key's prefix), its price and its template.</summary>
public sealed record MapInfo(string Name, int Price, Template Template);

/// <summary>Every map, in one place: index i means the same map everywhere, best scores included.</summary>
public static class MapCatalog
{
    public static readonly MapInfo[] All =
    {
        new("TEST", 0, TestMap.Template),
    };
}
