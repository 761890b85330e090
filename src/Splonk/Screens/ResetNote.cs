using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// Says why an attempt ended without a result, for a moment, as the body is placed again: a reset
/// without a word reads as the game losing the attempt. On real time, and it reads nothing it shows.
/// </summary>
public sealed class ResetNote : Component
{
    public UIElement box = null!;
    /// <summary>Scene data: real seconds it stays, the last of them fading.</summary>
    public float showSeconds = 1.5f;
    public float fadeSeconds = 0.3f;

    private float _age = float.MaxValue;

    public bool Showing => box.GameObject.ActiveSelf;

    protected override void Awake() => box.GameObject.SetActive(false);

    public void Show()
    {
        _age = 0;
        box.Alpha = 1;
        box.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!Showing) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= showSeconds)
        {
            box.GameObject.SetActive(false);
            return;
        }
        box.Scale = new Vector2(_age < 0.2f ? Ease.BackOut(_age / 0.2f) : 1f);
        box.Alpha = MathF.Min(1, (showSeconds - _age) / fadeSeconds);
    }
}
