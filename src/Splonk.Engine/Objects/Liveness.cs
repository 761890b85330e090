using System.Diagnostics.CodeAnalysis;

namespace Splonk.Engine.Objects;

/// <summary>
/// The presence test: a reference to a destroyed object or component counts as absent, so an
/// <c>Instance</c> left behind by an unloaded scene reads as "not there".
/// </summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;
}
