using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Physics;

/// <summary>
/// A joint between this object's rigid body and <see cref="ConnectedBody"/> (the world when none).
/// A joint whose reaction force exceeds <see cref="BreakForce"/> after a physics step is destroyed, and
/// every reference to it then tests as absent.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connectedBody;
    internal Joint? Joint;

    /// <summary>Where the joint sits, in this object's own space.</summary>
    public Vector2 Anchor { get; set; }

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            if (Joint is not null) Physics.Defer(Recreate);
        }
    }

    public bool EnableCollision { get; set; }

    public float BreakForce { get; set; } = float.PositiveInfinity;

    public Rigidbody2D? AttachedRigidbody => GameObject.Rigidbody;

    private Vector2 _impulse;
    private Vector2 _reactionForce;

    /// <summary>The force the joint applied over the last physics step, in newtons.</summary>
    public Vector2 ReactionForce => Joint is null || Joint.World is null ? Vector2.Zero : _reactionForce;

    internal void BeginStep() => _impulse = Vector2.Zero;

    internal void AccumulateImpulse(float inverseSubStep, float subStep)
    {
        if (Joint is null || Joint.World is null || !Joint.Enabled) return;
        _impulse += (Rigidbody2D.ToNum(Joint.GetReactionForce(inverseSubStep)) + HelperReaction(inverseSubStep)) * subStep;
    }

    /// <summary>The force of joints that serve this one (a wheel's bump stop), which this one carries too.</summary>
    protected virtual Vector2 HelperReaction(float inverseSubStep) => Vector2.Zero;

    internal void EndStep(float dt) => _reactionForce = dt > 0 ? _impulse / dt : Vector2.Zero;

    /// <summary>How far the two anchors have drifted apart: 0 for a joint that holds exactly.</summary>
    public virtual float AnchorGap => Joint is null || Joint.World is null ? 0f : AnchorOffset.Length();

    /// <summary>The second body's anchor as seen from the first's, in world space.</summary>
    protected Vector2 AnchorOffset => Rigidbody2D.ToNum(Joint!.WorldAnchorB) - Rigidbody2D.ToNum(Joint.WorldAnchorA);

    protected internal override void OnEnable() => Physics.Defer(Create);
    protected internal override void OnDisable() => Physics.Defer(Remove);
    protected internal override void OnDestroy() => Physics.Defer(Remove);

    protected abstract Joint Build(nkast.Aether.Physics2D.Dynamics.Body connected, nkast.Aether.Physics2D.Dynamics.Body own, Vector2 worldAnchor);

    protected virtual void Configure(Joint joint) { }

    internal void Create()
    {
        if (Joint is not null || !IsActiveAndEnabled) return;
        var own = GameObject.Rigidbody;
        if (own is null || own.IsDestroyed) return;
        var ownBody = own.EnsureBody();
        var connected = _connectedBody is { IsDestroyed: false } cb ? cb.EnsureBody() : Physics.Ground;
        // A joint holds the bodies as they stand now: a transform moved since the last step counts.
        Physics.SyncBody(own);
        if (_connectedBody is { IsDestroyed: false } other) Physics.SyncBody(other);
        Joint = Build(connected, ownBody, Transform.TransformPoint(Anchor));
        Joint.CollideConnected = EnableCollision;
        Joint.Tag = this;
        Configure(Joint);
        Physics.AddJoint(this);
        Attached(Joint);
    }

    internal void Remove()
    {
        if (Joint is null) return;
        Detached(Joint);
        Physics.RemoveJoint(this);
        Joint = null;
    }

    /// <summary>The joint has just entered the world (helpers that live with it go in here).</summary>
    protected virtual void Attached(Joint joint) { }

    /// <summary>The joint is about to leave the world, broken, disabled or destroyed.</summary>
    protected virtual void Detached(Joint joint) { }

    private void Recreate()
    {
        Remove();
        Create();
    }

    protected void Reconfigure() { if (Joint is not null) Configure(Joint); }
}

public struct JointAngleLimits2D
{
    public float Min, Max;
    public JointAngleLimits2D(float min, float max) { Min = min; Max = max; }
}

/// <summary>
/// A hinge. Its angle is this body's rotation relative to the connected body, minus the reference
/// angle, in degrees; the limits bound that same angle.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private JointAngleLimits2D _limits;
    private bool _useLimits;

    /// <summary>The relative rotation that reads as angle 0; unset, the one at creation.</summary>
    public float? ReferenceAngle { get; set; }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Reconfigure(); }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set { _limits = value; Reconfigure(); }
    }

    public float JointAngle => Joint is RevoluteJoint r && r.World is not null ? r.JointAngle * Angles.Rad2Deg : 0f;
    public float JointSpeed => Joint is RevoluteJoint r && r.World is not null ? r.JointSpeed * Angles.Rad2Deg : 0f;

    protected override Joint Build(nkast.Aether.Physics2D.Dynamics.Body connected, nkast.Aether.Physics2D.Dynamics.Body own, Vector2 worldAnchor)
    {
        var joint = new RevoluteJoint(connected, own, Rigidbody2D.ToAether(worldAnchor), true);
        if (ReferenceAngle is { } reference) joint.ReferenceAngle = reference * Angles.Deg2Rad;
        return joint;
    }

    protected override void Configure(Joint joint)
    {
        var r = (RevoluteJoint)joint;
        var min = MathF.Min(_limits.Min, _limits.Max) * Angles.Deg2Rad;
        var max = MathF.Max(_limits.Min, _limits.Max) * Angles.Deg2Rad;
        r.SetLimits(min, max);
        r.LimitEnabled = _useLimits;
    }
}

