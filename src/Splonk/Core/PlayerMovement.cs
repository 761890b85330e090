using System.Collections;
using System.Numerics;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Core;

/// <summary>
/// The root of a stickman: holds the ragdoll still while posed, launches it, switches its joints between
/// normal and flight limits, measures the attempt (air time, flips, bones) and decides when it is over.
/// </summary>
public sealed class PlayerMovement : Component, ITriggerStay2D, ITriggerExit2D
{
    public Rigidbody2D rg2d = null!;
    public float power;
    /// <summary>The launch marker of the pose; riders of a vehicle have none.</summary>
    public DirectionAddForce? directionI;
    public Rigidbody2D[] rg2dchils = Array.Empty<Rigidbody2D>();
    public float ratio;
    public bool checking;
    public bool changeLimit;
    /// <summary>A rider on its vehicle's seat since the launch, until it leaves it (its limbs then take their flight limits).</summary>
    public bool seated;
    public Transform? pointStart;
    public bool setOnSidedown;
    public bool jump;
    public bool withVehicles;
    public bool contactRg;
    public CollisionControl[] collisionControl = Array.Empty<CollisionControl>();
    public bool localEject;
    public float powerLocalEject;
    public float powerEject;
    public bool dame;
    public bool intro;
    public float angleMove;
    public bool addFlipTime;
    public float timerAir;
    public bool isAir;
    public float timer;
    public bool isShowBoneall;
    public int countTimeBone;

    /// <summary>Scene data: the zones' tags, the rest test, the flight switch and the limb inertias.</summary>
    public string platformTag = "";
    public string checkEndTag = "";
    public float restSpeed;
    public float restCountdownFrom;
    public float restCountdownShownBelow;
    public float restOverBelow;
    public float flightLimitsAboveSpeed;
    public float inertiaPosed;
    public float inertiaFlight;

    protected override void Awake()
    {
        collisionControl = new CollisionControl[rg2dchils.Length];
        for (var i = 0; i < rg2dchils.Length; i++) collisionControl[i] = rg2dchils[i].GetComponent<CollisionControl>()!;
        powerEject = localEject ? powerLocalEject : BadLogic.powerEject;
        timer = restCountdownFrom;
    }

    /// <summary>Set-up for posing: placed, every body held kinematic.</summary>
    public void _Start()
    {
        if (pointStart is not null) Transform.Position = pointStart.Position;
        rg2d.IsKinematic = true;
        _KinematicOfRg2dChils(true);
        setInertia(inertiaPosed);
        checking = false;
        changeLimit = false;
        seated = false;
        setOnSidedown = false;
        jump = false;
        dame = true;
        intro = IPlayScreen.Current is null;
        angleMove = 0;
    }

    public void _AddForceAtPosition()
    {
        checking = true;
        if (rg2d.IsKinematic) rg2d.IsKinematic = false;
        _KinematicOfRg2dChils(false);
        StartCoroutine(LaunchAtEndOfFrame());
    }

    private IEnumerator LaunchAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (!directionI.IsAlive()) yield break;
        var d = directionI.Direction * power * ratio;
        rg2d.AddForceAtPosition(new Vector2(d.X, d.Y), directionI.Transform.Position2D);
        timerAir = 0;
        setOnSidedown = false;
        jump = true;
    }

    public void _ADDFORCE(float ratioTemp)
    {
        ratio = ratioTemp;
        _AddForceAtPosition();
    }

    /// <summary>A vehicle drives off with this body on it: released, watched, but not pushed.</summary>
    public void StartWithVehicles()
    {
        checking = true;
        changeLimit = false;
        seated = true;
        rg2d.IsKinematic = false;
        _KinematicOfRg2dChils(false);
        setInertia(inertiaPosed);
    }

    public void _Eject(Vector2 direction)
    {
        setAllRgToJump();
        rg2d.AddForce(direction * powerEject);
    }

    public void setInertia(float value)
    {
        foreach (var rb in rg2dchils) rb.Inertia = value;
    }

    public void setAllRgToJump()
    {
        Debug.Info("To Jump");
        foreach (var c in collisionControl) c?._setAngleOnJump();
        changeLimit = false;
        seated = false;
    }

    public void setAllToNormal()
    {
        Debug.Info("To normal");
        foreach (var c in collisionControl) c?._setAngleNormal();
    }

    public void _KinematicOfRg2dChils(bool status)
    {
        foreach (var rb in rg2dchils) rb.IsKinematic = status;
    }

    public void showBoneALL()
    {
        if (isShowBoneall) return;
        isShowBoneall = true;
        foreach (var c in collisionControl) c?.showBoneAll();
    }

    protected override void Update()
    {
        // The development launch (a script's or test's tap of Space: the keyboard's Space is the launch
        // button's) needs a pose's marker: a rider has none, and releasing it would drop it off its seat.
        if (Input.IsTapped(Key.Space) && directionI.IsAlive()) _AddForceAtPosition();
        if (checking) WatchForEnd();
        SwitchToFlightLimits();
        CountFlips();
        if (isAir) timerAir += Time.DeltaTime;
    }

    private void WatchForEnd()
    {
        var speed = rg2d.Velocity.Length();
        if (speed >= restSpeed)
        {
            timer = restCountdownFrom;
            dame = true;
            if (!intro)
            {
                IPlayScreen.Current!.disable_txtCountdown();
                ILaunchControl.Current!.StatusCam(true);
                if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Report(resting: false);
            }
            return;
        }

        if (!intro && AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Report(resting: true);
        timer -= Time.DeltaTime;
        if (timer < restCountdownShownBelow)
        {
            if (!intro)
            {
                IPlayScreen.Current!._Countdown(NumberText.Int(NumberText.RoundToEven(timer + 1f)));
                ILaunchControl.Current!.StatusCam(false);
            }
            dame = false;
        }
        if (timer >= restOverBelow) return;

        // The attempt decides what the rest means (a result or a silent reset) and tells everyone once.
        if (!intro && AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.RestOver(timerAir, countTimeBone, angleMove);
        dame = false;
        checking = false;
    }

    private void SwitchToFlightLimits()
    {
        if (withVehicles || !jump || setOnSidedown || rg2d.Velocity.Length() <= flightLimitsAboveSpeed) return;
        setOnSidedown = true;
        setInertia(inertiaFlight);
        setAllRgToJump();
    }

    private void CountFlips()
    {
        var z = Transform.EulerZ;
        if (z > 358f && !addFlipTime)
        {
            addFlipTime = true;
            angleMove += 1;
        }
        else if (z > 50f && z < 300f)
        {
            addFlipTime = false;
        }
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (other.GameObject.Tag == platformTag) isAir = false;
        // An end zone undoes flight limits: a rider still in its seat has had none, and a standing body's
        // limits would let it go limp in the seat while its vehicle still drives, and slide out.
        if (other.GameObject.Tag == checkEndTag && !changeLimit && !seated)
        {
            setAllToNormal();
            changeLimit = true;
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Tag == platformTag) isAir = true;
    }
}
