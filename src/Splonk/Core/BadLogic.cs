namespace Splonk.Core;

/// <summary>The few values every scene shares. They live for the whole run and are never stored.</summary>
public static class BadLogic
{
    /// <summary>Push that throws a rider off a vehicle, for bodies without their own value.</summary>
    public static float powerEject = 4000f;

    /// <summary>Index of the map chosen in the map list; the play scene places it.</summary>
    public static int nameMap;

    /// <summary>An attempt is in flight: set on release, cleared when the attempt ends with a result.</summary>
    public static bool playing;

    /// <summary>A panel has paused the game; slow-motion controllers leave the time scale alone meanwhile.</summary>
    public static bool pause;

    /// <summary>The reduced variant of the game, chosen by the remote settings.</summary>
    public static bool fake;

    /// <summary>Back to the values a fresh process starts with (tests run many games in one process).</summary>
    public static void ResetForNewProcess()
    {
        powerEject = 4000f;
        nameMap = 0;
        playing = false;
        pause = false;
        fake = false;
    }
}
