using System.Globalization;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Replays;

namespace Splonk.Verification;

/// <summary>
/// Holds each recorded frame against what the game's hosts and clock could have given it, in the
/// replay's own copy just before the frame runs: a real length the window or the headless host
/// produces (whole display frames), a scaled length that is the copy's time scale times it (or nothing
/// at all, a pause), and exactly the physics steps the step accumulator makes of that. The copy runs
/// the same slow motion as the played game, so a frame slowed or sped where the game was not, or given
/// steps of its own, shows here. The first problem is kept.
/// </summary>
public sealed class FrameCheck(AttemptRecording recording) : IReplayObserver
{
    /// <summary>The lengths the hosts give a frame: whole display frames, up to the clock's longest frame.</summary>
    private static readonly HashSet<float> HostFrames = Enumerable.Range(0, 21)
        .Select(k => Math.Min(FrameTimeSnap.Whole(k, HeadlessHost.FrameTime), new Clock().MaximumDeltaTime))
        .ToHashSet();

    private Runtime _runtime = null!;
    private double _held;

    public string? Problem { get; private set; }

    public void Begin(Runtime runtime, Scene scene)
    {
        _runtime = runtime;
        _held = recording.StepAccumulator;
        var normal = runtime.Time.Speed * runtime.Time.StepPerScale;
        if (_held > normal) Problem = $"starts with {_held.ToString("R", CultureInfo.InvariantCulture)} s towards a physics step; the game never holds more than one step of {normal.ToString("R", CultureInfo.InvariantCulture)} s";
        else Check(0);
    }

    public void AfterFrame(int frame, FrameTiming timing)
    {
        if (frame + 1 < recording.Frames.Count) Check(frame + 1);
    }

    private void Check(int i)
    {
        if (Problem is not null) return;
        var f = recording.Frames[i];
        if (!HostFrames.Contains(f.RealDelta))
        {
            Problem = $"has a frame {i} of {Seconds(f.RealDelta)} s, which no host gives (frames are whole sixtieths of a second)";
            return;
        }
        var clock = _runtime.Time;
        // At the placing the speed is still the last attempt's: normal, or slowed by its last hit (fully or
        // halfway, as the player's slow-motion setting had it).
        var scales = i == 0 && SlowMotionManager.Instance is { } slow ? new[] { slow.timeScale, slow.timeSacleOnHit, (slow.timeScale + slow.timeSacleOnHit) / 2 } : new[] { clock.TimeScale };
        var scale = f.ScaledDelta == 0 ? 0f : Array.Find(scales, s => f.RealDelta * s == f.ScaledDelta);
        if (f.ScaledDelta != 0 && scale == 0)
        {
            Problem = $"runs frame {i} at {Seconds(f.ScaledDelta)} s of game time for {Seconds(f.RealDelta)} s, which neither the clock nor slow motion gives";
            return;
        }
        // Steps run at the clock's step for its speed; a pause or a result taken in the frame's input
        // holds them (the frame after then has no game time), and a resume lets the held time run.
        var running = i == 0 && scale != 0 ? scale : clock.TimeScale;
        var step = running * clock.StepPerScale;
        _held += f.ScaledDelta;
        var held = _held;
        var steps = 0;
        while (FixedSteps.Take(ref held, step, steps, _runtime.MaxFixedStepsPerFrame)) steps++;
        var last = i == recording.Frames.Count - 1;
        var heldFromHere = f.Steps.Count == 0 && (last || recording.Frames[i + 1].ScaledDelta == 0);
        if (heldFromHere) return;
        if ((last ? f.Steps.Count > steps : f.Steps.Count != steps) || f.Steps.Any(s => s != step))
        {
            Problem = $"runs {f.Steps.Count} physics steps in frame {i} where the clock gives {steps} of {Seconds(step)} s";
            return;
        }
        _held = held;
    }

    private static string Seconds(float s) => s.ToString("R", CultureInfo.InvariantCulture);
}
