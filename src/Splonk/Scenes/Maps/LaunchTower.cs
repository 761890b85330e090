namespace Splonk.Scenes.Maps;

/// <summary>The tower every map launches from: its top at y = 5, from x = -5 to 1.5, standing on <c>foot</c>.</summary>
public static class LaunchTower
{
    public const float Top = 5f;
    public const float Edge = 1.5f;
    public const float Left = -5f;
    public const float DefaultFoot = -12f;
    /// <summary>The wooden deck on top, a little wider than the tower.</summary>
    public const float DeckDepth = 0.25f, DeckLeft = -5.3f, DeckRight = Edge + 0.2f;

    public static void Build(MapBuilder m, float foot = DefaultFoot)
    {
        m.Block(Left, foot, Edge, Top - DeckDepth, Material.Stone, walkable: false);
        m.Block(DeckLeft, Top - DeckDepth, DeckRight, Top, Material.Wood);
    }
}
