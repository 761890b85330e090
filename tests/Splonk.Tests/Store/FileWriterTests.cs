/*
 * Tests FileWriter by itself first, then through a whole Runtime that saves its preferences. Jobs
 * go in through Enqueue and run in order on the writer's thread. What they pass to Report waits
 * until the main thread calls RunReports, which the runtime does in its frame. Drain waits for the
 * jobs but not for their reports, so the tests that look at an outcome drain first and then take
 * the reports in.
 */
using Splonk.Engine;
using Splonk.Engine.Logging;
using Splonk.Engine.Store;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Store;

/// <summary>The game's files are written off the frame, in order, and nothing queued is lost at exit.</summary>
public sealed class FileWriterTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-writer-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Jobs_run_on_a_thread_of_their_own_in_the_order_given_and_drain_waits_for_all_of_them()
    {
        using var writer = new FileWriter(background: true);
        var main = Environment.CurrentManagedThreadId;
        var done = new List<int>();
        var threads = new HashSet<int>();
        using var gate = new ManualResetEventSlim();
        writer.Enqueue(() => gate.Wait()); // holds the queue until every job is given
        for (var i = 0; i < 50; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy the held jobs
            // would all add the 50 it ends on.
            var n = i;
            writer.Enqueue(() =>
            {
                lock (done) done.Add(n);
                lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            });
        }
        // The first job blocks the queue, so none of the others can have run. The lock is needed
        // because they write from another thread.
        lock (done) Assert.Empty(done);
        // The gate has to open before Drain, which would otherwise wait forever for the first job.
        gate.Set();
        writer.Drain();
        Assert.Equal(Enumerable.Range(0, 50), done);
        Assert.DoesNotContain(main, threads);
    }

    [Fact]
    public void What_a_job_reports_reaches_the_main_thread_only_when_it_takes_reports_in()
    {
        using var writer = new FileWriter(background: true);
        int? reportedOn = null;
        writer.Enqueue(() => writer.Report(() => reportedOn = Environment.CurrentManagedThreadId));
        writer.Drain();
        // The job is finished, but its report still waits for this thread to ask for it.
        Assert.Null(reportedOn);
        writer.RunReports();
        Assert.Equal(Environment.CurrentManagedThreadId, reportedOn);
    }

    [Fact]
    public void Without_a_thread_a_job_runs_where_it_is_given()
    {
        using var writer = new FileWriter(background: false);
        var ran = false;
        // Both the job and its report run inside this call, so neither Drain nor RunReports is
        // needed.
        writer.Enqueue(() => writer.Report(() => ran = true));
        Assert.True(ran);
    }

    private Runtime Game() => new(new RuntimeOptions { PrefsPath = _dir.Prefs, BackgroundFiles = true });

    [Fact]
    public void Saves_queued_until_the_game_shuts_down_all_reach_the_disk_the_last_one_last()
    {
        var runtime = Game();
        runtime.Scenes.Register("empty", _ => { });
        runtime.Scenes.LoadNow(0);
        for (var coins = 1; coins <= 40; coins++)
        {
            runtime.Prefs.SetInt("COIN", coins);
            runtime.Frame(1f / 60f); // the frame's one flush hands the write over and goes on
        }
        runtime.Prefs.SetInt("COIN", 41); // changed after the last frame: the exit's own save
        runtime.Shutdown();
        Assert.Equal(41, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
        // The backup holds the save before the last: 41 was written at exit, so 40 is found here.
        Assert.Equal(40, new KeyValueStore(_dir.Prefs.Replace("prefs.json", "prefs.json.bak")).GetInt("COIN"));
        // Forty frames with one save each and one more at shutdown make 41.
        Assert.Equal(41, runtime.Prefs.Saves);
    }

    [Fact]
    public void A_background_save_that_fails_is_told_on_the_main_thread_once_and_what_it_missed_goes_with_the_next()
    {
        var runtime = Game();
        runtime.Scenes.Register("empty", _ => { });
        runtime.Scenes.LoadNow(0);
        // A folder now stands at the path of the preferences file, so each write there fails.
        Directory.CreateDirectory(Path.Combine(_dir.Prefs, "in-the-way"));
        for (var coins = 1; coins <= 3; coins++)
        {
            runtime.Prefs.SetInt("COIN", coins);
            runtime.Frame(1f / 60f);
            // Draining finishes this frame's write, so the next frame can take in its failure.
            // Three failed writes must still give a single error in the log.
            runtime.Files.Drain();
        }
        runtime.Frame(1f / 60f); // the last write's outcome is taken in here
        var error = Assert.Single(runtime.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("a folder is in the way", error.Text);
        Assert.Equal(error.Text, runtime.Notice.Text);

        Directory.Delete(_dir.Prefs, recursive: true);
        // The failed writes left 3 unsaved, and this frame queues it again without another SetInt.
        runtime.Frame(1f / 60f); // nothing changed since, yet the value the failed writes missed is saved
        runtime.Files.Drain();
        // The success is also a report, so SaveProblem clears only when a further frame takes it
        // in.
        runtime.Frame(1f / 60f);
        Assert.Null(runtime.Prefs.SaveProblem);
        Assert.True(runtime.Log.Contains($"Settings saved to {_dir.Prefs} again."));
        Assert.Equal(3, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
        runtime.Shutdown();
    }
}
