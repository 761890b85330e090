namespace Splonk.Scenes.Maps.Data;

/// <summary>What a map file may hold: far beyond any map worth playing, small enough that none can choke the game.</summary>
public static class MapLimits
{
    public const int Format = 1;
    public const string Extension = ".splonkmap";
    public const int MaxBytes = 1 << 20;
    /// <summary>How deep a file may nest objects and arrays: a map needs four.</summary>
    public const int MaxDepth = 16;
    /// <summary>Every coordinate lies within this many metres of the tower.</summary>
    public const float World = 2000f;
    public const float MaxSize = 1000f;
    public const float MinSize = 0.05f;
    public const int MaxPieces = 2000;
    public const int MaxPolygonPoints = 8;
    public const int MaxStairs = 200;
    public const int MaxCurveSegments = 64;
    public const int MaxSpinnerArms = 8;
    public const float MaxSpin = 1440f;
    public const int MaxMeteorPoints = 32;
    public const int MaxNameLength = 20;
    public const int MaxBlurbLength = 60;
    public const int MaxPrice = 1_000_000;
}
