namespace Splonk.Engine;

/// <summary>
/// Work on a thread started for it alone. At a start this is cheaper than the thread pool, whose first
/// use costs the calling thread several milliseconds, and the work never queues behind the pool's.
/// </summary>
public static class ThreadOfItsOwn
{
    /// <summary>Starts <paramref name="work"/> now; what it returns or throws comes out of the task.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = name }.Start();
        return done.Task;
    }
}
