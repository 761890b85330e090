using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text; <see cref="OutlineColor"/> keeps it readable over any background.</summary>
public sealed class UIText : Component
{
    private string _text = "";
    private string[] _lines = { "" };

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _lines = value.Split('\n'); // once per change, not once per drawn frame
        }
    }

    internal string[] Lines => _lines;
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; } = true;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public bool RaycastTarget { get; set; }
}
