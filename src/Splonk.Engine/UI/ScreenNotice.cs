using System.Numerics;
using Splonk.Engine.Drawing;

namespace Splonk.Engine.UI;

/// <summary>
/// A plain message for the player, drawn over everything in every scene, for a problem the game cannot
/// show through its own screens (progress that is not being saved). It stays for a while on real time,
/// or until it is hidden.
/// </summary>
public sealed class ScreenNotice
{
    public const double ShowSeconds = 15;
    private const float FontSize = 18f, Padding = 9f, Margin = 4f, MaxWidthShare = 0.86f;
    private static readonly Color Box = new(24, 20, 28, 230), Edge = new(235, 120, 50), Words = Color.White;

    private double _until;
    private string[] _lines = Array.Empty<string>();
    private float _linesWidth;
    private (int Width, float Size) _wrappedFor;

    public string? Text { get; private set; }

    public void Show(string text, double realNow)
    {
        Text = text;
        _until = realNow + ShowSeconds;
        _wrappedFor = default;
    }

    public void Hide() => Text = null;

    public bool IsShown(double realNow) => Text is not null && realNow < _until;

    internal void Draw(IRenderBackend b, double realNow)
    {
        if (!IsShown(realNow)) return;
        var scale = Canvas.ScaleFor(b.Width, b.Height);
        var size = FontSize * scale;
        var pad = Padding * scale;
        var maxWidth = b.Width * MaxWidthShare;
        if (_wrappedFor != (b.Width, size))
        {
            _lines = Wrap(b, Text!, size, maxWidth - 2 * pad);
            _linesWidth = 0;
            foreach (var line in _lines) _linesWidth = MathF.Max(_linesWidth, b.MeasureText(line, size, false).X);
            _wrappedFor = (b.Width, size);
        }
        var lineHeight = size * 1.2f;
        var width = _linesWidth + 2 * pad;
        var height = _lines.Length * lineHeight + 2 * pad;
        var x = (b.Width - width) / 2;
        var y = Margin * scale;
        Span<Vector2> box = stackalloc Vector2[4] { new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height) };
        b.FillPolygon(box, Box);
        Span<Vector2> edge = stackalloc Vector2[4] { new(x, y), new(x + 5 * scale, y), new(x + 5 * scale, y + height), new(x, y + height) };
        b.FillPolygon(edge, Edge);
        for (var i = 0; i < _lines.Length; i++)
            b.Text(_lines[i], new Vector2(x + pad, y + pad + i * lineHeight), size, Words, false);
    }

    /// <summary>Greedy word wrap; a word longer than a line (a long path) gets a line of its own.</summary>
    private static string[] Wrap(IRenderBackend b, string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && b.MeasureText(candidate, size, false).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines.ToArray();
    }
}
