namespace Splonk.Engine.Objects;

/// <summary>
/// The presence test: a reference to a destroyed object or component counts as absent, so a static
/// <c>Instance</c> left behind by an unloaded scene reads as "not there".
/// </summary>
public static class Liveness
{
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;
}
