namespace Splonk.Core;

/// <summary>How a limb judges an impact from the force in its joint; its values come from the scene.</summary>
public sealed record ImpactRule(float PointsAbove, float ShareBelowMax, float ShareAtMax, int BoneBreakAbove, float ShowAllBonesAbove, int BloodFrom, int DustFrom)
{
    /// <summary>
    /// The impact value (0..255, the tint's alpha) and the points of a joint force against a limb's
    /// maxForce: nothing up to <see cref="PointsAbove"/>, a share of the force above it, a larger share
    /// from maxForce on.
    /// </summary>
    public (int Value, int Points) Judge(float f, float maxForce)
    {
        if (f < maxForce) return ((int)(f / maxForce * 255f), f > PointsAbove ? (int)(f * ShareBelowMax) : 0);
        return (255, (int)(f * ShareAtMax));
    }

    /// <summary>Whether the impact adds to the score at all.</summary>
    public bool Scores(float f, float maxForce) => f >= maxForce || f > PointsAbove;
}
