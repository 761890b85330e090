/*
 * Carries one attempt's figures from LabAttempt to LaunchLab, which writes the header first and
 * then a row per result.
 */
using System.Globalization;

namespace Splonk.Lab;

/// <summary>What one lab attempt came to: one row of the lab's CSV.</summary>
public sealed record LabResult(
    int Map, int MapPrice, string Rider, int RiderPrice, float Power,
    int Total, int Coins, int Damage, float AirTime, float Flips, int Bones, int VehicleBreaks,
    float Duration, float Distance, float FinalY, float MaxSpeed, bool Ended)
{
    /// <summary>
    /// Column order must match ToCsv value for value; Ended has no column.
    /// </summary>
    public const string Header = "map,map_price,rider,rider_price,power,total,coins,damage,air_time_s,flips,bones,vehicle_breaks,duration_s,distance_m,final_y_m,max_speed_mps";

    public string ToCsv() => string.Join(',',
        I(Map), I(MapPrice), Rider, I(RiderPrice), F(Power),
        I(Total), I(Coins), I(Damage), F(AirTime), F(Flips), I(Bones), I(VehicleBreaks),
        F(Duration), F(Distance), F(FinalY), F(MaxSpeed));

    /// <summary>
    /// Invariant culture keeps the sign and digits the same on every machine.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// At most three decimals, trailing zeros dropped: 0.12361 gives 0.124, 2 gives 2. A culture's
    /// decimal comma would split the column.
    /// </summary>
    private static string F(float v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
