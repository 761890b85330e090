using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes.Templates;
using Splonk.Vehicles;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// Builds one vehicle: a main body on the "VEHICLES" layer, wheels on sprung wheel joints, parts on
/// fixed joints (both break at their break force and fly off), the seat the rider rests on, the
/// riders of its poses with their seat points, the seat probe and the eject points. Coordinates are the
/// vehicle's own, metres, front towards +x, the main body's origin at (0, 0).
/// </summary>
public sealed class VehicleBuilder
{
    public const int BehindRider = 6;
    public const int BeforeRider = 40;
    public const int WheelOrder = 44;

    private readonly Scene _scene;
    private readonly string _name;
    private readonly List<WheelJoint2D> _driven = new();
    private readonly List<(WheelJoint2D Joint, WheelSpec Design)> _springs = new();
    private readonly List<WheelScript> _parts = new();
    private readonly List<Template> _riders = new();
    private readonly List<Transform> _seats = new();
    private Transform? _from, _to, _eject0, _eject1;

    public VehicleBuilder(Scene scene, string name, float mass, float angularDrag = 0.1f)
    {
        _scene = scene;
        _name = name;
        Root = scene.CreateObject(name);
        Root.Layer = Layers.Vehicles;
        Body = Root.AddComponent<Rigidbody2D>();
        Body.Mass = mass;
        Body.AngularDrag = angularDrag;
    }

    public GameObject Root { get; }
    public Rigidbody2D Body { get; }

    // ---- the main body ----

    /// <summary>A solid piece of the main body; density only shifts its centre of mass.</summary>
    public PolygonCollider2D Shape(float density, float friction, params Vector2[] points)
    {
        var c = Root.AddComponent<PolygonCollider2D>();
        c.Points = points;
        c.Density = density;
        c.Friction = friction;
        c.Bounciness = 0.05f;
        return c;
    }

    public BoxCollider2D Block(Vector2 center, Vector2 size, float density = 1f, float friction = 0.5f)
    {
        var c = Root.AddComponent<BoxCollider2D>();
        c.Offset = center;
        c.Size = size;
        c.Density = density;
        c.Friction = friction;
        c.Bounciness = 0.05f;
        return c;
    }

    public void Draw(Sprite sprite, int order, Vector2 at = default)
    {
        var go = at == Vector2.Zero ? Root : Child("art " + sprite.Name, at, Root.Layer);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }

    /// <summary>
    /// What the rider rests on. Riders and vehicles ignore each other while the rider sits, so the seat
    /// lies on the default layer, which riders always meet; it adds nothing to the vehicle's mass.
    /// </summary>
    public void Seat(Vector2 center, Vector2 size, float rotation = 0, Rigidbody2D? on = null)
    {
        // A seat on a part rides with that part, also when it breaks off.
        var go = Child("seat", center, Layers.Default, on?.Transform);
        go.Transform.LocalRotation = rotation;
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.Density = 0.001f;
        c.Friction = 0.9f;
        c.Bounciness = 0f;
    }

    // ---- wheels and parts ----

    /// <summary>
    /// A wheel: <see cref="Sag"/> is how far the loaded spring sinks at rest and <see cref="Damping"/> the
    /// damping ratio the body feels. (The physics tunes a wheel joint's spring on the light wheel, not on
    /// the body it carries, so the joint's own frequency and damping are worked out from these.)
    /// </summary>
    public sealed record WheelSpec(float Radius, float Mass, float Sag, float Damping, float BreakForce, float Friction = 1.1f, float Bounciness = 0.1f);

    /// <summary>The stickman's mass, which every vehicle carries.</summary>
    public const float RiderMass = 3.3f;

    /// <summary>A wheel's inertia as a share of m r²: a thin, light rim.</summary>
    public const float RimInertia = 0.1f;

    /// <summary>How far beyond its resting sag a wheel may rise, as a share of its radius.</summary>
    public const float TravelShare = 0.3f;

    public WheelJoint2D Wheel(string name, Vector2 at, WheelSpec wheel, Sprite sprite, bool driven = true)
    {
        var go = Child(name, at, Root.Layer);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = wheel.Mass;
        // Light rims: the motors' full torque spins a wheel up in one step, and a heavy one would kick
        // the body (and the rider holding it) with the reaction.
        rb.Inertia = wheel.Mass * wheel.Radius * wheel.Radius * RimInertia;
        rb.AngularDrag = 0.05f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = wheel.Radius;
        circle.Friction = wheel.Friction;
        circle.Bounciness = wheel.Bounciness;
        var joint = go.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = Body;
        joint.BreakForce = wheel.BreakForce;
        joint.MaxCompression = wheel.Radius * TravelShare + wheel.Sag;
        _springs.Add((joint, wheel));
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = WheelOrder;
        var part = go.AddComponent<WheelScript>();
        part.isWheel = true;
        part.wheelJoint2D = joint;
        _parts.Add(part);
        if (driven) _driven.Add(joint);
        return joint;
    }

