namespace Splonk.Core;

/// <summary>
/// A scene component whose state at a placing a fresh copy of the map would not have by itself (a crate
/// that blew in an earlier attempt, a shower's running timer): the recorder keeps it as one line of
/// text, the replay puts it back before the world is settled.
/// </summary>
public interface IReplayState
{
    string SaveReplayState();

    /// <summary>False when the text is not one this component wrote.</summary>
    bool LoadReplayState(string state);
}