public struct JointMotor2D
{
    /// <summary>Degrees per second; positive turns the wheel clockwise, which rolls it to the right.</summary>
    public float MotorSpeed;
    public float MaxMotorTorque;
    public JointMotor2D(float motorSpeed, float maxMotorTorque) { MotorSpeed = motorSpeed; MaxMotorTorque = maxMotorTorque; }
}

/// <summary>
/// A wheel on a sprung axis. It sits on the wheel's object, connected to the chassis; the motor turns
/// the wheel relative to the chassis.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private JointMotor2D _motor;
    private bool _useMotor;

    private RopeJoint? _bumpStop;

    /// <summary>Suspension axis in world space at creation; straight up by default.</summary>
    public Vector2 Axis { get; set; } = Vector2.UnitY;

    /// <summary>
    /// How far the wheel may rise along its axis into the body, in metres; unlimited when not finite.
    /// The physics' wheel joint has no travel limit of its own, so a hard landing would sink the wheel
    /// into the body: a rope from a point far below the wheel stops it.
    /// </summary>
    public float MaxCompression { get; set; } = float.PositiveInfinity;
    public float Frequency { get; set; } = 4f;
    public float DampingRatio { get; set; } = 0.7f;

    public JointMotor2D Motor
    {
        get => _motor;
        set { _motor = value; Reconfigure(); }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; Reconfigure(); }
    }

    /// <summary>Degrees per second of the wheel relative to the chassis; positive is clockwise.</summary>
    public float JointSpeed => Joint is WheelJoint w && w.World is not null ? -w.JointSpeed * Angles.Rad2Deg : 0f;

    /// <summary>How far the wheel has risen into the body along its axis (negative: hanging lower): the spring's travel, not a fault.</summary>
    public float Travel => Joint is WheelJoint w && w.World is not null ? Vector2.Dot(AnchorOffset, AxisNow(w)) : 0f;

    /// <summary>Only drift across the axis counts: along it the wheel is free to move on its spring.</summary>
    public override float AnchorGap => Joint is WheelJoint w && w.World is not null ? MathF.Abs(Cross(AnchorOffset, AxisNow(w))) : 0f;

    private static Vector2 AxisNow(WheelJoint w) => Vector2.Normalize(Rigidbody2D.ToNum(w.BodyA.GetWorldVector(w.LocalXAxis)));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    protected override Joint Build(nkast.Aether.Physics2D.Dynamics.Body connected, nkast.Aether.Physics2D.Dynamics.Body own, Vector2 worldAnchor)
        => new WheelJoint(connected, own, Rigidbody2D.ToAether(worldAnchor), Rigidbody2D.ToAether(Axis), true);

    private const float BumpStopReach = 2f;

    protected override void Attached(Joint joint)
    {
        if (!float.IsFinite(MaxCompression) || MaxCompression < 0) return;
        var wheel = joint.BodyB.Position;
        var below = wheel - Rigidbody2D.ToAether(Vector2.Normalize(Axis) * BumpStopReach);
        _bumpStop = new RopeJoint(joint.BodyA, joint.BodyB, below, wheel, true) { MaxLength = BumpStopReach + MaxCompression };
        Physics.AddHelperJoint(_bumpStop);
    }

    protected override Vector2 HelperReaction(float inverseSubStep)
        => _bumpStop?.World is null ? Vector2.Zero : Rigidbody2D.ToNum(_bumpStop.GetReactionForce(inverseSubStep));

    protected override void Detached(Joint joint)
    {
        if (_bumpStop is null) return;
        Physics.RemoveHelperJoint(_bumpStop);
        _bumpStop = null;
    }

    protected override void Configure(Joint joint)
    {
        var w = (WheelJoint)joint;
        w.Frequency = Frequency;
        w.DampingRatio = DampingRatio;
        w.MotorSpeed = -_motor.MotorSpeed * Angles.Deg2Rad;
        w.MaxMotorTorque = _motor.MaxMotorTorque;
        w.MotorEnabled = _useMotor;
        w.BodyA.Awake = true;
        w.BodyB.Awake = true;
    }
}

/// <summary>
/// Holds two bodies together at their current relative pose. The anchor never gives; with a
/// <see cref="Frequency"/> above 0 the angle between them is a spring rather than rigid.
/// </summary>
public sealed class FixedJoint2D : Joint2D
{
    private float _frequency;
    private float _dampingRatio;

    /// <summary>Hertz of the angular spring; 0 holds the angle rigidly.</summary>
    public float Frequency
    {
        get => _frequency;
        set { _frequency = value; Reconfigure(); }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set { _dampingRatio = value; Reconfigure(); }
    }

    protected override Joint Build(nkast.Aether.Physics2D.Dynamics.Body connected, nkast.Aether.Physics2D.Dynamics.Body own, Vector2 worldAnchor)
    {
        var anchor = Rigidbody2D.ToAether(worldAnchor);
        return new WeldJoint(connected, own, anchor, anchor, true);
    }

    protected override void Configure(Joint joint)
    {
        var w = (WeldJoint)joint;
        w.FrequencyHz = MathF.Max(0, _frequency);
        w.DampingRatio = _dampingRatio;
    }
}
