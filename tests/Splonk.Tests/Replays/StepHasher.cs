using System.Collections;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Testing;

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
            var hash = BodyHash.Of(Scene);
            var frame = Time.FrameCount;
            if (!ByFrame.TryGetValue(frame, out var list)) ByFrame[frame] = list = new List<ulong>();
            list.Add(hash);
        }
    }
}
