using System.Collections;
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Hazards.Effects;

/// <summary>
/// Stretches a background sprite to the camera's view, shortly after the scene starts, and again as
/// the view zooms or the window changes when told to follow them.
/// </summary>
public sealed class BackgroundAutoScale : Component
{
    public bool noneX;
    public bool noneY;
    public Vector3 xWidth;
    public Vector3 yHeight;

    /// <summary>Scene data: real seconds to wait, so the screen and camera have their sizes.</summary>
    public float delay;
    /// <summary>Scene data: the width takes the height's factor, so the sun stays round on any screen (copies beside it cover the width).</summary>
    public bool keepAspect;
    /// <summary>Scene data: stretch again whenever the view's size changes, so a view pulled out never uncovers the edges.</summary>
    public bool followZoom;

    private (float Size, int Width, int Height) _stretchedFor;
    private bool _stretched;

    protected override void Start() => StartCoroutine(Later());

    protected override void LateUpdate()
    {
        if (!followZoom || !_stretched || Camera.Main(Scene) is not { } camera) return;
        var (width, height) = Runtime.ScreenSize;
        if (_stretchedFor != (camera.OrthographicSize, width, height)) Stretch();
    }

    private IEnumerator Later()
    {
        yield return Wait.RealSeconds(delay);
        Stretch();
    }

    public void Stretch()
    {
        var sr = GetComponent<SpriteRenderer>();
        var camera = Camera.Main(Scene);
        if (sr?.Sprite is null || camera is null) return;
        Transform.LocalScale = Vector2.One;
        var size = sr.Sprite.Size;
        var s = camera.OrthographicSize;
        var (width, height) = Runtime.ScreenSize;
        var scale = Vector2.One;
        if (!noneX)
        {
            scale.X = keepAspect ? 2 * s / size.Y : 2 * s / height * width / size.X;
            xWidth = new Vector3(scale.X, 1, 1);
        }
        if (!noneY)
        {
            scale.Y = 2 * s / size.Y;
            yHeight = new Vector3(1, scale.Y, 1);
        }
        Transform.LocalScale = scale;
        _stretchedFor = (s, width, height);
        _stretched = true;
    }
}
