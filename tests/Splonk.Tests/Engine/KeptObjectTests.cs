/*
 * Checks that an object kept across scene loads stays the same object, goes on running its
 * coroutine, and is refused when it may not be kept. The Keeper component finds an earlier copy
 * through the runtime's Slots, so there is one per runtime. The first test goes back and forth
 * between two registered scenes, and each return to the first builds a second Keeper.
 */
using System.Collections;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Xunit;

namespace Splonk.Tests.Engine;

public class KeptObjectTests
{
    private sealed class Keeper : Component
    {
        public static Keeper? Live(Runtime r) => r.Slots.Get<Keeper>();
        public int Ticks;

        protected override void Awake()
        {
            // A later copy must leave before it reaches Slots.Set, or it would take the first
            // one's place and start a second count.
            if (Live(Runtime).IsAlive() && Live(Runtime) != this)
            {
                Destroy(GameObject);
                return;
            }
            Runtime.Slots.Set(this);
            Runtime.Scenes.DontDestroyOnLoad(GameObject);
            StartCoroutine(Count());
        }

        private IEnumerator Count()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void A_kept_object_and_its_delayed_steps_live_on_and_a_later_copy_removes_itself()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowComponentErrors = true });
        runtime.Scenes.Register("a", s => s.CreateObject("keeper").AddComponent<Keeper>());
        runtime.Scenes.Register("b", s => s.CreateObject("other"));
        runtime.Scenes.LoadNow(0);
        var keeper = Keeper.Live(runtime)!;
        runtime.Frame(0.5f);
        var ticks = keeper.Ticks;
        // Scene 0 is loaded again in the middle round, which is where a copy is built and has to
        // remove itself.
        foreach (var next in new[] { 1, 0, 1 })
        {
            runtime.Scenes.LoadScene(next);
            runtime.Frame(1f / 60);
            // Longer than the 0.1 s wait, so Ticks must have grown by the check below.
            runtime.Frame(0.3f);
            Assert.False(keeper.IsDestroyed);
            Assert.Same(keeper, runtime.Scenes.Active!.FindObjectOfType<Keeper>());
            Assert.Single(runtime.Scenes.Active.FindObjectsOfType<Keeper>());
            Assert.True(keeper.Ticks > ticks);
            ticks = keeper.Ticks;
        }
        // The value is null when the object is found; otherwise the failure shows the text.
        Assert.Null(runtime.Scenes.Active!.Find("other") is null ? "other is missing" : null);
    }

    [Fact]
    public void Only_a_root_without_physics_can_be_kept()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("a", _ => { });
        var scene = runtime.Scenes.LoadNow(0);
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.Transform);
        Assert.Throws<InvalidOperationException>(() => runtime.Scenes.DontDestroyOnLoad(child));
        // The same root now has a body, and that alone must be enough for a refusal.
        root.AddComponent<Splonk.Engine.Physics.Rigidbody2D>();
        Assert.Throws<InvalidOperationException>(() => runtime.Scenes.DontDestroyOnLoad(root));
    }
}
