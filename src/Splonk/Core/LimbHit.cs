using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// A judged impact on a limb, as everything that reacts to it needs it: where it was, what was hit, its
/// tint value (0..255) and the points it paid (0 when it paid none), and whether it broke a bone.
/// </summary>
public readonly record struct LimbHit(CollisionControl Limb, GameObject Other, Vector2 Point, int Value, int Points, bool Scores, bool BrokeBone, bool Intro)
{
    /// <summary>Where the intro's effects go: on the limb itself rather than the contact.</summary>
    public Vector2 LimbPosition => Limb.Transform.Position2D;

    public bool OnPlatform => Other.Tag == Limb.platformTag;
}
