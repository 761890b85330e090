namespace Splonk.Engine.Store;

/// <summary>
/// The game's one queue of file writes: jobs run one after another, in the order they were given, on
/// a thread of their own, so a frame never waits for a disk (an atomic write forces the disk twice).
/// What a job has to tell the game it hands back through <see cref="Report"/>, taken in on the main
/// thread once a frame (<see cref="RunReports"/>). <see cref="Drain"/> waits for every job given so far: at exit nothing is lost. Without a
/// thread (tests, the lab, a replay's own copy of a map) each job runs at once, where it is given.
/// </summary>
public sealed class FileWriter : IDisposable
{
    private readonly Queue<Action> _jobs = new();
    private readonly object _gate = new();
    private readonly Thread? _thread;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _reports = new();
    private bool _running;
    private bool _stopping;

    public FileWriter(bool background)
    {
        if (!background) return;
        _thread = new Thread(Work) { IsBackground = true, Name = "file writer" };
        _thread.Start();
    }

    public bool InBackground => _thread is not null;

    /// <summary>Runs <paramref name="job"/> after every job given before it.</summary>
    public void Enqueue(Action job)
    {
        if (_thread is null)
        {
            job();
            return;
        }
        lock (_gate)
        {
            _jobs.Enqueue(job);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Hands a job's result to the main thread: run at the next <see cref="RunReports"/>.</summary>
    public void Report(Action onMainThread)
    {
        if (_thread is null) onMainThread();
        else _reports.Enqueue(onMainThread);
    }

    /// <summary>On the main thread: what the finished jobs had to tell, in order.</summary>
    public void RunReports()
    {
        while (_reports.TryDequeue(out var report)) report();
    }

    /// <summary>Returns once every job given so far has run.</summary>
    public void Drain()
    {
        if (_thread is null) return;
        lock (_gate)
            while (_jobs.Count > 0 || _running) Monitor.Wait(_gate);
    }

    private void Work()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                while (_jobs.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_jobs.Count == 0) return;
                job = _jobs.Dequeue();
                _running = true;
            }
            try
            {
                job();
            }
            finally
            {
                lock (_gate)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    /// <summary>Every job given runs first; then the thread ends.</summary>
    public void Dispose()
    {
        if (_thread is null) return;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
