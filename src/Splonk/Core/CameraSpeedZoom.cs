using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// Pulls the camera out as the followed body speeds up and back in as it slows, so a posed stickman
/// fills the screen and a flying one still shows where it is going. It leaves the camera alone while
/// following is off (the countdown, the map preview).
/// </summary>
public sealed class CameraSpeedZoom : Component
{
    public Camera camera = null!;
    public CameraFollow follow = null!;
    public float sizeAtRest = 5.4f;
    public float sizeAtSpeed = 8.5f;
    public float fullSpeed = 20f;
    /// <summary>Seconds to close most of the gap to the wanted size.</summary>
    public float smoothness = 0.7f;

    private Transform? _target;
    private Splonk.Engine.Physics.Rigidbody2D? _body;

    protected override void LateUpdate()
    {
        if (!follow.Enabled) return;
        var target = follow.FirstTarget;
        if (target != _target)
        {
            _target = target;
            _body = target?.GameObject.GetComponent<Splonk.Engine.Physics.Rigidbody2D>();
        }
        var speed = _body.IsAlive() ? _body.Velocity.Length() : 0f;
        var wanted = sizeAtRest + (sizeAtSpeed - sizeAtRest) * Math.Clamp(speed / fullSpeed, 0f, 1f);
        var k = 1f - MathF.Exp(-Time.DeltaTime / smoothness);
        camera.OrthographicSize += (wanted - camera.OrthographicSize) * k;
    }
}
