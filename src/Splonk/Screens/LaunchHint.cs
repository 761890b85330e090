using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// A quick tap launches at no power and the body just drops: after such a release a hint tells the
/// player to hold the button, for a few real seconds. It watches the launch control and changes nothing.
/// </summary>
public sealed class LaunchHint : Component
{
    public PlayerControlManager control = null!;
    public UIElement hint = null!;
    /// <summary>A release below this charge counts as a tap.</summary>
    public float tapBelow = 0.08f;
    public float showSeconds = 3.5f, fadeSeconds = 0.3f;

    private bool _wasLaunched;
    private float _left;

    protected override void Start() => hint.Alpha = 0;

    protected override void Update()
    {
        // A release hides the launch button and shows reset (a tap can press and release in one frame).
        var launched = !control.btnPlay.ActiveSelf && control.btnReset.ActiveSelf;
        if (launched && !_wasLaunched && Math.Clamp(control.progressBar.FillAmount, 0f, 1f) < tapBelow) _left = showSeconds;
        if (control.pressing) _left = 0;
        _wasLaunched = launched;
        _left = MathF.Max(0, _left - Time.UnscaledDeltaTime);
        var step = Time.UnscaledDeltaTime / fadeSeconds;
        hint.FadeToward(_left > 0, step, step);
    }

    public bool Showing => _left > 0;
}
