namespace Splonk.Core;

/// <summary>
/// How an attempt ended: its measurements as the body had them when its rest ran out, and whether it
/// scored (at least one damage point: a result) or not (a silent reset).
/// </summary>
public sealed record AttemptEnd(float AirTime, float Bones, float Flips, float VehicleBreaks, int Damage)
{
    public bool Scored => Damage >= 1;
}
