using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>Fading a whole element in or out a step at a time: the screens' cues that come and go on real time.</summary>
public static class Fading
{
    /// <summary>Moves the element's alpha towards 1 (shown) or 0 by the step for that way, never past it.</summary>
    public static void FadeToward(this UIElement el, bool shown, float stepIn, float stepOut)
        => el.Alpha = shown ? MathF.Min(1f, el.Alpha + stepIn) : MathF.Max(0f, el.Alpha - stepOut);
}
