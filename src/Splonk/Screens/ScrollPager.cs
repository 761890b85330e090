using Splonk.Engine.Input;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// Scrolls the map list a page at a time, from its arrow buttons or the arrow keys, gliding on real
/// time (the menu stands at time scale 0 while the list is open). The list's clamp keeps it in bounds;
/// an arrow shows only while there is more of the list its way.
/// </summary>
public sealed class ScrollPager : Component
{
    public ScrollViewMap scroll = null!;
    public float step = 300f;
    /// <summary>How quickly the content closes on its target, per real second.</summary>
    public float glide = 12f;
    public GameObject prevButton = null!, nextButton = null!;

    private float _target;

    protected override void OnEnable() => _target = scroll.rectContent.Position.X;

    public void Prev() => MoveTo(_target + step);
    public void Next() => MoveTo(_target - step);

    private void MoveTo(float x) => _target = MathF.Min(MathF.Max(x, scroll.minX), scroll.maxX);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Left)) Prev();
        if (Input.GetKeyDown(Key.Right)) Next();
        var content = scroll.rectContent;
        var p = content.Position;
        var k = 1f - MathF.Exp(-glide * Time.UnscaledDeltaTime);
        var x = p.X + (_target - p.X) * k;
        if (MathF.Abs(_target - x) < 0.5f) x = _target;
        content.Position = p with { X = x };
        prevButton.SetActive(x < scroll.maxX - 1);
        nextButton.SetActive(x > scroll.minX + 1);
    }
}
