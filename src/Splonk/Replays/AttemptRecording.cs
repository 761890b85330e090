using Splonk.Core;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Replays;

/// <summary>What reached the game at one recorded frame: the launch button pressed or let go, another button of the launch panel, or a development key.</summary>
public enum ReplayInputKind { Press, Launch, Eject, RiderPrev, RiderNext, KeySpace }

public readonly record struct ReplayInput(int Frame, ReplayInputKind Kind);

/// <summary>
/// Everything that decides an attempt, from the moment its body was placed on the launch spot to its
/// end: the map and what was placed on it, the state of the world then, the random seed, and for every
/// frame its durations and physics steps with the inputs that reached the physics in it (the launch
/// with its charge, an ejection, a rider's change of pose). A fresh copy of the map given all of it runs
/// the same attempt, step for step; the score lines are kept to tell that it did.
/// </summary>
public sealed class AttemptRecording
{
    public string GameVersion { get; set; } = "";
    /// <summary>The simulation it was played on: another one would not come out the same.</summary>
    public int SimulationVersion { get; set; }
    public int Map { get; set; }
    public string MapName { get; set; } = "";
    /// <summary>The content hash of the map as it was played: a replay of a map since changed is refused by name.</summary>
    public string MapHash { get; set; } = "";
    /// <summary>A player's map travels with its replay (its file's text), so anyone can play it back; empty for a built-in map.</summary>
    public string MapFile { get; set; } = "";
    public bool Fake { get; set; }
    /// <summary>The vehicle's index in the catalogue, or -1 for a posed stickman.</summary>
    public int Vehicle { get; set; } = -1;
    public string VehicleName { get; set; } = "";
    /// <summary>The pose's index; a vehicle is placed with its rider in the first pose.</summary>
    public int Pose { get; set; }
    /// <summary>The player's own pose it launched, carried whole (a copy of the game without it places it from here); null for one of the game's.</summary>
    public Core.CustomPose? CustomPose { get; set; }
    /// <summary>Where the game's random draws stood at the placing, and those of the effects.</summary>
    public ulong RandomState { get; set; }
    public ulong EffectsState { get; set; }
    /// <summary>Scaled time held towards the next physics step at the placing: with the frames' times it decides their steps.</summary>
    public double StepAccumulator { get; set; }
    /// <summary>The charge of the launch as the bar gave it; a replay's own bar gives it again from the press and the frames.</summary>
    public float Ratio { get; set; }
    /// <summary>The game-wide "an attempt is in flight" switch at the placing: a reset keeps it, and hazards run while it is set.</summary>
    public bool Playing { get; set; }
    /// <summary>What scene components knew at the placing that a fresh map does not (their type and a line of text each).</summary>
    public List<(string Type, string State)> States { get; } = new();
    /// <summary>Layer pairs that ignored each other at the placing (lower layer first).</summary>
    public List<(int A, int B)> IgnoredLayers { get; } = new();
    public List<BodyState> Bodies { get; } = new();
    /// <summary>The world's check once settled at the placing: a copy of the map that differs shows here.</summary>
    public uint WorldCheck { get; set; }
    public List<FrameTiming> Frames { get; } = new();
    public List<ReplayInput> Inputs { get; } = new();
    /// <summary>The result panel's lines ("DAMAGE 1054"), in the panel's order, and the total.</summary>
    public List<string> ScoreLines { get; } = new();
    public int Total { get; set; }
    /// <summary>How hard hits slowed the game (the player's setting): it changes the steps an attempt runs.</summary>
    public SlowMotionStrength SlowMotion { get; set; } = SlowMotionStrength.Full;
    /// <summary>The launch was charged by pressing twice instead of holding: the same press and release, kept to be told apart.</summary>
    public bool ChargeToggle { get; set; }

    public bool OnVehicle => Vehicle >= 0;

    /// <summary>The frame of the launch, or -1.</summary>
    public int LaunchFrame => FrameOf(ReplayInputKind.Launch);

    /// <summary>The frame the launch button was pressed in, or -1 (a release alone launches with an empty bar).</summary>
    public int PressFrame => FrameOf(ReplayInputKind.Press);

    private int FrameOf(ReplayInputKind kind) => Inputs.FindIndex(i => i.Kind == kind) is var i and >= 0 ? Inputs[i].Frame : -1;
}
