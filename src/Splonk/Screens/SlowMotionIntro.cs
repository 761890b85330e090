using System.Collections;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Screens;

/// <summary>
/// The intro's clock: double speed until the crash, then nearly frozen (first stage) and, after
/// <see cref="duration"/> real seconds, barely creeping (second stage). A menu panel holding the pause
/// flag keeps whatever time scale it set.
/// </summary>
public sealed class SlowMotionIntro : Component
{
    public const float DriveScale = 2f, HitScale = 0.001f, SlowScale = 0.002f;

    public static SlowMotionIntro? Instance { get => Runtime.Current.Slots.Get<SlowMotionIntro>(); set => Runtime.Current.Slots.Set(value); }

    public bool slow;
    public float duration;
    public float magnitude;
    public PanelAnimator anim = null!;
    public bool locked;

    /// <summary>
    /// Scene data. The physics step follows the frame (<see cref="stepShare"/> of its scaled length) but is
    /// never shorter than <see cref="minStepPerScale"/> scaled seconds per unit of time scale. The bare
    /// formula would ask for 50 steps (each of many sub-steps) in every frame at any speed; bounded, the
    /// intro steps as the play scene does, at most 1 / minStepPerScale = 50 times a real second, and the
    /// per-frame cap never drops its time.
    /// </summary>
    public float stepShare;
    public float minStepPerScale;

    protected override void Start()
    {
        Instance = this;
        slow = false;
    }

    protected override void Update()
    {
        if (!BadLogic.pause) Time.TimeScale = slow ? SlowScale : locked ? HitScale : DriveScale;
        Time.FixedDeltaTime = MathF.Max(stepShare * Time.DeltaTime, Time.TimeScale * minStepPerScale);
    }

    public void startSlow()
    {
        if (locked) return;
        locked = true;
        StartCoroutine(SecondStage());
        anim.show();
    }

    private IEnumerator SecondStage()
    {
        yield return Wait.RealSeconds(duration);
        slow = true;
    }
}
