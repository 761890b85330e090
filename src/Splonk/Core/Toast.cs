using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Core;

/// <summary>
/// A short message over everything, for a moment: a refused purchase, a vehicle bought. It pops in,
/// holds and fades on real time (the menu and the garage often stand at time scale 0).
/// </summary>
public sealed class Toast : Component
{
    public static Toast? Instance { get => Runtime.Current.Slots.Get<Toast>(); set => Runtime.Current.Slots.Set(value); }

    public UIElement box = null!;
    public UIText text = null!;
    public UIImage back = null!;
    public Color refused = Color.White, granted = Color.White;
    public float showSeconds = 1.6f;
    /// <summary>Scene texts: what a refused purchase says, and what follows the name of something bought.</summary>
    public string notEnoughCoins = "";
    public string unlockedSuffix = "";

    private float _age = float.MaxValue;

    public string Shown => _age < showSeconds ? text.Text : "";

    protected override void Awake()
    {
        Instance = this;
        box.GameObject.SetActive(false);
    }

    public void NotEnoughCoins() => Show(notEnoughCoins, refused);
    public void Unlocked(string name) => Show(name + unlockedSuffix, granted);

    private void Show(string message, Color color)
    {
        text.Text = message;
        back.Color = color;
        _age = 0;
        box.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!box.GameObject.ActiveSelf) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= showSeconds)
        {
            box.GameObject.SetActive(false);
            return;
        }
        box.Scale = new Vector2(_age < 0.2f ? Ease.BackOut(_age / 0.2f) : 1f);
        box.Alpha = _age > showSeconds - 0.3f ? (showSeconds - _age) / 0.3f : 1f;
    }
}
