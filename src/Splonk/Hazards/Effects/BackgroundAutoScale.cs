using System.Collections;
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Hazards.Effects;

/// <summary>Stretches a background sprite to the camera's view, shortly after the scene starts.</summary>
public sealed class BackgroundAutoScale : Component
{
    public bool noneX;
    public bool noneY;
    public Vector3 xWidth;
    public Vector3 yHeight;

    /// <summary>Scene data: real seconds to wait, so the screen and camera have their sizes.</summary>
    public float delay;

    protected override void Start() => StartCoroutine(Later());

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
            scale.X = 2 * s / height * width / size.X;
            xWidth = new Vector3(scale.X, 1, 1);
        }
        if (!noneY)
        {
            scale.Y = 2 * s / size.Y;
            yHeight = new Vector3(1, scale.Y, 1);
        }
        Transform.LocalScale = scale;
    }
}
