using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Replays;

/// <summary>
/// The state of the world at a placing, taken by the recorder and given back by a replay, the same way
/// in both: the random draws start from a recorded seed, the layer switches stand as they stood, and
/// the physics is settled from the recorded body states. Whatever came before the placing (other
/// attempts, the bodies made and destroyed for them) no longer counts.
/// </summary>
public static class LaunchSnapshot
{
    public static void Capture(Runtime runtime, Scene scene, AttemptRecording r)
    {
        r.Seed = runtime.Random.Range(int.MinValue, int.MaxValue);
        r.IgnoredLayers.Clear();
        for (var a = 0; a < LayerTable.Count; a++)
            for (var b = a; b < LayerTable.Count; b++)
                if (runtime.Collisions.GetIgnoreLayerCollision(a, b)) r.IgnoredLayers.Add((a, b));
        r.Bodies.Clear();
        foreach (var rb in scene.Physics.MovingBodies()) r.Bodies.Add(PhysicsWorld.StateOf(rb));
        Start(runtime, scene, r);
        r.WorldCheck = scene.Physics.Checksum();
    }

    /// <summary>Puts the recorded state back; false when the settled world is not the recorded one.</summary>
    public static bool Apply(Runtime runtime, Scene scene, AttemptRecording r)
    {
        for (var a = 0; a < LayerTable.Count; a++)
            for (var b = a; b < LayerTable.Count; b++)
                runtime.Collisions.IgnoreLayerCollision(a, b, r.IgnoredLayers.Contains((a, b)));
        if (scene.Physics.MovingBodies().Count != r.Bodies.Count) return false;
        Start(runtime, scene, r);
        return scene.Physics.Checksum() == r.WorldCheck;
    }

    private static void Start(Runtime runtime, Scene scene, AttemptRecording r)
    {
        runtime.Random.Reseed(r.Seed);
        runtime.EffectsRandom.Reseed(unchecked(r.Seed * 31 + 7));
        scene.Physics.Settle(r.Bodies);
    }
}
