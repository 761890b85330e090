namespace Splonk.Scenes.Maps.Data;

/// <summary>The surfaces a map file may name, by the name it writes.</summary>
public static class Materials
{
    public static readonly Material[] All =
    {
        Material.Grass, Material.Stone, Material.Wood, Material.Bouncy,
        MapPieces.Pad, MapPieces.Trampoline, MapPieces.Metal, MapPieces.Rock, MapPieces.Sand,
    };

    public static Material? Find(string name) => Array.Find(All, m => m.Name == name);

    public static Material Get(string name) => Find(name) ?? throw new MapFileException($"no material \"{name}\"");
}
