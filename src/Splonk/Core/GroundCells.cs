using System.Numerics;
using Splonk.Engine.Physics;

namespace Splonk.Core;

/// <summary>
/// The map's standing ground as a grid of cells over its extent, a column looked up the first time a
/// view needs it and kept (static ground never moves), so the camera can ask what share of a view
/// shows ground for a few additions a column.
/// </summary>
public sealed class GroundCells
{
    /// <summary>However large a map, its grid stays this small: the cells grow instead.</summary>
    private const int MaxCells = 1 << 16;

    private readonly PhysicsWorld _physics;
    private readonly int _mask;
    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _columns, _rows;
    /// <summary>Per surveyed column, how many of its cells from the bottom up to each row are solid.</summary>
    private readonly int[]?[] _solidBelow;

    private int _surveyed;

    private GroundCells(PhysicsWorld physics, int mask, float cell, Vector2 min, Vector2 max)
    {
        _physics = physics;
        _mask = mask;
        var size = max - min;
        _cell = MathF.Max(cell, MathF.Sqrt(size.X * size.Y / MaxCells));
        _origin = min;
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X / _cell));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / _cell));
        _solidBelow = new int[_columns][];
    }

    /// <summary>The grid over the map's static ground, once there is some in the world.</summary>
    public static GroundCells? Of(PhysicsWorld physics, int mask, float cell)
        => physics.StaticBounds(mask, out var min, out var max) ? new GroundCells(physics, mask, cell, min, max) : null;

    /// <summary>Looks up that many more columns ahead of need (while the body is posed, so no flight frame pays for them).</summary>
    public void Survey(int columns)
    {
        for (; columns > 0 && _surveyed < _columns; _surveyed++)
        {
            if (_solidBelow[_surveyed] is not null) continue;
            Column(_surveyed);
            columns--;
        }
    }

    /// <summary>The share, 0 to 1, of the view centred on <paramref name="center"/> that shows ground, over that many columns across it.</summary>
    public float ShareOf(Vector2 center, Vector2 halfSize, int columns)
    {
        var bottom = (center.Y - halfSize.Y - _origin.Y) / _cell;
        var top = (center.Y + halfSize.Y - _origin.Y) / _cell;
        var solid = 0f;
        for (var i = 0; i < columns; i++)
        {
            var x = center.X - halfSize.X + (i + 0.5f) * 2 * halfSize.X / columns;
            var column = (int)MathF.Floor((x - _origin.X) / _cell);
            if (column < 0 || column >= _columns) continue;
            solid += SolidBetween(Column(column), bottom, top);
        }
        return solid / (columns * (top - bottom));
    }

    /// <summary>Solid cells between two heights in cell units, a cell cut by either counted by its part inside.</summary>
    private float SolidBetween(int[] below, float from, float to)
    {
        from = Math.Clamp(from, 0, _rows);
        to = Math.Clamp(to, 0, _rows);
        if (to <= from) return 0;
        var first = (int)from;
        var last = Math.Min((int)to, _rows - 1);
        if (first == last) return Cell(below, first) * (to - from);
        return Cell(below, first) * (first + 1 - from) + (below[last] - below[first + 1]) + Cell(below, last) * (to - last);
    }

    private static int Cell(int[] below, int row) => below[row + 1] - below[row];

    private int[] Column(int column)
    {
        if (_solidBelow[column] is { } known) return known;
        var below = new int[_rows + 1];
        var x = _origin.X + (column + 0.5f) * _cell;
        for (var row = 0; row < _rows; row++)
            below[row + 1] = below[row] + (_physics.IsInsideStatic(new Vector2(x, _origin.Y + (row + 0.5f) * _cell), _mask) ? 1 : 0);
        _solidBelow[column] = below;
        return below;
    }
}
