namespace Splonk.Engine.Physics;

/// <summary>
/// Where a moving body is and how it moves, exactly as the physics holds it (metres, radians, per
/// second): what a second world needs to take the body up bit for bit.
/// </summary>
public readonly record struct BodyState(float X, float Y, float Angle, float VelocityX, float VelocityY, float AngularVelocity);