    /// <summary>A part held on by a fixed joint; it flies off as its own body when the joint breaks.</summary>
    public Rigidbody2D Part(string name, Vector2 at, float mass, float breakForce, Sprite sprite, int order, params Vector2[] shape)
    {
        var go = Child(name, at, Root.Layer);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.AngularDrag = 0.1f;
        var c = go.AddComponent<PolygonCollider2D>();
        c.Points = shape;
        c.Friction = 0.5f;
        c.Bounciness = 0.1f;
        var joint = go.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = Body;
        joint.BreakForce = breakForce;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        var part = go.AddComponent<WheelScript>();
        part.fixedJoint2D = joint;
        _parts.Add(part);
        return rb;
    }

    /// <summary>A box outline for <see cref="Part"/>, centred on the part.</summary>
    public static Vector2[] BoxShape(Vector2 size, Vector2 center = default)
    {
        var h = size / 2;
        return new[] { center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y) };
    }

    // ---- the rider ----

    /// <summary>How the riders are turned as they are built (the intro's riders make up for the turn it gives them).</summary>
    public float RiderRotation { get; set; }

    /// <summary>One rider pose: its pelvis goes to <paramref name="pelvis"/>.</summary>
    public void RiderPose(Rider.Grip grip, Vector2 pelvis, bool holds, float breakForceArm)
    {
        _seats.Add(Child("posSpawn " + grip.Name, pelvis, Root.Layer).Transform);
        _riders.Add(Rider.Create(_name, grip, holds, breakForceArm, RiderRotation));
    }

    /// <summary>The seat probe: a segment through the seated rider, on every pose.</summary>
    public void Probe(Vector2 from, Vector2 to)
    {
        _from = Child("from_", from, Root.Layer).Transform;
        _to = Child("_to", to, Root.Layer).Transform;
    }

    /// <summary>Eject points: the throw goes from the first to the second, as hard as they are far apart.</summary>
    public void Eject(Vector2 from, Vector2 to)
    {
        _eject0 = Child("directionEject 0", from, Root.Layer).Transform;
        _eject1 = Child("directionEject 1", to, Root.Layer).Transform;
    }

    public GameObject Finish(float speedMotor, Rigidbody2D? shopcartContact = null, bool isChair = false)
    {
        if (_riders.Count < 2) throw new InvalidOperationException($"{_name}: a vehicle needs at least two rider poses.");
        if ((isChair || _riders.Count > VehiclesMovement.ShopcartPose) && shopcartContact is null)
            throw new InvalidOperationException($"{_name}: pose {VehiclesMovement.ShopcartPose} and chairs hold a handle; give one.");
        TuneSprings();
        var riders = Root.AddComponent<VehiclesCreatePlayer>();
        riders._PlayerPref = _riders.ToArray();
        riders.posSpawn = _seats.ToArray();
        var v = Root.AddComponent<VehiclesMovement>();
        v.rg2d = Body;
        v.wheelJonit2D = _driven.ToArray();
        v.speedMotor = speedMotor;
        v.from_ = _from ?? throw new InvalidOperationException($"{_name}: no seat probe.");
        v._to = _to!;
        v._CreatePlayer = riders;
        v.wheelScripts = _parts.ToArray();
        v.directionEject = new[] { _eject0 ?? throw new InvalidOperationException($"{_name}: no eject points."), _eject1! };
        v.ShopcartContact = shopcartContact;
        v.isChair = isChair;
        v.maskPlayer = Layers.Player;
        v.maskVehicles = Layers.Vehicles;
        v.platformTag = Tags.Platform;
        v.riderInertiaOut = Tuning.InertiaFlight;
        return Root;
    }

    /// <summary>Each wheel carries its share of the body and the rider.</summary>
    private void TuneSprings()
    {
        var body = Body.Mass ?? 1f;
        var load = (body + RiderMass) / _springs.Count * 9.81f;
        foreach (var (joint, wheel) in _springs)
        {
            var pair = 1f / (1f / body + 1f / wheel.Mass);
            var omega = MathF.Sqrt(load / (pair * wheel.Sag));
            joint.Frequency = omega / (2 * MathF.PI);
            joint.DampingRatio = wheel.Damping * MathF.Sqrt(load / 9.81f / pair);
        }
    }

    private GameObject Child(string name, Vector2 at, int layer, Transform? parent = null)
    {
        var go = _scene.CreateObject(name, parent ?? Root.Transform);
        go.Layer = layer;
        go.Transform.Position = new Vector3(Root.Transform.TransformPoint(at), 0);
        return go;
    }

    /// <summary>Motor speed, in degrees per second, that rolls a wheel of this radius at this ground speed.</summary>
    public static float RollSpeed(float metresPerSecond, float radius) => metresPerSecond / radius * Angles.Rad2Deg;
}
