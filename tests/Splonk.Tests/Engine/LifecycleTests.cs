/*
 * Pins the order in which components get their calls, and what becomes of objects and coroutines
 * as they are created, switched off, paused or destroyed. Small private components record what
 * happens to them; a test builds them in the TestWorld callback, steps some frames and compares
 * the records. An active object wakes without waiting for a frame of its own, while Start and the
 * first Update come with the next pass, so what a check sees depends on the steps before it.
 */
using System.Collections;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Xunit;

namespace Splonk.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Lets a test run its own code inside the update loop; it is called after the Update entry
        /// is recorded.
        /// </summary>
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Looks up its parent's Recorder in Awake, so Found stays null if Awake runs before the whole
    /// template is built.
    /// </summary>
    private sealed class Finder : Component
    {
        public Recorder? Found;
        protected override void Awake() => Found = Transform.Parent!.GameObject.GetComponent<Recorder>();
    }

    private sealed class RuntimeReader : Component
    {
        public Splonk.Engine.Runtime? SeenOnDestroy;
        protected override void OnDestroy() => SeenOnDestroy = Splonk.Engine.Runtime.Current;
    }

    [Fact]
    public async Task A_runtime_shut_down_from_another_thread_is_the_one_its_destroyed_components_see()
    {
        RuntimeReader reader = null!;
        // Has no using, because the world is disposed by hand on another thread below.
        var w = new TestWorld(scene => reader = scene.CreateObject("reader").AddComponent<RuntimeReader>());
        w.Step();
        Splonk.Engine.Runtime? after = null;
        // Gives the pool thread a current runtime that is not w's. Were disposal to leave that in
        // place, the reader would see the wrong runtime in OnDestroy.
        var other = new TestWorld(_ => { });
        await Task.Run(() =>
        {
            other.Runtime.Frame(1f / 60f); // this thread's runtime is another one
            w.Dispose();                   // as a test that awaited ends on a thread of the pool
            // Read inside the task, since the code after the await may go on on a different
            // thread.
            after = Splonk.Engine.Runtime.CurrentOrNull;
        });
        Assert.Same(w.Runtime, reader.SeenOnDestroy);
        Assert.Same(other.Runtime, after); // and the thread has its own back
        other.Dispose();
    }

    [Fact]
    public void Components_run_awake_enable_start_then_update_and_see_their_whole_template_in_awake()
    {
        Recorder rec = null!;
        Finder finder = null!;
        var template = new Template("pair", scene =>
        {
            var root = scene.CreateObject("root");
            finder = scene.CreateObject("child", root.Transform).AddComponent<Finder>();
            rec = root.AddComponent<Recorder>(); // added after the child: Awake must still find it
            return root;
        });
        using var w = new TestWorld(scene => scene.Instantiate(template, default));
        Assert.Same(rec, finder.Found);
        w.Step(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, rec.Calls);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_activated()
    {
        Recorder rec = null!;
        using var w = new TestWorld(scene =>
        {
            var go = scene.CreateObject("sleeper");
            rec = go.AddComponent<Recorder>();
            // Switching off after AddComponent is still early enough: waking waits until the
            // scene's callback has ended, so Calls is empty in the first check.
            go.SetActive(false);
        });
        w.Step();
        Assert.Empty(rec.Calls);
        rec.GameObject.SetActive(true);
        w.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, rec.Calls);
    }

    [Fact]
    public void A_destroyed_object_tests_absent_at_once_and_its_components_stop()
    {
        Recorder rec = null!;
        using var w = new TestWorld(scene => rec = scene.CreateObject("doomed").AddComponent<Recorder>());
        w.Step();
        Component.Destroy(rec.GameObject);
        // Checked before another step, as the answer must change with the Destroy call itself and
        // not with the later clean-up.
        Assert.False(rec.IsAlive());
        Assert.False(rec.GameObject.IsAlive());
        w.Step(2);
        // The one Update belongs to the step before Destroy; the two steps after it add only
        // OnDisable and OnDestroy.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.Null(w.Scene.Find("doomed"));
    }

    [Fact]
    public void Objects_made_or_destroyed_during_an_update_join_and_leave_between_passes()
    {
        Recorder spawner = null!;
        Recorder? spawned = null;
        using var w = new TestWorld(scene => spawner = scene.CreateObject("spawner").AddComponent<Recorder>());
        spawner.OnUpdate = self =>
        {
            // Keeps a further Update of the spawner from making a second object and replacing the
            // one under test.
            if (spawned is not null) return;
            spawned = self.Scene.CreateObject("new").AddComponent<Recorder>();
            Component.Destroy(self.GameObject); // destroying itself mid-loop is safe
        };
        w.Step();
        // The new object woke within this step but took no part in the running pass, so Start is
        // still to come.
        Assert.Equal(new[] { "Awake", "OnEnable" }, spawned!.Calls);
        w.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, spawned.Calls);
        Assert.False(spawner.IsAlive());
    }

    private sealed class Waiter : Component
    {
        public readonly List<(string Label, long Frame)> Log = new();
        /// <summary>
        /// Logs the label when the wait is over, so the order of the log is the order in which the
        /// waits ended.
        /// </summary>
        public IEnumerator Run(Wait wait, string label)
        {
            yield return wait;
            Log.Add((label, Time.FrameCount));
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_while_paused_and_real_waits_run_on()
    {
        Waiter waiter = null!;
        using var w = new TestWorld(scene => waiter = scene.CreateObject("w").AddComponent<Waiter>());
        w.Step();
        w.Runtime.Time.Pause("test");
        waiter.StartCoroutine(waiter.Run(Wait.Seconds(0.5f), "scaled"));
        waiter.StartCoroutine(waiter.Run(Wait.RealSeconds(0.5f), "real"));
        // 60 steps are one second, twice the real wait, yet the scaled wait gets no time from
        // them.
        w.Step(60);
        Assert.Equal(new[] { "real" }, waiter.Log.Select(l => l.Label));
        w.Runtime.Time.Resume("test");
        // Half a second is 30 steps; one more leaves room for rounding. The scaled wait needs its
        // full length here, having started during the pause.
        w.Step(31);
        Assert.Equal(new[] { "real", "scaled" }, waiter.Log.Select(l => l.Label));
    }

    [Fact]
    public void Coroutines_stop_with_their_object()
    {
        Waiter waiter = null!;
        using var w = new TestWorld(scene => waiter = scene.CreateObject("w").AddComponent<Waiter>());
        w.Step();
        waiter.StartCoroutine(waiter.Run(Wait.Seconds(0.1f), "never"));
        // Switched off before the six steps or so that 0.1 s takes; the 20 steps that follow would
        // be ample for the label to appear.
        waiter.GameObject.SetActive(false);
        w.Step(20);
        Assert.Empty(waiter.Log);
    }
}
