using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// Says on screen that time has slowed: a dark edge and a cool tint fade in while the game runs
/// slower than its normal speed, and out when it is back. It only reads the time scale.
/// </summary>
public sealed class SlowMotionCue : Component
{
    public UIElement cue = null!;
    /// <summary>Below this share of the normal speed (and not paused) the cue shows.</summary>
    public float below = 0.9f;
    public float normalScale = 1f;
    public float fadeInSeconds = 0.12f, fadeOutSeconds = 0.35f;

    protected override void Update()
    {
        var slow = !BadLogic.pause && Time.TimeScale > 0 && Time.TimeScale < normalScale * below;
        var dt = Time.UnscaledDeltaTime;
        cue.FadeToward(slow, dt / fadeInSeconds, dt / fadeOutSeconds);
        cue.Enabled = cue.Alpha > 0;
    }
}
