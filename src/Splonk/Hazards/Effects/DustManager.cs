using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>The scene's dust puffs and blood splashes, from their pools, where limbs hit hard enough.</summary>
public sealed class DustManager : Component
{
    public static DustManager? Instance { get => Runtime.Current.Slots.Get<DustManager>(); set => Runtime.Current.Slots.Set(value); }

    public CreateObjectPooling obs = null!;
    public CreateObjectPooling Bloods = null!;

    protected override void Start()
    {
        Instance = this;
        if (ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.Hit += OnHit;
    }

    private void OnHit(LimbHit hit)
    {
        var rule = hit.Limb.impact;
        if (hit.Value >= rule.BloodFrom) playBlood(hit.Intro ? hit.LimbPosition : hit.Point);
        if (hit.Value < rule.DustFrom || !hit.OnPlatform) return;
        // The intro has no dust or sound of its own: its hard landings bleed instead.
        if (hit.Intro) playBlood(hit.LimbPosition);
        else play(hit.Point);
    }

    public void play(Vector2 pos) => obs._ChooseEffect(pos);

    public void playBlood(Vector2 pos) => Bloods._ChooseEffect(pos);
}
