namespace Splonk.Scenes.Maps.Data;

/// <summary>A map file that cannot be played, with the one line that says where and why.</summary>
public sealed class MapFileException(string message) : Exception(message);
