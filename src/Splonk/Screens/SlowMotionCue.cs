using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// Says on screen that time has slowed: a dark edge and a cool tint fade in while the game runs
/// slower than its normal speed, and out when it is back. It only reads the time scale. It covers the
/// screen, so it never comes in more than three times a second, and with flashes reduced it is fainter
/// and slower.
/// </summary>
public sealed class SlowMotionCue : Component
{
    public UIElement cue = null!;
    /// <summary>Below this share of the normal speed (and not paused) the cue shows.</summary>
    public float below = 0.9f;
    public float normalScale = 1f;
    public float fadeInSeconds = 0.12f, fadeOutSeconds = 0.35f;

    /// <summary>With flashes reduced: the share of the cue that shows, and how much slower it comes and goes.</summary>
    public float reducedAlpha = 0.5f, reducedSlowdown = 2.5f;

    private readonly FlashLimit _flashes = new();
    private bool _showing;

    protected override void Update()
    {
        var slow = !BadLogic.pause && Time.TimeScale > 0 && Time.TimeScale < normalScale * below;
        if (slow && !_showing) _showing = _flashes.TryStart(Time.RealTime);
        else if (!slow) _showing = false;
        var reduced = GameSettings.Of(Runtime).ReduceFlashes;
        var k = reduced ? reducedSlowdown : 1f;
        var dt = Time.UnscaledDeltaTime;
        cue.FadeToward(_showing, dt / (fadeInSeconds * k), dt / (fadeOutSeconds * k));
        if (reduced && cue.Alpha > reducedAlpha) cue.Alpha = reducedAlpha;
        cue.Enabled = cue.Alpha > 0;
    }
}
