using Splonk.Engine.UI;

namespace Splonk.Replays;

/// <summary>Where the timeline's rows and times lie in its rectangle, for drawing it and for taps on it.</summary>
public readonly record struct TimelineLayout(float Left, float Right, float Top, float RowHeight, float Duration)
{
    public static TimelineLayout Of(Rect rect, float scale, TimelineLook look, float duration)
        => new(rect.X + look.LabelWidth * scale, rect.X + rect.Width - look.RightMargin * scale, rect.Y + look.TopMargin * scale, look.RowHeight * scale, duration);

    public float X(float time) => Duration <= 0 ? Left : Left + (Right - Left) * Math.Clamp(time / Duration, 0, 1);

    public float TimeAt(float x) => Duration <= 0 || Right <= Left ? 0 : Math.Clamp((x - Left) / (Right - Left), 0, 1) * Duration;

    public float RowTop(int row) => Top + row * RowHeight;
}
