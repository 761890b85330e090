using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Vehicles;

namespace Splonk.Replays;

/// <summary>
/// Marks a runtime as the fresh copy of a map that replays a recording: its recorder records nothing
/// and, at the placing it is armed for, gives the recorded world state back instead; nothing of the
/// copy reaches the player's data. It keeps what the copy itself did, for a check of the recording:
/// what it placed before the recorded state went back, every input the game took, the charge its own
/// bar gave, and the frame its attempt ended in.
/// </summary>
public sealed class ReplayPlayback(AttemptRecording recording)
{
    public AttemptRecording Recording { get; } = recording;

    /// <summary>The next placing is the recorded one.</summary>
    public bool Armed { get; set; }

    public bool Placed { get; private set; }

    /// <summary>Whether the world, once settled at the placing, stood as the recorded one did.</summary>
    public bool WorldMatched { get; private set; }

    /// <summary>The copy's own placing, before the recorded state was put back.</summary>
    public AttemptRecording Fresh { get; } = new();

    /// <summary>The inputs the copy's game took (a button that was hidden or had nothing to act on takes none), by recorded frame.</summary>
    public List<ReplayInput> Taken { get; } = new();

    /// <summary>The charge the copy's own bar gave at its launch, if it launched.</summary>
    public float? Ratio { get; private set; }

    /// <summary>The recorded frame the copy's attempt ended with its result in, or -1.</summary>
    public int EndFrame { get; private set; } = -1;

    /// <summary>Whether the map's hazards took the recorded states: each must be one its hazard can come to.</summary>
    public bool StatesMatched { get; private set; }

    /// <summary>Which of the placing's moving bodies the placing itself put down (the stickman, or the vehicle and its rider), by index.</summary>
    public List<int> PlacedBodies { get; } = new();

    /// <summary>
    /// The copy's own placing is kept first (the layers and hazards it set), then the recorded hazard
    /// states go back (a crate that blew takes its body away), then its bodies are kept as they stand
    /// then, and the recorded ones take their place.
    /// </summary>
    public void OnPlaced(Runtime runtime, Scene scene)
    {
        LaunchSnapshot.Read(runtime, scene, Fresh);
        Armed = false;
        Placed = true;
        StatesMatched = LaunchSnapshot.ApplyStates(runtime, scene, Recording);
        var control = PlayerControlManager.Instance!;
        var roots = new[] { control.playerMovement?.GameObject, control.vehiclesMovement?.GameObject, control.vehiclesMovement?.playerMovenent?.GameObject };
        var placed = roots.Where(g => g is not null).SelectMany(g => g!.GetComponentsInChildren<Rigidbody2D>()).ToHashSet();
        var moving = scene.Physics.MovingBodies();
        Fresh.Bodies.Clear();
        for (var i = 0; i < moving.Count; i++)
        {
            Fresh.Bodies.Add(PhysicsWorld.StateOf(moving[i]));
            if (placed.Contains(moving[i])) PlacedBodies.Add(i);
        }
        WorldMatched = StatesMatched && LaunchSnapshot.ApplyBodies(runtime, scene, Recording);
    }

    public void Took(ReplayInput input) => Taken.Add(input);

    public void Launched(float ratio)
    {
        if (Placed) Ratio ??= ratio;
    }

    public void Stopped(int frame, bool ended)
    {
        if (Placed && ended && Ratio is not null && EndFrame < 0) EndFrame = frame;
    }

    public static ReplayPlayback? Of(Runtime runtime) => runtime.Slots.Get<ReplayPlayback>();
}
