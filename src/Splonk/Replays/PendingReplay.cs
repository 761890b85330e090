namespace Splonk.Replays;

/// <summary>A replay the play scene opens as soon as it starts (the command line's --replay in a window).</summary>
public sealed class PendingReplay(AttemptRecording recording)
{
    public AttemptRecording Recording { get; } = recording;
}
