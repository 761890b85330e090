using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Core;

/// <summary>
/// Frames the followed body: ahead of it while it is posed, then leading along its motion, and in a
/// fall towards where its path meets the ground, so the landing is on screen before the impact. The
/// view pulls out with speed and to fit that landing, within a bound that keeps the body readable.
/// Ground stays in view all the way: a flight high above it moves the view down within the body's
/// safe area first, and pulls out only as far as it takes. It only moves the camera, never anything
/// the game reads, and leaves it alone while following is off (the countdown, the map preview).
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
    /// <summary>How far ahead, in seconds of flight, the path is traced to find the landing to frame.</summary>
    public float lookAhead;
    public float traceStep;
    /// <summary>How far the rest of the arc is traced, at a coarser step, for the landing's marker.</summary>
    public float arcLookAhead;
    public float arcTraceStep;
    /// <summary>A path that meets the ground sooner than this is a body rolling along it, not a landing to show.</summary>
    public float landingAfter;
    /// <summary>Room left around the body and the landing when the view fits both, in metres.</summary>
    public float fitMargin;
    /// <summary>At most this share of the half-height between the body and the view's centre, so it stays off the screen's edges.</summary>
    public float offsetShareMax;
    /// <summary>
    /// Along its motion the body sits at least this share of the half-width behind the view's centre, at
    /// <see cref="trailFullSpeed"/> sideways and more (less when slower): the view shows where it is going.
    /// </summary>
    public float trailShare;
    public float trailFullSpeed;
    /// <summary>How much further the view may pull out to keep that lead before it frames ground behind the flight instead.</summary>
    public float trailPullOut;
    /// <summary>Seconds to close most of the gap to the wanted lead and size.</summary>
    public float leadSmoothness;
    public float zoomSmoothness;
    public float aspect;
    /// <summary>
    /// Shares of the screen kept clear around the body, whatever the easing is doing: the top bar and
    /// room for the pop-ups above it, the buttons below and at the sides. In flight the mission box is
    /// gone from under the top bar, so less is kept clear at the top. The body's reach from its pelvis, in metres.
    /// </summary>
    public float safeTop, safeTopInFlight, safeBottom, safeSide;
    public float bodyReach;
    public int groundMask;
    /// <summary>
    /// Share of the view kept showing ground, the least an eased view may show before it is set right
    /// at once, the widest the view pulls out for it, and the factor it pulls out by a step.
    /// </summary>
    public float groundShare, groundShareFloor, groundSizeMax, groundSizeStep;
    /// <summary>Metres a side of the cells the ground is looked up in, and the columns of them read across a view.</summary>
    public float groundCell;
    public int groundColumns;
    /// <summary>Columns of the ground looked up each frame the body stands posed, ahead of the flight.</summary>
    public int groundSurveyColumns;

    private Transform? _target;
    private Rigidbody2D? _body;
    private Vector2 _offset;
    private Vector2 _velocity;
    private bool _placed;
    private GroundCells? _ground;
    private float _groundSize;

    /// <summary>The share of the screen kept clear at the top, as the body is posed or flies.</summary>
    public float SafeTop => _body is { IsKinematic: false } ? safeTopInFlight : safeTop;

    /// <summary>Where the traced path meets the ground within <see cref="lookAhead"/>, the landing the view frames.</summary>
    public Vector2? Landing { get; private set; }

    /// <summary>Where the whole arc meets the ground, soon or late, while the body flies: what the landing's marker points at.</summary>
    public Vector2? ArcLanding { get; private set; }

    protected override void Start()
    {
        _offset = restOffset;
        follow.Offset = _offset;
    }

    protected override void LateUpdate()
    {
        if (!follow.Enabled)
        {
            Landing = ArcLanding = null;
            return;
        }
        var target = follow.FirstTarget;
        if (target != _target)
        {
            _target = target;
            _body = target?.GameObject.GetComponent<Rigidbody2D>();
            _groundSize = 0;
        }
        if (!_body.IsAlive())
        {
            Landing = ArcLanding = null;
            return;
        }

        var p = _body.Position;
        var v = _body.IsKinematic ? Vector2.Zero : _body.Velocity;
        var moving = Math.Clamp(v.Length() / 4f, 0f, 1f);
        var lead = v * leadTime;
        if (lead.Length() > leadMax) lead = Vector2.Normalize(lead) * leadMax;
        var size = sizeAtRest + (sizeAtSpeed - sizeAtRest) * Math.Clamp(v.Length() / fullSpeed, 0f, 1f);

        var within = false;
        ArcLanding = moving > 0 ? TraceLanding(p, v, out within) : null;
        Landing = within ? ArcLanding : null;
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
        _ground ??= GroundCells.Of(Physics, groundMask, groundCell);
        if (_body.IsKinematic) _ground?.Survey(groundSurveyColumns);
        if (moving > 0 && _ground is not null)
        {
            // From a little under the last frame's size: a flight's need for room changes slowly.
            var from = MathF.Max(size, MathF.Min(_groundSize / (groundSizeStep * groundSizeStep), groundSizeMax));
            var framed = WithGround(p, v, p + wanted, from, groundShare);
            wanted = framed.Center - p;
            size = _groundSize = framed.Size;
        }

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
        if (moving > 0 && _ground is not null) KeepGroundInView(p, v); // a posed body stands on the tower: ground enough
    }

    /// <summary>Sets an eased view that has lost the ground right at once, by the least move that finds it again.</summary>
    private void KeepGroundInView(Vector2 body, Vector2 velocity)
    {
        var c = Transform.Position2D;
        var h = camera.OrthographicSize;
        if (_ground!.ShareOf(c, new Vector2(h * aspect, h), groundColumns) >= groundShareFloor) return;
        var (center, size) = WithGround(body, velocity, c, h, groundShareFloor);
        camera.OrthographicSize = size;
        Transform.Position = new Vector3(center, Transform.Position.Z);
    }

    /// <summary>
    /// The view nearest the wanted one that keeps the body in its safe area and shows at least
    /// <paramref name="share"/> ground: at the wanted size moved within the body's room first, then pulled
    /// out step by step. A view with the body behind its centre along the motion is taken first; one that
    /// finds ground only behind the flight is taken only when leading would pull out past
    /// <see cref="trailPullOut"/> times its size. Past the widest size, the view with the most ground seen.
    /// </summary>
    private (Vector2 Center, float Size) WithGround(Vector2 body, Vector2 velocity, Vector2 wanted, float size, float share)
    {
        var best = (Center: wanted, Size: size, Share: -1f);
        (Vector2 Center, float Size)? behind = null;
        Span<Vector2> tries = stackalloc Vector2[9];
        var along = Math.Clamp(velocity.X / trailFullSpeed, -1f, 1f);
        for (var h = size; ; h = MathF.Min(h * groundSizeStep, groundSizeMax))
        {
            var half = new Vector2(h * aspect, h);
            var lo = new Vector2(body.X - (half.X * (1 - 2 * safeSide) - bodyReach), body.Y - (h * (1 - 2 * SafeTop) - bodyReach));
            var hi = new Vector2(body.X + (half.X * (1 - 2 * safeSide) - bodyReach), body.Y + (h * (1 - 2 * safeBottom) - bodyReach));
            lo = Vector2.Min(lo, body);
            hi = Vector2.Max(hi, body);
            var (leadLo, leadHi) = (lo, hi);
            var trailX = Math.Clamp(body.X + half.X * trailShare * along, lo.X, hi.X);
            if (along > 0) leadLo.X = trailX;
            else if (along < 0) leadHi.X = trailX;
            if (Search(tries, Vector2.Clamp(wanted, leadLo, leadHi), leadLo, leadHi, half, share, ref best) is { } ahead) return (ahead, h);
            if (behind is null && along != 0 && Search(tries, Vector2.Clamp(wanted, lo, hi), lo, hi, half, share, ref best) is { } back)
                behind = (back, h);
            if (behind is { } b && h >= MathF.Min(b.Size * trailPullOut, groundSizeMax)) return b;
            if (h >= groundSizeMax) return (best.Center, best.Size);
        }
    }

    /// <summary>The first of the room's tries, nearest <paramref name="from"/> first, that shows that share of ground.</summary>
    private Vector2? Search(Span<Vector2> tries, Vector2 from, Vector2 lo, Vector2 hi, Vector2 half, float share, ref (Vector2 Center, float Size, float Share) best)
    {
        NearestFirst(tries, from, lo, hi);
        foreach (var c in tries)
        {
            var seen = _ground!.ShareOf(c, half, groundColumns);
            if (seen >= share) return c;
            if (seen > best.Share) best = (c, half.Y, seen);
        }
        return null;
    }

    /// <summary>The wanted centre, then the corners and edge middles of the body's room, nearest first.</summary>
    private static void NearestFirst(Span<Vector2> tries, Vector2 from, Vector2 lo, Vector2 hi)
    {
        var n = 0;
        foreach (var x in stackalloc[] { from.X, lo.X, hi.X })
            foreach (var y in stackalloc[] { from.Y, lo.Y, hi.Y })
                tries[n++] = new Vector2(x, y);
        for (var i = 1; i < n; i++)
            for (var j = i; j > 0 && Vector2.DistanceSquared(tries[j], from) < Vector2.DistanceSquared(tries[j - 1], from); j--)
                (tries[j], tries[j - 1]) = (tries[j - 1], tries[j]);
    }

    /// <summary>Moves the view just enough that the whole body lies inside the safe part of the screen.</summary>
    private void KeepInSafeArea(Vector2 body)
    {
        var h = camera.OrthographicSize;
        var w = h * aspect;
        var c = Transform.Position2D;
        var minX = body.X + bodyReach - w + 2 * w * safeSide;
        var maxX = body.X - bodyReach + w - 2 * w * safeSide;
        var minY = body.Y + bodyReach - h + 2 * h * SafeTop;
        var maxY = body.Y - bodyReach + h - 2 * h * safeBottom;
        var x = minX <= maxX ? Math.Clamp(c.X, minX, maxX) : body.X;
        var y = minY <= maxY ? Math.Clamp(c.Y, minY, maxY) : body.Y;
        if (x != c.X || y != c.Y) Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }

    /// <summary>
    /// The first point where the body's free flight from here meets the ground, finely within
    /// <see cref="lookAhead"/> (<paramref name="soon"/>) and coarsely on to <see cref="arcLookAhead"/>.
    /// </summary>
    private Vector2? TraceLanding(Vector2 p, Vector2 v, out bool soon)
    {
        var g = Physics.Gravity;
        var from = p;
        soon = false;
        for (var t = traceStep; t <= arcLookAhead + 1e-4f; t += t < lookAhead ? traceStep : arcTraceStep)
        {
            var to = p + v * t + g * (0.5f * t * t);
            var hit = Physics.Linecast(from, to, groundMask);
            if (hit.Hit)
            {
                if (t < landingAfter) return null;
                soon = t <= lookAhead + 1e-4f;
                return hit.Point;
            }
            from = to;
        }
        return null;
    }
}
