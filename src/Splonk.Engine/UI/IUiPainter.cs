using Splonk.Engine.Drawing;

namespace Splonk.Engine.UI;

/// <summary>
/// A component that draws its element's rectangle itself (a view into another world, a chart), in the
/// element's place in the UI's drawing order.
/// </summary>
public interface IUiPainter
{
    /// <summary>Draws into <paramref name="rect"/> (screen pixels); <paramref name="scale"/> is screen pixels per reference pixel.</summary>
    void Paint(IRenderBackend backend, Rect rect, float alpha, float scale);
}
