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
    /// Scene data: the physics step is never shorter than this many scaled seconds per unit of time scale.
    /// A step following the frame alone (0.02 × its scaled length) would ask for 50 steps, each of many
    /// sub-steps, in every frame at any speed; bounded, the bound is what always holds, so the intro steps
    /// as the play scene does, 1 / minStepPerScale = 50 times a real second, and the per-frame cap never
    /// drops its time.
    /// </summary>
    public float minStepPerScale;

    /// <summary>The menu's speed is the intro's from the first frame, whatever the last scene left.</summary>
    protected override void Awake()
    {
        Time.StepPerScale = minStepPerScale;
        Time.Speed = DriveScale;
    }

    protected override void Start()
    {
        Instance = this;
        slow = false;
    }

    /// <summary>A menu panel holding the game keeps it stopped: the clock applies the stage only once nothing holds it.</summary>
    protected override void Update() => Time.Speed = slow ? SlowScale : locked ? HitScale : DriveScale;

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
