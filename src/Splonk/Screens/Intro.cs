using System.Collections;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>The crash behind the menu: the intro's vehicle takes its rider and drives off.</summary>
public sealed class Intro : Component
{
    /// <summary>Real seconds between seating the rider and driving off.</summary>
    public const float DriveDelay = 0.1f;

    public VehiclesMovement vehiclesMovement = null!;

    protected override void Awake()
    {
        vehiclesMovement._Start();
        StartCoroutine(DriveOff());
    }

    private IEnumerator DriveOff()
    {
        yield return Wait.RealSeconds(DriveDelay);
        vehiclesMovement._MoveVehicles(1);
    }
}
