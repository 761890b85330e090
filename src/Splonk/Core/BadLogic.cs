using Splonk.Engine;

namespace Splonk.Core;

/// <summary>
/// The few values every scene shares. They live as long as the running game and are never stored;
/// each name reads and writes the current <see cref="GameSession"/>.
/// </summary>
public static class BadLogic
{
    /// <summary>Push that throws a rider off a vehicle, for bodies without their own value.</summary>
    public static float powerEject { get => S.powerEject; set => S.powerEject = value; }

    /// <summary>Index of the map chosen in the map list; the play scene places it.</summary>
    public static int nameMap { get => S.nameMap; set => S.nameMap = value; }

    /// <summary>An attempt is in flight: set on release, cleared when the attempt ends with a result.</summary>
    public static bool playing => S.playing;

    /// <summary>Something holds the game stopped: true while the clock holds any pause reason.</summary>
    public static bool pause => Runtime.Current.Time.IsPaused;

    /// <summary>The reduced variant of the game, chosen by the remote settings.</summary>
    public static bool fake { get => S.fake; set => S.fake = value; }

    private static GameSession S => GameSession.Current;
}
