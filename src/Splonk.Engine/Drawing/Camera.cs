using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

/// <summary>
/// An orthographic camera looking down the view axis. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 7f;
    public Color BackgroundColor { get; set; } = Color.Hex("#7ec8f0");
    /// <summary>The bottom of the sky gradient; the top is <see cref="BackgroundColor"/>.</summary>
    public Color BackgroundColorBottom { get; set; } = Color.Hex("#dff2fb");

    /// <summary>A shift and a roll (degrees) of the drawn view only, for shake: nothing the game reads moves.</summary>
    public Vector2 DrawOffset { get; set; }
    public float DrawRoll { get; set; }

    /// <summary>The first active camera of the scene.</summary>
    public static Camera? Main(Scene scene) => scene.FindObjectOfType<Camera>();

    public Vector2 WorldToScreen(Vector2 world, Vector2 cameraPosition, float screenWidth, float screenHeight)
    {
        var pixelsPerUnit = screenHeight / (2f * OrthographicSize);
        var d = (world - cameraPosition) * pixelsPerUnit;
        return new Vector2(screenWidth / 2 + d.X, screenHeight / 2 - d.Y);
    }

    public Vector2 ScreenToWorld(Vector2 screen, float screenWidth, float screenHeight)
    {
        var pixelsPerUnit = screenHeight / (2f * OrthographicSize);
        var p = Transform.Position2D;
        return new Vector2(p.X + (screen.X - screenWidth / 2) / pixelsPerUnit, p.Y - (screen.Y - screenHeight / 2) / pixelsPerUnit);
    }
}
