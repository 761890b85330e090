namespace Splonk.Engine.Hosting;

/// <summary>
/// Places rectangles on shelves across an area, left to right, a new shelf below the tallest of the
/// last when a row is full. Nothing is ever freed on its own: once full, the owner starts again.
/// </summary>
public sealed class AtlasShelves(int width, int height)
{
    private int _x, _y, _shelfHeight;

    /// <summary>The top-left corner for a w × h rectangle; false when it no longer fits.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (w <= 0 || h <= 0 || w > width || h > height) return false;
        if (_x + w > width)
        {
            _y += _shelfHeight;
            (_x, _shelfHeight) = (0, 0);
        }
        if (_y + h > height) return false;
        (x, y) = (_x, _y);
        _x += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    public void Clear() => (_x, _y, _shelfHeight) = (0, 0, 0);
}
