using Splonk.Engine.Objects;
using Xunit;

namespace Splonk.Tests.Engine;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]    // normal speed: 50 steps a second
    [InlineData(0.25f, 0.02f, 50)] // slow motion with the step following the scale: still 50 per real second
    [InlineData(0.25f, 0.08f, 12)] // slow motion with a normal step (0.25 × 0.08): the game really slows down
    [InlineData(0f, 0.02f, 0)]     // stopped
    [InlineData(1f, 0f, 0)]        // a step of 0 steps nothing
    public void Physics_steps_follow_the_time_scale_and_the_fixed_step(float scale, float stepPerScale, int expectedPerSecond)
    {
        StepCounter counter = null!;
        using var w = new TestWorld(scene => counter = scene.CreateObject("c").AddComponent<StepCounter>());
        w.Runtime.Time.Speed = scale;
        w.Runtime.Time.StepPerScale = stepPerScale;
        w.Step(60);
        Assert.InRange(counter.Steps, expectedPerSecond - 1, expectedPerSecond + 1);
    }

    [Fact]
    public void A_long_frame_is_not_caught_up_beyond_the_cap()
    {
        StepCounter counter = null!;
        using var w = new TestWorld(scene => counter = scene.CreateObject("c").AddComponent<StepCounter>());
        w.Step();
        var before = counter.Steps;
        w.Runtime.Frame(5f); // a stall: clamped to a third of a second, then capped in steps
        Assert.InRange(counter.Steps - before, 1, w.Runtime.MaxFixedStepsPerFrame);
    }
}
