using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Replays;

/// <summary>
/// The state of the world at a placing, taken by the recorder and given back by a replay, the same way
/// in both: the random draws go on from where they stood, the game-wide switch, the scene components
/// that keep state of their own and the layer switches stand as they stood, and the physics is settled
/// from the recorded body states. Whatever came before the placing (other attempts, the bodies made
/// and destroyed for them, a blast of theirs still growing) no longer counts.
/// </summary>
public static class LaunchSnapshot
{
    public static void Capture(Runtime runtime, Scene scene, AttemptRecording r)
    {
        foreach (var leftover in scene.FindObjectsOfType<IEndsWithItsAttempt>()) leftover.EndAttempt();
        Read(runtime, scene, r);
        scene.Physics.Settle(r.Bodies);
        r.WorldCheck = scene.Physics.Checksum();
    }

    /// <summary>The state as it stands, changing nothing: what a capture keeps, and what a replay's own copy placed before the recorded state goes back.</summary>
    public static void Read(Runtime runtime, Scene scene, AttemptRecording r)
    {
        (r.RandomState, r.EffectsState) = (runtime.Random.State, runtime.EffectsRandom.State);
        r.StepAccumulator = runtime.StepAccumulator;
        r.Playing = GameSession.Of(runtime).playing;
        r.States.Clear();
        foreach (var c in scene.FindObjectsOfType<IReplayState>(includeInactive: true)) r.States.Add((c.GetType().Name, c.SaveReplayState()));
        r.IgnoredLayers.Clear();
        for (var a = 0; a < LayerTable.Count; a++)
            for (var b = a; b < LayerTable.Count; b++)
                if (runtime.Collisions.GetIgnoreLayerCollision(a, b)) r.IgnoredLayers.Add((a, b));
        r.Bodies.Clear();
        foreach (var rb in scene.Physics.MovingBodies()) r.Bodies.Add(PhysicsWorld.StateOf(rb));
    }

    /// <summary>Puts the recorded state back; false when the settled world is not the recorded one.</summary>
    public static bool Apply(Runtime runtime, Scene scene, AttemptRecording r) => ApplyStates(runtime, scene, r) && ApplyBodies(runtime, scene, r);

    /// <summary>The first half of <see cref="Apply"/>: the switch, what the hazards keep and the layer switches; false when the map's hazards are not the recorded ones.</summary>
    public static bool ApplyStates(Runtime runtime, Scene scene, AttemptRecording r)
    {
        runtime.Slots.Get<AttemptOwner>()?.RestorePlaying(r.Playing);
        var holders = scene.FindObjectsOfType<IReplayState>(includeInactive: true);
        if (holders.Count != r.States.Count) return false;
        for (var i = 0; i < holders.Count; i++)
        {
            if (holders[i].GetType().Name != r.States[i].Type || !holders[i].LoadReplayState(r.States[i].State)) return false;
        }
        for (var a = 0; a < LayerTable.Count; a++)
            for (var b = a; b < LayerTable.Count; b++)
                runtime.Collisions.IgnoreLayerCollision(a, b, r.IgnoredLayers.Contains((a, b)));
        return true;
    }

    /// <summary>The second half: the random draws and the bodies, settled; false when the settled world is not the recorded one.</summary>
    public static bool ApplyBodies(Runtime runtime, Scene scene, AttemptRecording r)
    {
        if (scene.Physics.MovingBodies().Count != r.Bodies.Count) return false;
        (runtime.Random.State, runtime.EffectsRandom.State) = (r.RandomState, r.EffectsState);
        scene.Physics.Settle(r.Bodies);
        return scene.Physics.Checksum() == r.WorldCheck;
    }
}
