using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>On a child of an effect: its template binds the end of the effect to switching the whole effect off.</summary>
public sealed class AutoDisableObject : Component
{
    public void disableParentObject() => Transform.Parent?.GameObject.SetActive(false);
}
