using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Replays;

/// <summary>Watches a replay as it runs: once before its first frame, then after every frame.</summary>
public interface IReplayObserver
{
    void Begin(Runtime runtime, Scene scene);
    void AfterFrame(int frame, FrameTiming timing);
}
