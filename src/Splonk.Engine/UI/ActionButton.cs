using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// Puts an action of the input's map on its object's button: the action's key or pad button clicks it,
/// or, for a held action, presses it while held and lets go with the key. It reaches the button only
/// where a pointer would, in the input part of the frame, so a key does exactly what a tap does.
/// </summary>
public sealed class ActionButton : Component
{
    public int Action { get; set; }
    public bool Hold { get; set; }
}
