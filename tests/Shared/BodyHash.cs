using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Testing;

/// <summary>
/// A 64-bit FNV-1a hash over every rigid body of a scene: its name and the exact bits of where it is,
/// and, when asked, of how it moves. Scenes a single bit apart hash apart.
/// </summary>
public static class BodyHash
{
    public static ulong Of(Scene scene, bool motion = false)
    {
        var hash = 14695981039346656037ul;
        void Mix(uint value) => hash = (hash ^ value) * 1099511628211ul;
        void Bits(float value) => Mix((uint)BitConverter.SingleToInt32Bits(value));
        foreach (var rb in scene.FindObjectsOfType<Rigidbody2D>())
        {
            foreach (var c in rb.Name) Mix(c);
            Bits(rb.Position.X);
            Bits(rb.Position.Y);
            Bits(rb.Rotation);
            if (!motion) continue;
            Bits(rb.Velocity.X);
            Bits(rb.Velocity.Y);
            Bits(rb.AngularVelocity);
        }
        return hash;
    }
}
