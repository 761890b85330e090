using Splonk.Engine.Objects;

namespace Splonk.Engine.UI;

/// <summary>
/// A button: the pointer pressed on it, released after a press on it, and a click (released over it).
/// Handlers run in the order added.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _onClick = new();
    private readonly List<Action> _onPress = new();
    private readonly List<Action> _onRelease = new();

    public bool Interactable { get; set; } = true;
    internal bool Held { get; set; }

    public void AddClick(Action handler) => _onClick.Add(handler);
    public void AddPress(Action handler) => _onPress.Add(handler);
    public void AddRelease(Action handler) => _onRelease.Add(handler);
    public void RemoveAllClicks() => _onClick.Clear();

    internal void FirePress() { Held = true; Fire(_onPress); }
    internal void FireRelease() { Held = false; Fire(_onRelease); }
    internal void FireClick() => Fire(_onClick);

    private void Fire(List<Action> handlers)
    {
        foreach (var h in handlers.ToArray())
        {
            if (IsDestroyed) return;
            try { h(); }
            catch (Exception e) { Runtime.ReportComponentError(e, this); }
        }
    }

    protected internal override void OnDisable() => Held = false;
}
