/*
 * Tests which objects live through a scene change. TwoScenes builds a runtime whose first scene
 * holds a keeper with a child and an unmarked object, and the Keeper component counts its own
 * lifecycle calls. DontDestroyOnLoad marks a tree, a load replaces the scene, and the counters
 * then show whether the same objects went on undisturbed or were destroyed.
 */
using System.Collections;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;
using Xunit;

namespace Splonk.Tests.Engine;

public class SurviveLoadTests
{
    private sealed class Keeper : Component
    {
        public int awakes, starts, updates, destroyed;
        public bool waitDone;
        protected override void Awake() => awakes++;
        protected override void Start() => starts++;
        protected override void Update() => updates++;
        protected override void OnDestroy() => destroyed++;

        public IEnumerator WaitScaled(float seconds)
        {
            yield return Wait.Seconds(seconds);
            waitDone = true;
        }
    }

    /// <summary>
    /// Returns the keeper through a function because the variable is set by the first scene's
    /// setup. That setup runs again whenever the scene is loaded, after which the function would
    /// give the new keeper, so a test holds on to the old one itself.
    /// </summary>
    private static (Runtime Runtime, Func<Keeper> Keeper) TwoScenes()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, RethrowComponentErrors = true });
        Keeper? keeper = null;
        runtime.Scenes.Register("first", scene =>
        {
            var root = scene.CreateObject("keeper");
            scene.CreateObject("child", root.Transform).AddComponent<Keeper>();
            keeper = root.AddComponent<Keeper>();
            scene.CreateObject("left behind").AddComponent<Keeper>();
        });
        runtime.Scenes.Register("second", scene => scene.CreateObject("native"));
        runtime.Scenes.LoadNow(0);
        return (runtime, () => keeper!);
    }

    private static void Step(Runtime r, int frames)
    {
        for (var i = 0; i < frames; i++) r.Frame(1f / 60f);
    }

    [Fact]
    public void A_surviving_tree_moves_into_the_next_scene_as_it_stands_and_its_delayed_steps_run_on()
    {
        var (runtime, get) = TwoScenes();
        var keeper = get();
        var first = runtime.Scenes.Active!;
        var leftBehind = first.Find("left behind")!.GetComponent<Keeper>()!;
        runtime.Scenes.DontDestroyOnLoad(keeper.GameObject);
        // Lets Awake and Start run before the load, so the later counts of 1 show that neither ran
        // a second time.
        Step(runtime, 3);
        // Half a second is 30 frames of 1/60. Ten pass before the load and six after it when
        // waitDone is first checked, so the wait is still running across the scene change.
        keeper.StartCoroutine(keeper.WaitScaled(0.5f));
        Step(runtime, 10);

        runtime.Scenes.LoadScene("second");
        // LoadScene takes effect during the next frame, unlike LoadNow, so a frame must run before
        // the new scene is looked at.
        Step(runtime, 1);
        var second = runtime.Scenes.Active!;
        Assert.NotSame(first, second);
        Assert.True(leftBehind.IsDestroyed);
        Assert.Equal(1, leftBehind.destroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(second, keeper.Scene);
        Assert.Same(keeper.GameObject, second.Find("keeper"));
        Assert.NotNull(second.Find("child"));
        Assert.Equal(2, second.FindObjectsOfType<Keeper>().Count); // the keeper and its child's, nothing else
        Assert.Null(second.Find("left behind"));

        var updates = keeper.updates;
        Step(runtime, 5);
        // One update per frame, neither skipped nor doubled by the move.
        Assert.Equal(updates + 5, keeper.updates);
        Assert.Equal((1, 1, 0), (keeper.awakes, keeper.starts, keeper.destroyed));
        Assert.False(keeper.waitDone);
        Step(runtime, 20); // 30 frames after the wait began
        Assert.True(keeper.waitDone);

        // It lives on through further loads, and goes with the scene it is in when the game closes.
        runtime.Scenes.LoadScene(0);
        Step(runtime, 1);
        // Loading the first scene again creates a second object named "keeper", so the name alone
        // is not enough and KeptAcrossLoads picks out the survivor.
        Assert.Same(keeper.GameObject, runtime.Scenes.Active!.Objects.First(o => o.Name == "keeper" && o.KeptAcrossLoads));
        runtime.Shutdown();
        // Exactly one OnDestroy after two loads and a shutdown.
        Assert.Equal(1, keeper.destroyed);
    }

    [Fact]
    public void A_collider_without_a_body_is_not_carried_and_nothing_unmarked_survives()
    {
        var (runtime, get) = TwoScenes();
        var scene = runtime.Scenes.Active!;
        // The child hangs under the keeper, and a part of a tree cannot be marked without its
        // root.
        Assert.Throws<InvalidOperationException>(() => runtime.Scenes.DontDestroyOnLoad(scene.Find("child")!));
        var body = scene.CreateObject("body");
        scene.CreateObject("wheel", body.Transform).AddComponent<CircleCollider2D>();
        // Despite its name this object has no Rigidbody2D, and the collider sits on its child, so
        // the refusal has to come from looking through the whole tree.
        Assert.Throws<InvalidOperationException>(() => runtime.Scenes.DontDestroyOnLoad(body));

        // Not marked: nothing survives.
        runtime.Scenes.LoadNow(1);
        Assert.True(get().IsDestroyed);
        // What remains is "native", the one object the second scene creates.
        Assert.Single(runtime.Scenes.Active!.Objects);
    }
}
