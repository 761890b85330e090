namespace Splonk.Core;

/// <summary>One judged impact on a limb: its joint force, the value it tinted the limb with, the points it paid, whether it broke a bone.</summary>
public readonly record struct ImpactReport(float Force, float MaxForce, int Value, int Points, bool BrokeBone);
