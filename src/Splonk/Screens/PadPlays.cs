using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// In its scene the pad plays (the launch on A, the poses on the d-pad, B resets) while no panel is up;
/// elsewhere, and over any panel, it moves round the buttons.
/// </summary>
public sealed class PadPlays : Component
{
    protected override void Awake() => Runtime.Ui.PadPlays = true;
    protected override void OnDestroy() => Runtime.Ui.PadPlays = false;
}
