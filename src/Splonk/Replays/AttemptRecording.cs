using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Replays;

/// <summary>What reached the physics at one recorded frame: a button of the launch panel, or a development key.</summary>
public enum ReplayInputKind { Launch, Eject, RiderPrev, RiderNext, KeySpace }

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
    /// <summary>Where the game's random draws stood at the placing (their seed and raw draws since it), and those of the effects.</summary>
    public int Seed { get; set; }
    public long Draws { get; set; }
    public int EffectsSeed { get; set; }
    public long EffectsDraws { get; set; }
    /// <summary>The charge of the launch, exactly as the bar gave it.</summary>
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

    public bool OnVehicle => Vehicle >= 0;

    /// <summary>The frame of the launch, or -1.</summary>
    public int LaunchFrame => Inputs.FindIndex(i => i.Kind == ReplayInputKind.Launch) is var i and >= 0 ? Inputs[i].Frame : -1;
}
