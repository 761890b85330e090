/*
 * Advances iterator-based routines against one Clock, where the value a routine yields decides
 * which of three ticks may advance it next. Start lists the routine and runs its first step at
 * once; after that each Tick asks Ready to compare the stored wait with the phase and the clock,
 * then calls Step to move the iterator and store the next wait. Stop, StopAll and a routine's own
 * end only set Done, and the end of a tick drops such entries.
 */
using System.Collections;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Timing;

/// <summary>A running delayed step; stopped when its owner is destroyed or its object deactivated.</summary>
public sealed class Coroutine
{
    internal Component Owner = null!;
    internal IEnumerator Routine = null!;
    internal Phase WaitPhase;
    internal double ResumeAt;
    internal bool RealTime;
    internal Coroutine? WaitingOn;
    /// <summary>
    /// FrameCount at the latest step; it keeps a next-frame wait from ending in the frame it began.
    /// </summary>
    internal long LastStepFrame;
    public bool Done { get; internal set; }

    internal enum Phase { NextFrame, Time, EndOfFrame, FixedStep, Other }
}

/// <summary>
/// Steps coroutines at fixed points of the frame: after the physics steps (waits for a step), after the
/// frame updates (next frame and timed waits), and at the end of the frame.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly Clock _clock;
    private readonly List<Coroutine> _running = new();

    internal CoroutineRunner(Clock clock) => _clock = clock;

    internal Action<Exception, Component>? OnError { get; set; }

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner, Routine = routine, LastStepFrame = _clock.FrameCount };
        // A destroyed owner gets a finished handle: the routine never runs, and whoever waits on
        // it goes on.
        if (owner.IsDestroyed) { co.Done = true; return co; }
        _running.Add(co);
        Step(co);
        return co;
    }

    internal static void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.Done = true;
    }

    internal void StopAll(Component owner)
    {
        // Only marks them, because a step may call this in the middle of a Tick, whose indexes a
        // removal would shift.
        foreach (var co in _running)
            if (co.Owner == owner) co.Done = true;
    }

    /// <summary>Hands over the running steps of these owners, for objects that move to the next scene.</summary>
    internal List<Coroutine> Take(HashSet<Component> owners)
    {
        // Not marked as done, so they can go on in the runner that adopts them; ResumeAt and
        // LastStepFrame go along unchanged and are read against that runner's clock.
        var taken = _running.Where(c => !c.Done && owners.Contains(c.Owner)).ToList();
        _running.RemoveAll(c => owners.Contains(c.Owner));
        return taken;
    }

    internal void Adopt(List<Coroutine> coroutines) => _running.AddRange(coroutines);

    internal void Clear()
    {
        // Marked as well as dropped, so a handle held elsewhere shows the end.
        foreach (var co in _running) co.Done = true;
        _running.Clear();
    }

    internal void TickFrame() => Tick(Coroutine.Phase.NextFrame);
    internal void TickEndOfFrame() => Tick(Coroutine.Phase.EndOfFrame);
    internal void TickFixedStep() => Tick(Coroutine.Phase.FixedStep);

    private void Tick(Coroutine.Phase phase)
    {
        // Counted before the loop: a routine started by one of these steps has already run its own
        // first step and waits for a later tick.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.Done || !Ready(co, phase)) continue;
            Step(co);
        }
        _running.RemoveAll(c => c.Done);
    }

    private bool Ready(Coroutine co, Coroutine.Phase phase)
    {
        switch (co.WaitPhase)
        {
            case Coroutine.Phase.NextFrame:
                // A routine that stepped in frame 5 is passed over until FrameCount is 6.
                return phase == Coroutine.Phase.NextFrame && co.LastStepFrame < _clock.FrameCount;
            case Coroutine.Phase.Time:
                if (phase != Coroutine.Phase.NextFrame) return false;
                var now = co.RealTime ? _clock.RealTime : _clock.Time;
                return now + 1e-9 >= co.ResumeAt;
            case Coroutine.Phase.EndOfFrame:
                return phase == Coroutine.Phase.EndOfFrame;
            case Coroutine.Phase.FixedStep:
                return phase == Coroutine.Phase.FixedStep;
            case Coroutine.Phase.Other:
                // A nested routine stands behind its parent in the list, so when it ends in a
                // frame tick the parent has already been passed and goes on at the next one.
                return phase == Coroutine.Phase.NextFrame && (co.WaitingOn?.Done ?? true);
            default:
                return false;
        }
    }

    private void Step(Coroutine co)
    {
        co.LastStepFrame = _clock.FrameCount;
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            // A routine that throws counts as done, so one waiting on it goes on instead of
            // hanging.
            co.Done = true;
            OnError?.Invoke(e, co.Owner);
            return;
        }
        // The step itself may have destroyed the owner; what it yielded is then ignored.
        if (!more || co.Owner.IsDestroyed) { co.Done = true; return; }

        switch (co.Routine.Current)
        {
            case null:
                co.WaitPhase = Coroutine.Phase.NextFrame;
                break;
            case Wait.ScaledWait w:
                co.WaitPhase = Coroutine.Phase.Time;
                co.RealTime = false;
                co.ResumeAt = _clock.Time + w.Duration;
                break;
            case Wait.RealWait w:
                co.WaitPhase = Coroutine.Phase.Time;
                co.RealTime = true;
                co.ResumeAt = _clock.RealTime + w.Duration;
                break;
            case Wait.EndOfFrameWait:
                co.WaitPhase = Coroutine.Phase.EndOfFrame;
                break;
            case Wait.FixedStepWait:
                co.WaitPhase = Coroutine.Phase.FixedStep;
                break;
            case Coroutine other:
                co.WaitPhase = Coroutine.Phase.Other;
                co.WaitingOn = other;
                break;
            case IEnumerator nested:
                co.WaitPhase = Coroutine.Phase.Other;
                co.WaitingOn = Start(co.Owner, nested);
                break;
            default:
                co.WaitPhase = Coroutine.Phase.NextFrame;
                break;
        }
    }
}
