using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Replays;

/// <summary>
/// The replay's world, drawn from its tape through the viewer's camera: the sky, every sprite blended
/// between the two frames around the replay's time (smooth at a quarter of the speed), and the particles.
/// What reaches past its rectangle is covered by the viewer's bars, drawn over it.
/// </summary>
public sealed class ReplayView : Component, IUiPainter
{
    public ReplayViewer viewer = null!;

    private readonly List<(int Order, int Index, SpritePose? Sprite, ParticleDot Dot)> _items = new();

    public void Paint(IRenderBackend backend, Rect rect, float alpha, float scale)
    {
        if (viewer.Tape is not { } tape || tape.FrameCount == 0) return;
        backend.FillGradient(rect.X, rect.Y, rect.Width, rect.Height, tape.SkyTop, tape.SkyBottom);
        var (center, size, roll) = viewer.CameraNow();
        var view = WorldView.Of(center, size, rect.X, rect.Y, rect.Width, rect.Height, roll);
        var (frame, blend) = tape.FrameAt(viewer.time);
        var next = Math.Min(frame + 1, tape.FrameCount - 1);

        _items.Clear();
        for (var i = 0; i < tape.Tracks.Count; i++)
        {
            var track = tape.Tracks[i];
            if (ReplayTape.Blend(track.At(frame), track.At(next), blend) is { } pose) _items.Add((pose.Order, i, pose, default));
        }
        foreach (var dot in tape.Particles[frame]) _items.Add((dot.Order, int.MaxValue, null, dot));
        _items.Sort(static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index));
        var looks = Runtime.Looks;
        foreach (var (_, _, sprite, dot) in _items)
        {
            // The player's looks hold for replays too: no blood with it off, however it was recorded.
            var shown = looks[sprite?.Group ?? dot.Group];
            if (shown <= 0) continue;
            if (sprite is { } p) SpritePainter.Paint(backend, view, p.Sprite, p.Position, p.Rotation, p.Scale, p.Color.MultiplyAlpha(shown), fadeUntinted: shown < 1);
            else if (dot.Color.A == 0) continue;
            else if (dot.Sprite is null) backend.FillCircle(view.ToScreen(dot.Position), MathF.Max(0.5f, dot.Size * view.PixelsPerUnit), dot.Color.MultiplyAlpha(shown));
            else SpritePainter.Paint(backend, view, dot.Sprite, dot.Position, dot.Rotation, new Vector2(dot.Size), dot.Color.MultiplyAlpha(shown));
        }
    }
}
