using System.Collections.Concurrent;

namespace Splonk.Server.Verification;

/// <summary>
/// In-process news between the API and the workers of one process: a submission was queued (wake a
/// worker) and a submission was decided (answer the request waiting for it). Processes apart learn the
/// same from the database by polling.
/// </summary>
public sealed class SubmissionSignals : IDisposable
{
    private readonly SemaphoreSlim _queued = new(0, int.MaxValue);
    private readonly ConcurrentDictionary<long, TaskCompletionSource> _decided = new();

    public void Queued() => _queued.Release();

    /// <summary>Waits for a queued submission, or the poll interval; true when woken by one.</summary>
    public Task<bool> WaitQueued(TimeSpan poll, CancellationToken cancel) => _queued.WaitAsync(poll, cancel);

    public Task WhenDecided(long id) => _decided.GetOrAdd(id, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    public void Decided(long id)
    {
        if (_decided.TryRemove(id, out var done)) done.TrySetResult();
    }

    public void Forget(long id) => _decided.TryRemove(id, out _);

    public void Dispose() => _queued.Dispose();
}
