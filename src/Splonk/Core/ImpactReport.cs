namespace Splonk.Core;

/// <summary>One judged impact on a limb: its joint force against the limb's maxForce, the points it paid, whether it broke a bone.</summary>
public readonly record struct ImpactReport(float Force, float MaxForce, int Points, bool BrokeBone);
