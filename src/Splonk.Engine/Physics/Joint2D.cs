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
        _impulse += Rigidbody2D.ToNum(Joint.GetReactionForce(inverseSubStep)) * subStep;
    }

    internal void EndStep(float dt) => _reactionForce = dt > 0 ? _impulse / dt : Vector2.Zero;

    /// <summary>How far the two anchors have drifted apart: 0 for a joint that holds exactly.</summary>
    public float AnchorGap => Joint is null || Joint.World is null ? 0f : (Rigidbody2D.ToNum(Joint.WorldAnchorA) - Rigidbody2D.ToNum(Joint.WorldAnchorB)).Length();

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
        Joint = Build(connected, ownBody, Transform.TransformPoint(Anchor));
        Joint.CollideConnected = EnableCollision;
        Joint.Tag = this;
        Configure(Joint);
        Physics.AddJoint(this);
    }

    internal void Remove()
    {
        if (Joint is null) return;
        Physics.RemoveJoint(this);
        Joint = null;
    }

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

    /// <summary>Suspension axis in world space at creation; straight up by default.</summary>
    public Vector2 Axis { get; set; } = Vector2.UnitY;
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

    protected override Joint Build(nkast.Aether.Physics2D.Dynamics.Body connected, nkast.Aether.Physics2D.Dynamics.Body own, Vector2 worldAnchor)
        => new WheelJoint(connected, own, Rigidbody2D.ToAether(worldAnchor), Rigidbody2D.ToAether(Axis), true);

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

/// <summary>Holds two bodies rigidly together at their current relative pose.</summary>
public sealed class FixedJoint2D : Joint2D
{
    protected override Joint Build(nkast.Aether.Physics2D.Dynamics.Body connected, nkast.Aether.Physics2D.Dynamics.Body own, Vector2 worldAnchor)
    {
        var anchor = Rigidbody2D.ToAether(worldAnchor);
        return new WeldJoint(connected, own, anchor, anchor, true);
    }
}
