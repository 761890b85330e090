using System.Collections;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Tests.Replays;

/// <summary>After every physics step, a hash of every body's position and rotation (exact bits), by frame.</summary>
public sealed class StepHasher : Component
{
    public readonly Dictionary<long, List<ulong>> ByFrame = new();

    protected override void Start() => StartCoroutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            var hash = 14695981039346656037ul;
            foreach (var rb in Scene.FindObjectsOfType<Rigidbody2D>())
            {
                foreach (var c in rb.Name) hash = (hash ^ c) * 1099511628211ul;
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(rb.Position.X)) * 1099511628211ul;
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(rb.Position.Y)) * 1099511628211ul;
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(rb.Rotation)) * 1099511628211ul;
            }
            var frame = Time.FrameCount;
            if (!ByFrame.TryGetValue(frame, out var list)) ByFrame[frame] = list = new List<ulong>();
            list.Add(hash);
        }
    }
}
