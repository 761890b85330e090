namespace Splonk.Scenes;

/// <summary>
/// The game's tuning values, one home each. The scenes and templates assign them into the components'
/// fields; no component carries its own copy.
/// </summary>
public static class Tuning
{
    // ---- time ----

    /// <summary>Physics step at normal speed, in seconds; slow motion scales it with the time scale.</summary>
    public const float FixedStep = 0.02f;

    // ---- the charge bar ----

    /// <summary>Seconds for the bar to fill from empty to full: long enough to aim, short enough to feel quick.</summary>
    public const float ChargeSeconds = 1.1f;

    /// <summary>The bar runs past full before it turns, so full power can be held for a moment.</summary>
    public const float ChargeTurnAbove = 1.15f;
    /// <summary>And past empty on the way down, for the same dwell at zero.</summary>
    public const float ChargeTurnBelow = -0.15f;

    // ---- the end of an attempt ----

    /// <summary>Below this speed the main body counts as at rest.</summary>
    public const float RestSpeed = 1f;
    /// <summary>The rest countdown's start; any movement puts it back here.</summary>
    public const float RestCountdownFrom = 3f;
    /// <summary>The countdown shows once it falls below this: half a second of rest before "3".</summary>
    public const float RestCountdownShownBelow = 2.5f;
    /// <summary>The attempt is over once the countdown passes this: 3.4 s of uninterrupted rest.</summary>
    public const float RestOverBelow = -0.4f;

    // ---- flight ----

    /// <summary>A launched body faster than this switches its joints to their flight limits.</summary>
    public const float FlightLimitsAboveSpeed = 10f;
    /// <summary>Limb inertia while posed and riding: stiff enough that a pose holds its shape.</summary>
    public const float InertiaPosed = 0.34f;
    /// <summary>Limb inertia in flight and off a vehicle: light, so limbs flail and tumble.</summary>
    public const float InertiaFlight = 0.05f;

    // ---- impacts ----

    /// <summary>Joint force above which an impact scores.</summary>
    public const float ImpactPointsAbove = 200f;
    /// <summary>Share of the force paid as points below a limb's maxForce, and from it on.</summary>
    public const float ImpactShareBelowMax = 0.1f, ImpactShareAtMax = 0.2f;
    /// <summary>An impact value (the tint's alpha) above this breaks a bone.</summary>
    public const int BoneBreakAbove = 219;
    /// <summary>A joint force above this shows every bone of the body at once.</summary>
    public const float ShowAllBonesAbove = 1_000_000f;
    /// <summary>From this impact value a hit draws blood; from the lower one a hit on a platform raises dust and is heard.</summary>
    public const int BloodFrom = 180, DustFrom = 120;

    public static readonly Core.ImpactRule Impact = new(ImpactPointsAbove, ImpactShareBelowMax, ImpactShareAtMax, BoneBreakAbove, ShowAllBonesAbove, BloodFrom, DustFrom);
}
