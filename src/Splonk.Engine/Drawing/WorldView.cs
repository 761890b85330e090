using System.Numerics;

namespace Splonk.Engine.Drawing;

/// <summary>How world units map to screen pixels (y up in the world, down on screen) for one view of a world.</summary>
public readonly record struct WorldView(Vector2 Camera, float PixelsPerUnit, Vector2 ScreenCenter, Vector2 HalfSize)
{
    /// <summary>The view of an orthographic camera of half-height <paramref name="orthographicSize"/> filling a screen area.</summary>
    public static WorldView Of(Vector2 camera, float orthographicSize, float x, float y, float width, float height)
        => new(camera, height / (2f * orthographicSize), new Vector2(x + width / 2, y + height / 2), new Vector2(width / 2, height / 2));

    public Vector2 ToScreen(Vector2 world)
    {
        var d = (world - Camera) * PixelsPerUnit;
        return new Vector2(ScreenCenter.X + d.X, ScreenCenter.Y - d.Y);
    }

    public Vector2 ToWorld(Vector2 screen)
        => Camera + new Vector2(screen.X - ScreenCenter.X, ScreenCenter.Y - screen.Y) / PixelsPerUnit;

    /// <summary>False when a circle of this world radius lies wholly outside the view: nothing of it is drawn.</summary>
    public bool MaySee(Vector2 center, float radius)
    {
        var d = (center - Camera) * PixelsPerUnit;
        var r = radius * PixelsPerUnit;
        return MathF.Abs(d.X) - r <= HalfSize.X && MathF.Abs(d.Y) - r <= HalfSize.Y;
    }
}
