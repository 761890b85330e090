/*
 * Shapes progress with pure functions that hold no state and do not clamp their input.
 */
namespace Splonk.Engine.UI;

/// <summary>Easing curves on t in [0, 1], composable: an "out" curve is its "in" curve inverted.</summary>
public static class Ease
{
    public static readonly Func<float, float> Linear = t => t;
    public static readonly Func<float, float> QuadIn = t => t * t;
    /// <summary>
    /// Initialisers run from top to bottom and Invert captures its argument at once, so QuadIn has
    /// to stand above this.
    /// </summary>
    public static readonly Func<float, float> QuadOut = Invert(QuadIn);
    public static readonly Func<float, float> CubeIn = t => t * t * t;
    public static readonly Func<float, float> CubeOut = Invert(CubeIn);
    /// <summary>
    /// Dips below 0 first: 0.5 gives about -0.088, so BackOut overshoots to about 1.088 there.
    /// </summary>
    public static readonly Func<float, float> BackIn = t => t * t * (2.70158f * t - 1.70158f);
    public static readonly Func<float, float> BackOut = Invert(BackIn);
    public static readonly Func<float, float> SineInOut = t => -(MathF.Cos(MathF.PI * t) - 1) / 2;

    public static Func<float, float> Invert(Func<float, float> easer) => t => 1 - easer(1 - t);
}
