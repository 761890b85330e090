using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>
/// How world units map to screen pixels (y up in the world, down on screen) for one view of a world,
/// turned by the camera's roll (a shake's).
/// </summary>
public readonly record struct WorldView(Vector2 Camera, float PixelsPerUnit, Vector2 ScreenCenter, Vector2 HalfSize, float RollSin = 0, float RollCos = 1)
{
    /// <summary>The view of an orthographic camera of half-height <paramref name="orthographicSize"/> filling a screen area.</summary>
    public static WorldView Of(Vector2 camera, float orthographicSize, float x, float y, float width, float height, float roll = 0)
    {
        var (sin, cos) = MathF.SinCos(-roll * Angles.Deg2Rad);
        return new(camera, height / (2f * orthographicSize), new Vector2(x + width / 2, y + height / 2), new Vector2(width / 2, height / 2), sin, cos);
    }

    public Vector2 ToScreen(Vector2 world)
    {
        var d = Offset(world);
        return new Vector2(ScreenCenter.X + d.X, ScreenCenter.Y - d.Y);
    }

    public Vector2 ToWorld(Vector2 screen)
    {
        var d = new Vector2(screen.X - ScreenCenter.X, ScreenCenter.Y - screen.Y) / PixelsPerUnit;
        return Camera + new Vector2(d.X * RollCos + d.Y * RollSin, -d.X * RollSin + d.Y * RollCos);
    }

    /// <summary>A part of the screen the view is drawn into now (a clip): what lies outside it is not seen either.</summary>
    public (Vector2 Min, Vector2 Max)? Seen { get; init; }

    /// <summary>False when a circle of this world radius lies wholly outside the view: nothing of it is drawn.</summary>
    public bool MaySee(Vector2 center, float radius)
    {
        var d = Offset(center);
        var r = radius * PixelsPerUnit;
        if (MathF.Abs(d.X) - r > HalfSize.X || MathF.Abs(d.Y) - r > HalfSize.Y) return false;
        if (Seen is not var (min, max)) return true;
        var (x, y) = (ScreenCenter.X + d.X, ScreenCenter.Y - d.Y);
        return x + r >= min.X && x - r <= max.X && y + r >= min.Y && y - r <= max.Y;
    }

    /// <summary>From the view's centre to a world point, in pixels, y up.</summary>
    private Vector2 Offset(Vector2 world)
    {
        var r = world - Camera;
        return new Vector2(r.X * RollCos - r.Y * RollSin, r.X * RollSin + r.Y * RollCos) * PixelsPerUnit;
    }
}
