using Splonk.Scenes.Maps;

namespace Splonk.Tests.Maps.Reference;

/// <summary>The launch tower as the maps built it in code, kept apart from the game's so a change there shows.</summary>
public static class ReferenceTower
{
    public static void Build(MapBuilder m)
    {
        m.Block(-5, -12, LaunchTower.Edge, LaunchTower.Top - 0.25f, Material.Stone, walkable: false);
        m.Block(-5.3f, LaunchTower.Top - 0.25f, LaunchTower.Edge + 0.2f, LaunchTower.Top, Material.Wood);
    }
}
