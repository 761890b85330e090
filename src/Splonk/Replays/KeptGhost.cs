using Splonk.Engine;

namespace Splonk.Replays;

/// <summary>
/// The ghost last re-simulated and the attempt it came from: a map played again with the same best
/// flies it at once instead of re-simulating it (only the last one: a tape is most of a megabyte).
/// </summary>
public sealed class KeptGhost
{
    private (AttemptRecording Attempt, ReplayTape Tape)? _ghost;

    public static KeptGhost Of(Runtime runtime) => runtime.Slots.GetOrCreate<KeptGhost>();

    public ReplayTape? TapeOf(AttemptRecording best) => _ghost is var (attempt, tape) && ReferenceEquals(attempt, best) ? tape : null;

    public void Keep(AttemptRecording best, ReplayTape tape) => _ghost = (best, tape);
}
