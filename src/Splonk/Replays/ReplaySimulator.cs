namespace Splonk.Replays;

/// <summary>
/// Re-simulates a recording in a fresh copy of the whole game. The scenes build that game, above the
/// replays, so they hand this to the ghost and the viewer when they put them in the play scene.
/// </summary>
public delegate ReplayResult ReplaySimulator(AttemptRecording r, IReplayObserver? observer, CancellationToken cancel);
