using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// Where the flight is heading when the view cannot show it: while the body flies and the point where
/// its arc meets the ground lies off screen, a marker stands at the screen's edge towards it, pointing
/// that way. A view of the flight camera's trace only; it changes nothing the game reads.
/// </summary>
public sealed class LandingMarker : Component
{
    public FlightCamera flight = null!;
    public Camera camera = null!;
    public UIElement marker = null!;
    public UIImage picture = null!;
    /// <summary>The marker pointing down, up, right and left.</summary>
    public Sprite down = null!, up = null!, right = null!, left = null!;
    /// <summary>Reference pixels kept clear at the screen's edges: the top bar, the sides, the reset button's row.</summary>
    public float edgeTop, edgeSide, edgeBottom;

    /// <summary>The landing the marker points at, in reference pixels from the screen's top left, while it shows.</summary>
    public Vector2? Pointing { get; private set; }

    protected override void Awake() => marker.GameObject.SetActive(false);

    protected override void LateUpdate()
    {
        Pointing = null;
        if (flight.ArcLanding is not { } landing)
        {
            marker.GameObject.SetActive(false);
            return;
        }
        var (w, h) = Runtime.ScreenSize;
        var scale = Canvas.ScaleFor(w, h);
        var room = Canvas.RectFor(w, h);
        var view = camera.Transform.Position2D + camera.DrawOffset;
        var at = camera.WorldToScreen(landing, view, w, h) / scale;
        if (new Rect(0, 0, room.Width, room.Height).Contains(at))
        {
            marker.GameObject.SetActive(false);
            return;
        }
        var edge = new Vector2(
            Math.Clamp(at.X, edgeSide, MathF.Max(edgeSide, room.Width - edgeSide)),
            Math.Clamp(at.Y, edgeTop, MathF.Max(edgeTop, room.Height - edgeBottom)));
        var towards = at - edge;
        picture.Sprite = MathF.Abs(towards.X) > MathF.Abs(towards.Y) ? (towards.X > 0 ? right : left) : (towards.Y >= 0 ? down : up);
        marker.Position = edge;
        marker.GameObject.SetActive(true);
        Pointing = at;
    }
}
