using Splonk.Engine.Objects;

namespace Splonk.Replays;

/// <summary>
/// Starts the recorder's recording at the first moment after a placing that comes before any physics
/// step or update: a start, which runs after the buttons of the frame (a play-again goes on to draw
/// its next mission) and before the frame's steps. Then it goes.
/// </summary>
public sealed class RecordingStart : Component
{
    public RecordMananger recorder = null!;

    protected override void Start()
    {
        recorder.Begin();
        Destroy(this);
    }
}
