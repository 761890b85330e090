using System.Collections;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;
using Splonk.Hazards.Effects;

namespace Splonk.Vehicles;

/// <summary>
/// A vehicle with its rider: seats the rider in a pose, holds still until the launch, drives the
/// wheel motors for the charged time, watches the seat, throws the rider off on request and counts the
/// parts that broke. While the rider sits, riders and vehicles do not collide at all (the switch is
/// global); the rider rests on the vehicle's seat and, in poses that hold on, by its hands.
/// </summary>
public sealed class VehiclesMovement : Component, ICollisionEnter2D, IBreakableRide
{
    /// <summary>Motor time of a full charge, in real seconds: longer than any attempt.</summary>
    public const float FullChargeDuration = 10000f;
    /// <summary>Torque no wheel can resist: the charge sets how long the motors run, never how hard.</summary>
    public const float MotorTorque = 100000f;
    public const float DustInterval = 2f;
    public const float IntroRiderTurn = -86.47552f;
    public const int ShopcartPose = 3;

    public PlayerMovement? playerMovenent;
    public WheelJoint2D[] wheelJonit2D = Array.Empty<WheelJoint2D>();
    public Rigidbody2D rg2d = null!;
    public float duration;
    public float speedMotor;
    public JointMotor2D motor;
    public int maskPlayer;
    public int maskVehicles;
    public Transform from_ = null!;
    public Transform _to = null!;
    public bool ignorePlayer;
    public VehiclesCreatePlayer? _CreatePlayer;
    public int currentIndexPose;
    public WheelScript[] wheelScripts = Array.Empty<WheelScript>();
    public Transform[] directionEject = new Transform[2];
    public bool contactARM;
    public Rigidbody2D? ShopcartContact;
    public bool isChair;
    public bool intro;
    public float countBreak;
    public bool ignore_;
    public bool playerExit;
    public RigidbodyContact? rgTemp;
    public int maxIndexPose;
    public bool showdust;

    /// <summary>Scene data: the platform tag, and the rider's limb inertia once off the vehicle.</summary>
    public string platformTag = "";
    public float riderInertiaOut;

    /// <summary>Dust puffs asked for so far, for tools and tests.</summary>
    public int dustPuffs;

    protected override void Awake()
    {
        ignore_Collision(true);
        currentIndexPose = 0;
        duration = FullChargeDuration;
        maxIndexPose = _CreatePlayer is null ? 0 : _CreatePlayer.posSpawn.Length;
    }

    public void _Start()
    {
        rg2d.IsKinematic = true;
        motor = new JointMotor2D(speedMotor, MotorTorque);
        foreach (var wheel in wheelJonit2D)
        {
            if (!wheel.IsAlive()) continue;
            wheel.Motor = motor;
            wheel.UseMotor = false;
        }
        createPlayer();
        ignore_Collision(true);
        ignorePlayer = true;
        playerExit = false;
    }

    public void createPlayer()
    {
        var rider = _CreatePlayer!._Player(currentIndexPose);
        playerMovenent = rider.GetComponent<PlayerMovement>()!;
        if (intro) rider.Transform.Rotation += IntroRiderTurn;
        if (playerMovenent.contactRg)
        {
            contactARM = true;
            _ContactToARM();
        }
        else
        {
            contactARM = false;
        }
        playerMovenent._Start();
    }

    public void _ContactToARM()
    {
        rgTemp = playerMovenent!.GetComponent<RigidbodyContact>();
        if (!rgTemp.IsAlive()) return;
        var handle = isChair || currentIndexPose == ShopcartPose ? ShopcartContact : rg2d;
        // A vehicle without a handle lets the hands hold its body: holding nothing would pin them to the world.
        if (!handle.IsAlive()) handle = rg2d;
        foreach (var hand in rgTemp.fixedJoint2DARM)
            if (hand.IsAlive()) hand.ConnectedBody = handle;
    }

    public void PrevPose()
    {
        Destroy(playerMovenent!.GameObject);
        currentIndexPose = currentIndexPose <= 0 ? maxIndexPose - 1 : currentIndexPose - 1;
        ChangedPose();
    }

