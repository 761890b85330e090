using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// Makes the intro's near-frozen crash read as slow motion rather than a stalled game: once the hit has
/// happened, dust and splinters keep drifting on real time and the camera pushes slowly in on the
/// crash, which keeps its place on screen, clear of the menu's buttons. The time scales stay the
/// intro's own; this moves only the drawn camera and looks.
/// </summary>
public sealed class IntroSlowMotionFeel : Component
{
    public SlowMotionIntro slow = null!;
    public Camera camera = null!;
    public ParticleSystem[] drift = Array.Empty<ParticleSystem>();
    /// <summary>The point the camera pushes in on (it keeps its place on screen), how close, and how many real seconds it takes.</summary>
    public Vector2 focus;
    public float pushSize = 6f;
    public float pushSeconds = 9f;

    private bool _started;
    private float _age;
    private Vector2 _from;
    private float _fromSize;

    protected override void LateUpdate()
    {
        if (!slow.locked) return;
        if (!_started)
        {
            _started = true;
            _from = camera.Transform.Position2D;
            _fromSize = camera.OrthographicSize;
            foreach (var p in drift) p.Play();
        }
        _age += Time.UnscaledDeltaTime;
        var t = Ease.SineInOut(Math.Clamp(_age / pushSeconds, 0f, 1f));
        var size = _fromSize + (pushSize - _fromSize) * t;
        var z = camera.Transform.Position.Z;
        camera.Transform.Position = new Vector3(focus + (_from - focus) * (size / _fromSize), z);
        camera.OrthographicSize = size;
    }
}
