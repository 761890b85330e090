namespace Splonk.Replays;

/// <summary>
/// A re-simulation on a worker thread, handed over on the main thread once it has ended. Starting
/// another cancels the one before, and a cancelled one is never handed over. Disposing it cancels
/// the one running.
/// </summary>
public sealed class Resimulation<T> : IDisposable
{
    private Task<T>? _task;
    private CancellationTokenSource? _cancel;

    /// <summary>One has been started and not yet handed over.</summary>
    public bool Pending => _task is not null;

    public void Start(Func<CancellationToken, T> work)
    {
        // The worker still reading its cancelled token may: a disposed source only refuses new waits.
        Dispose();
        var cancel = _cancel = new CancellationTokenSource();
        _task = Task.Run(() => work(cancel.Token), cancel.Token);
    }

    public void Cancel() => _cancel?.Cancel();

    public void Dispose()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
    }

    /// <summary>For tests and tools: blocks until the pending one has ended.</summary>
    public void Wait()
    {
        try { _task?.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>True when one has ended since the last call and was not cancelled: its result, or why it failed.</summary>
    public bool TryTake(out T result, out Exception? failure)
    {
        result = default!;
        failure = null;
        var task = _task;
        if (task is null || !task.IsCompleted) return false;
        _task = null;
        _cancel?.Dispose();
        _cancel = null;
        if (task.IsCanceled) return false;
        if (task.IsFaulted) failure = task.Exception!.InnerException ?? task.Exception;
        else result = task.Result;
        return true;
    }
}