    public void NextPose()
    {
        Destroy(playerMovenent!.GameObject);
        currentIndexPose = currentIndexPose >= maxIndexPose - 1 ? 0 : currentIndexPose + 1;
        ChangedPose();
    }

    private void ChangedPose()
    {
        createPlayer();
        if (!intro && PlayerControlManager.Instance.IsAlive()) PlayerControlManager.Instance.addTargetToCamera(playerMovenent!.Transform);
    }

    public void _MoveVehicles(float ratioDuration)
    {
        IPlayScreen.Current?.showButtonEject();
        rg2d.IsKinematic = false;
        playerMovenent!.StartWithVehicles();
        SetMotors(true);
        StartCoroutine(StopMotorsAfter(duration * ratioDuration));
    }

    private IEnumerator StopMotorsAfter(float realSeconds)
    {
        // Real time: slow motion on impact must not stretch the drive.
        yield return Wait.RealSeconds(realSeconds);
        SetMotors(false);
    }

    private void SetMotors(bool on)
    {
        foreach (var wheel in wheelJonit2D)
            if (wheel.IsAlive()) wheel.UseMotor = on;
    }

    public void _Eject()
    {
        if (contactARM && rgTemp.IsAlive())
        {
            foreach (var hand in rgTemp.fixedJoint2DARM)
            {
                if (!hand.IsAlive()) continue;
                hand.Enabled = false;
                hand.ConnectedBody = null;
            }
        }
        // Not normalised: the farther apart the two points, the harder the throw.
        var direction = directionEject[1].Position2D - directionEject[0].Position2D;
        playerMovenent!._Eject(direction);
    }

    public float CountBreakVehicles()
    {
        foreach (var part in wheelScripts)
            if (part.IsAlive() && part.breaked) countBreak += 1;
        return countBreak;
    }

    public void RemoveOb()
    {
        // Broken parts are no longer children of the vehicle: they go one by one.
        foreach (var part in wheelScripts)
            if (part.IsAlive()) Destroy(part.GameObject);
        if (playerMovenent.IsAlive()) Destroy(playerMovenent!.GameObject);
        Destroy(GameObject);
    }

    public void OutVehicle() => ignore_ = false;

    public void ignore_Collision(bool ignore)
    {
        Runtime.Collisions.IgnoreLayerCollision(maskPlayer, maskVehicles, ignore);
        ignore_ = ignore;
    }

    protected override void Update()
    {
        if (!playerExit)
        {
            // While the rider sits, the segment passes through it.
            if (Physics.Linecast(from_.Position2D, _to.Position2D, 1 << maskPlayer).Hit) return;
            playerExit = true;
            ignore_ = false;
        }

        if (ignorePlayer)
        {
            ignorePlayer = false;
            ignore_Collision(false);
            if (!intro) IPlayScreen.Current?.hideButtonEject();
            if (playerMovenent.IsAlive())
            {
                playerMovenent.setInertia(riderInertiaOut);
                playerMovenent.setAllRgToJump();
            }
        }

        if (ignore_) return;
        // Collisions stay on until the first touch; from then on rider and vehicle pass through each other.
        ignore_Collision(rg2d.IsTouchingLayers(1 << maskPlayer) || OverlapsRider());
    }

    /// <summary>
    /// A contact needs a physics step with collisions on; shapes that already overlap count at once, so
    /// a rider still tangled in the vehicle (its wheels and parts too) is not shoved out of it.
    /// </summary>
    private bool OverlapsRider()
    {
        var mask = 1 << maskPlayer;
        if (rg2d.OverlapsLayers(mask)) return true;
        foreach (var part in wheelScripts)
            if (part.IsAlive() && part.GetComponent<Rigidbody2D>() is { } body && body.OverlapsLayers(mask)) return true;
        return false;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (showdust || collision.GameObject.Tag != platformTag) return;
        if (DustManager.Instance.IsAlive())
            DustManager.Instance.play(collision.ContactCount > 0 ? collision.GetContact(0) : Transform.Position2D);
        dustPuffs++;
        showdust = true;
        StartCoroutine(ClearDust());
    }

    private IEnumerator ClearDust()
    {
        yield return Wait.Seconds(DustInterval);
        showdust = false;
    }
}
