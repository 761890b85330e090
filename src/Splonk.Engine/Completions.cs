using System.Collections.Concurrent;

namespace Splonk.Engine;

/// <summary>
/// Work finished elsewhere (a web request on a worker thread, a service's answer) waiting to be handed
/// to the game. Anything may post from any thread; <see cref="Run"/> runs the posted actions on the main
/// thread at one fixed point of the frame, so game code never sees a result arrive in the middle of
/// its own work.
/// </summary>
public sealed class Completions
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public bool IsEmpty => _queue.IsEmpty;

    /// <summary>Runs what was posted before this call; what those actions post waits for the next frame.</summary>
    internal void Run(Action<Exception> onError)
    {
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { onError(e); }
        }
    }
}
