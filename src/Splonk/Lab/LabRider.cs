namespace Splonk.Lab;

/// <summary>
/// Who makes an attempt in the lab: a pose, by its place in the posing panel, or a vehicle, by its
/// name in the garage (riding its first rider pose). The price is what the garage asks; a pose costs 0.
/// </summary>
public sealed record LabRider(string Name, int Price, int PoseIndex, bool IsVehicle);
