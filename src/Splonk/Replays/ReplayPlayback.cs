using Splonk.Engine;

namespace Splonk.Replays;

/// <summary>
/// Marks a runtime as the fresh copy of a map that replays a recording: its recorder records nothing
/// and, at the placing it is armed for, gives the recorded world state back instead; nothing of the
/// copy reaches the player's data.
/// </summary>
public sealed class ReplayPlayback(AttemptRecording recording)
{
    public AttemptRecording Recording { get; } = recording;

    /// <summary>The next placing is the recorded one.</summary>
    public bool Armed { get; set; }

    public bool Placed { get; private set; }

    /// <summary>Whether the world, once settled at the placing, stood as the recorded one did.</summary>
    public bool WorldMatched { get; private set; }

    public void OnPlaced(bool worldMatched)
    {
        Armed = false;
        Placed = true;
        WorldMatched = worldMatched;
    }

    public static ReplayPlayback? Of(Runtime runtime) => runtime.Slots.Get<ReplayPlayback>();
}
