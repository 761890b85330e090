using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// An answer to every scoring hit: the points rise and fade where the limb was hit, with a word when
/// a bone breaks, and hard hits shake the camera. Pop-ups come from a fixed pool and run on real
/// time; hits close together in time and place add up in one pop-up instead of piling up.
/// </summary>
public sealed class HitFeedback : Component
{
    public static HitFeedback? Instance { get => Runtime.Current.Slots.Get<HitFeedback>(); set => Runtime.Current.Slots.Set(value); }

    public sealed class Popup
    {
        public UIElement Element = null!;
        public UIText Points = null!;
        public UIText Word = null!;
        public Vector2 World;
        public float Age;
        public int Total;
    }

    public Camera camera = null!;
    public Popup[] popups = Array.Empty<Popup>();
    public string[] boneWords = Array.Empty<string>();
    public float lifetime = 1.1f;
    /// <summary>Reference pixels a pop-up rises over its life, and where it starts from the hit: beside the body, on the side it flies from the view.</summary>
    public float rise = 70f;
    public Vector2 startOffset = new(170, -30);
    /// <summary>Reference pixels between stacked pop-ups, and how close to the screen's edges one may come.</summary>
    public float rowHeight = 100f;
    public float edgeTop = 150f, edgeSide = 140f, edgeBottom = 80f;
    /// <summary>Hits this close in seconds and metres join the last pop-up.</summary>
    public float joinSeconds = 0.15f, joinDistance = 1.2f;
    /// <summary>Impact values from which a hit shakes the camera, and the trauma of the hardest hit and of a bone.</summary>
    public int shakeFrom = 180;
    public float hardHitTrauma = 0.35f, boneTrauma = 0.2f;

    private int _next;
    private Popup? _last;
    private readonly List<Popup> _shown = new();

    protected override void Awake()
    {
        Instance = this;
        foreach (var p in popups) p.Element.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.Hit += hit =>
        {
            if (!hit.Intro) OnImpact(hit.Point, hit.Value, hit.Points, hit.BrokeBone);
        };
    }

    /// <summary>A limb took a hit of value <paramref name="value"/> (0..255) worth <paramref name="points"/>.</summary>
    public void OnImpact(Vector2 point, int value, int points, bool bone)
    {
        if (value >= shakeFrom && CameraShake.Instance is { } shake)
            shake.AddTrauma(hardHitTrauma * (value - shakeFrom + 1) / (256f - shakeFrom) + (bone ? boneTrauma : 0f));
        if (points <= 0 && !bone) return;

        if (_last is { } last && last.Element.GameObject.ActiveSelf && last.Age < joinSeconds && Vector2.Distance(last.World, point) < joinDistance)
        {
            last.Total += points;
            Show(last, bone);
            return;
        }
        if (popups.Length == 0) return;
        var p = popups[_next];
        _next = (_next + 1) % popups.Length;
        p.World = point;
        p.Age = 0;
        p.Total = points;
        p.Word.Text = "";
        p.Element.GameObject.SetActive(true);
        Show(p, bone);
        _last = p;
    }

    private void Show(Popup p, bool bone)
    {
        p.Points.Text = p.Total > 0 ? "+" + NumberText.Int(p.Total) : "";
        if (bone && boneWords.Length > 0) p.Word.Text = boneWords[Runtime.EffectsRandom.Range(0, boneWords.Length)];
    }

    protected override void LateUpdate()
    {
        var (w, h) = Runtime.ScreenSize;
        var scale = Canvas.ScaleFor(w, h);
        var view = camera.Transform.Position2D + camera.DrawOffset;
        var dt = Time.UnscaledDeltaTime;
        var room = Canvas.RectFor(w, h);
        _shown.Clear();
        foreach (var p in popups)
        {
            if (!p.Element.GameObject.ActiveSelf) continue;
            p.Age += dt;
            if (p.Age >= lifetime)
            {
                p.Element.GameObject.SetActive(false);
                continue;
            }
            var t = p.Age / lifetime;
            var screen = camera.WorldToScreen(p.World, view, w, h) / scale;
            var at = screen + startOffset - new Vector2(0, rise * Ease.QuadOut(t));
            p.Element.Position = new Vector2(
                Math.Clamp(at.X, edgeSide, MathF.Max(edgeSide, room.Width - edgeSide)),
                Math.Clamp(at.Y, edgeTop, MathF.Max(edgeTop, room.Height - edgeBottom)));
            var pop = p.Age < 0.12f ? 1.45f - 0.45f * (p.Age / 0.12f) : 1f;
            p.Element.Scale = new Vector2(pop);
            p.Element.Alpha = t < 0.65f ? 1f : 1f - (t - 0.65f) / 0.35f;
            _shown.Add(p);
        }
        Separate(room.Height);
    }

    /// <summary>
    /// Older pop-ups have risen further, so they keep their places and each newer one steps down below
    /// any it would cover; one pushed past the bottom edge goes above them all instead.
    /// </summary>
    private void Separate(float screenHeight)
    {
        _shown.Sort(static (a, b) => b.Age.CompareTo(a.Age));
        for (var i = 1; i < _shown.Count; i++)
        {
            var el = _shown[i].Element;
            var y = el.Position.Y;
            for (var j = 0; j < i; j++)
            {
                var above = _shown[j].Element;
                // A fresh pop-up starts enlarged: the room two need grows with their scales.
                var k = (above.Scale.Y + el.Scale.Y) / 2;
                // The margin keeps a pop-up placed exactly a row below from counting as covered again.
                if (MathF.Abs(above.Position.X - el.Position.X) < el.Size.X * k && MathF.Abs(above.Position.Y - y) < rowHeight * k - 0.5f)
                {
                    y = above.Position.Y + rowHeight * k;
                    j = -1; // moved: look at every earlier one again
                }
                if (y > screenHeight - edgeBottom) break;
            }
            if (y > screenHeight - edgeBottom)
            {
                y = edgeTop;
                foreach (var other in _shown) if (other != _shown[i]) y = MathF.Min(y, other.Element.Position.Y - rowHeight);
            }
            el.Position = new Vector2(el.Position.X, y);
        }
    }
}
