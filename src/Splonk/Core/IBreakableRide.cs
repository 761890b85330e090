namespace Splonk.Core;

/// <summary>What an attempt made on a vehicle asks of it at the end: how many of its parts broke.</summary>
public interface IBreakableRide
{
    /// <summary>Asked once, when an attempt on it ends with a result.</summary>
    float CountBreakVehicles();
}
