using System.Collections;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Core;

/// <summary>
/// The play scene's time-scale controller. Strong impacts ask for slow motion, which lasts as long as
/// hits keep coming, counted in windows of real time; otherwise it holds the normal speed. It gives the
/// clock the scene's speed every frame, and the step follows it, so the physics keeps 50 steps per real
/// second at any speed.
/// </summary>
public sealed class SlowMotionManager : Component, IEndsWithItsAttempt
{
    public static SlowMotionManager? Instance { get => Runtime.Current.Slots.Get<SlowMotionManager>(); set => Runtime.Current.Slots.Set(value); }

    public int countSlowOnHitLate;
    public int countSlowOnHit;
    public bool slowOnHit;
    public float realtimeCDOnHit = 0.5f;
    public float timeSacleOnHit = 0.3f;
    public float timeScale = 1f;
    /// <summary>Scene data: the physics step at normal speed.</summary>
    public float fixedStep;

    /// <summary>The scene's speed is this controller's from its first frame, whatever the last scene left.</summary>
    protected override void Awake()
    {
        Strength = GameSettings.Of(Runtime).SlowMotion;
        Time.StepPerScale = fixedStep;
        Time.Speed = timeScale;
    }

    protected override void Start()
    {
        Instance = this;
        if (ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.BoneBroke += _ => _SlowOnHit();
    }

    public void _SlowOnHit()
    {
        countSlowOnHit += 1;
        if (slowOnHit) return;
        countSlowOnHitLate = countSlowOnHit;
        slowOnHit = true;
        StartCoroutine(Window());
    }

    private IEnumerator Window()
    {
        while (true)
        {
            yield return Wait.RealSeconds(realtimeCDOnHit);
            if (countSlowOnHitLate == countSlowOnHit)
            {
                countSlowOnHit = 0;
                countSlowOnHitLate = 0;
                slowOnHit = false;
                yield break;
            }
            countSlowOnHitLate = countSlowOnHit;
        }
    }

    /// <summary>The last attempt's slow motion stops at the next placing: every attempt starts at normal speed, as its replay does.</summary>
    public void EndAttempt()
    {
        StopAllCoroutines();
        countSlowOnHit = 0;
        countSlowOnHitLate = 0;
        slowOnHit = false;
        // A setting changed on the pause panel holds from the next attempt on, never halfway through one.
        Strength = GameSettings.Of(Runtime).SlowMotion;
    }

    /// <summary>
    /// The slow speed as the player's setting has it: all the way to the scene's, halfway, or none. It
    /// changes how an attempt's steps run, so the recorder keeps it with the replay.
    /// </summary>
    public float SlowScale => Strength switch
    {
        SlowMotionStrength.Off => timeScale,
        SlowMotionStrength.Half => (timeScale + timeSacleOnHit) / 2,
        _ => timeSacleOnHit,
    };

    /// <summary>The strength this scene slows by: the player's, or a replay's own.</summary>
    public SlowMotionStrength Strength { get; set; }

    /// <summary>The clock applies it only while nothing holds the game, so a pause is never overruled.</summary>
    protected override void Update() => Time.Speed = slowOnHit ? SlowScale : timeScale;
}
