namespace Splonk.Core;

/// <summary>
/// A pose the player made: its name, the pelvis's turn, the launch's angle and each joint's angle (in
/// the stickman's limb order). A replay of it carries it, so it plays back where the pose is not kept.
/// </summary>
public sealed record CustomPose(string Name, float RootRotation, float LaunchAngle, IReadOnlyList<float> Angles)
{
    public bool Equals(CustomPose? other)
        => other is not null && Name == other.Name && Same(RootRotation, other.RootRotation) && Same(LaunchAngle, other.LaunchAngle)
            && Angles.Count == other.Angles.Count && Angles.Zip(other.Angles).All(p => Same(p.First, p.Second));

    public override int GetHashCode() => HashCode.Combine(Name, RootRotation, LaunchAngle, Angles.Count);

    // Bit for bit: a replay needs the very angles the body was placed with.
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);
}
