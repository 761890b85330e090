using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Core;

/// <summary>
/// Frames the followed body: ahead of it while it is posed, then leading along its motion, and in a
/// fall towards where its path meets the ground, so the landing is on screen before the impact. The
/// view pulls out with speed and to fit that landing, within a bound that keeps the body readable.
/// It only moves the camera, never anything the game reads, and leaves it alone while following is off
/// (the countdown, the map preview).
/// </summary>
public sealed class FlightCamera : Component
{
    public Camera camera = null!;
    public CameraFollow follow = null!;
    /// <summary>Half-height of the view on a body at rest, and the most speed alone pulls it out to.</summary>
    public float sizeAtRest;
    public float sizeAtSpeed;
    /// <summary>The most the view pulls out to fit a coming landing: the body still reads at this size.</summary>
    public float sizeMax;
    /// <summary>While the impact slow motion runs, the view closes in on the body: the crash up close.</summary>
    public float sizeInSlowMotion;
    /// <summary>Real seconds to close most of the way in when the slow motion starts: a punch, not a drift.</summary>
    public float slowMotionZoomSmoothness;
    public float normalTimeScale;
    public float fullSpeed;
    /// <summary>Where the view sits from a body at rest: ahead and a little above, towards the flight.</summary>
    public Vector2 restOffset;
    /// <summary>Seconds of motion the view leads by, and the farthest it leads.</summary>
    public float leadTime;
    public float leadMax;
    /// <summary>How far ahead, in seconds of flight, the path is traced to find the landing.</summary>
    public float lookAhead;
    public float traceStep;
    /// <summary>A path that meets the ground sooner than this is a body rolling along it, not a landing to show.</summary>
    public float landingAfter;
    /// <summary>Room left around the body and the landing when the view fits both, in metres.</summary>
    public float fitMargin;
    /// <summary>At most this share of the half-height between the body and the view's centre, so it stays off the screen's edges.</summary>
    public float offsetShareMax;
    /// <summary>Seconds to close most of the gap to the wanted lead and size.</summary>
    public float leadSmoothness;
    public float zoomSmoothness;
    public float aspect;
    /// <summary>
    /// Shares of the screen kept clear around the body, whatever the easing is doing: the top bar and
    /// room for the pop-ups above it, the buttons below and at the sides. The body's reach from its pelvis, in metres.
    /// </summary>
    public float safeTop, safeBottom, safeSide;
    public float bodyReach;
    public int groundMask;

    private Transform? _target;
    private Rigidbody2D? _body;
    private Vector2 _offset;
    private Vector2 _velocity;
    private bool _placed;

    /// <summary>Where the traced path meets the ground, while one is found; for tools and tests.</summary>
    public Vector2? Landing { get; private set; }

    protected override void Start()
    {
        _offset = restOffset;
        follow.Offset = _offset;
    }

    protected override void LateUpdate()
    {
        if (!follow.Enabled) return;
        var target = follow.FirstTarget;
        if (target != _target)
        {
            _target = target;
            _body = target?.GameObject.GetComponent<Rigidbody2D>();
        }
        if (!_body.IsAlive()) return;

        var p = _body.Position;
        var v = _body.IsKinematic ? Vector2.Zero : _body.Velocity;
        var moving = Math.Clamp(v.Length() / 4f, 0f, 1f);
        var lead = v * leadTime;
        if (lead.Length() > leadMax) lead = Vector2.Normalize(lead) * leadMax;
        var size = sizeAtRest + (sizeAtSpeed - sizeAtRest) * Math.Clamp(v.Length() / fullSpeed, 0f, 1f);

        Landing = moving > 0 ? TraceLanding(p, v) : null;
        if (Landing is { } land)
        {
            // Both the body and the landing in view: lead to the middle, and pull out if it takes that.
            var d = land - p;
            lead = Vector2.Lerp(lead, d / 2, 0.7f);
            var fit = MathF.Max((MathF.Abs(d.Y) / 2 + fitMargin), (MathF.Abs(d.X) / 2 + fitMargin) / aspect);
            size = Math.Clamp(MathF.Max(size, fit), sizeAtRest, sizeMax);
        }
        var slowMotion = !BadLogic.pause && Time.TimeScale > 0 && Time.TimeScale < normalTimeScale * 0.9f;
        if (slowMotion)
        {
            size = sizeInSlowMotion;
            lead *= 0.3f;
        }
        var wanted = Vector2.Lerp(restOffset, lead, moving);
        var limit = new Vector2(size * aspect, size) * offsetShareMax;
        wanted = Vector2.Clamp(wanted, -limit, limit);

        var dt = Time.DeltaTime;
        var kLead = _placed ? 1f - MathF.Exp(-dt / leadSmoothness) : 1f;
        // Real time for the zoom: in slow motion the view still closes in at once.
        var kZoom = _placed ? 1f - MathF.Exp(-Time.UnscaledDeltaTime / (slowMotion ? slowMotionZoomSmoothness : zoomSmoothness)) : 1f;
        _offset += (wanted - _offset) * kLead;
        _velocity += (v - _velocity) * kLead;
        // The follow trails a moving body by its speed times its smoothness: lead by that much more.
        follow.Offset = _offset + _velocity * follow.Smoothness;
        camera.OrthographicSize += (size - camera.OrthographicSize) * kZoom;
        _placed = true;
        KeepInSafeArea(p);
    }

    /// <summary>Moves the view just enough that the whole body lies inside the safe part of the screen.</summary>
    private void KeepInSafeArea(Vector2 body)
    {
        var h = camera.OrthographicSize;
        var w = h * aspect;
        var c = Transform.Position2D;
        var minX = body.X + bodyReach - w + 2 * w * safeSide;
        var maxX = body.X - bodyReach + w - 2 * w * safeSide;
        var minY = body.Y + bodyReach - h + 2 * h * safeTop;
        var maxY = body.Y - bodyReach + h - 2 * h * safeBottom;
        var x = minX <= maxX ? Math.Clamp(c.X, minX, maxX) : body.X;
        var y = minY <= maxY ? Math.Clamp(c.Y, minY, maxY) : body.Y;
        if (x != c.X || y != c.Y) Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }

    /// <summary>The first point where the body's free flight from here meets the ground, within <see cref="lookAhead"/>.</summary>
    private Vector2? TraceLanding(Vector2 p, Vector2 v)
    {
        var g = Physics.Gravity;
        var from = p;
        for (var t = traceStep; t <= lookAhead + 1e-4f; t += traceStep)
        {
            var to = p + v * t + g * (0.5f * t * t);
            var hit = Physics.Linecast(from, to, groundMask);
            if (hit.Hit) return t >= landingAfter ? hit.Point : null;
            from = to;
        }
        return null;
    }
}
