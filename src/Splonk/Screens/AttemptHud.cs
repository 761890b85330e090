using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// Clears the screen for the action: the charge bar shows only while the player poses and charges,
/// and the mission box and the buttons at the side only while posing and on the result; in flight and
/// in the map preview they fade out. It fades whole elements on real time and changes nothing else.
/// </summary>
public sealed class AttemptHud : Component
{
    public PlayerControlManager control = null!;
    public GameObject result = null!;
    public UIElement chargeBar = null!;
    public UIElement mission = null!;
    public UIElement[] side = Array.Empty<UIElement>();
    public float fadeSeconds = 0.25f;

    protected override void Update()
    {
        var charging = control.pressing;
        var posing = control.btnPlay.ActiveSelf && !charging;
        var resultShown = result.ActiveSelf;
        var step = fadeSeconds <= 0 ? 1f : Time.UnscaledDeltaTime / fadeSeconds;
        chargeBar.FadeToward(posing || charging, step, step);
        mission.FadeToward(posing || resultShown, step, step);
        foreach (var el in side) el.FadeToward(posing || resultShown, step, step);
    }
}
