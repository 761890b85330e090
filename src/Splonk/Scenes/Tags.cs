namespace Splonk.Scenes;

/// <summary>The tags the maps put on their objects, and the components listen for.</summary>
public static class Tags
{
    /// <summary>What a body lands on: its zones stop the air time, its surfaces raise dust.</summary>
    public const string Platform = "PLATFORM";
    /// <summary>Zones where flights end: a body in one gets its normal joint limits back.</summary>
    public const string CheckEnd = "CheckEnd";
    /// <summary>Audio sources that play music: the music switch mutes them, the sound switch the rest.</summary>
    public const string Music = "MUSIC";
}
