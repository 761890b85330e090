using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Tests.Physics;

/// <summary>
/// Watches every moving body's centre of mass from one look to the next: a centre that crosses into
/// or through a solid collider on the watched layers has passed through it (a body's centre lies half
/// its thickness inside its own surface, so a contact never gets it there).
/// </summary>
public sealed class TunnelWatch
{
    private readonly Scene _scene;
    private readonly int _solidMask;
    private readonly Dictionary<Rigidbody2D, Vector2> _last = new();

    public TunnelWatch(Scene scene, int solidMask)
    {
        _scene = scene;
        _solidMask = solidMask;
    }

    public List<string> Crossings { get; } = new();

    public void Look()
    {
        foreach (var rb in _scene.FindObjectsOfType<Rigidbody2D>())
        {
            if (rb.BodyType != RigidbodyType2D.Dynamic) continue;
            var now = rb.WorldCenterOfMass;
            if (_last.TryGetValue(rb, out var before))
            {
                var hit = _scene.Physics.Linecast(before, now, _solidMask);
                if (hit.Hit && !hit.Collider!.IsTrigger)
                    Crossings.Add($"{rb.Name} crossed {hit.Collider.Name} at ({hit.Point.X:0.00}, {hit.Point.Y:0.00}) moving {(now - before).Length():0.00} m");
            }
            _last[rb] = now;
        }
    }
}
