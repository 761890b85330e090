/*
 * Hands burst requests to a pool of ready-made copies, and can be reached through Instance once
 * Awake has run.
 */
using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>The scene's gear bursts, for vehicle parts breaking off.</summary>
public sealed class GearEffectMan : Component
{
    public static GearEffectMan? Instance { get => Runtime.Current.Slots.Get<GearEffectMan>(); set => Runtime.Current.Slots.Set(value); }

    public CreateObjectPooling Ob = null!;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Shows nothing when the pool has no switched-off copy left.
    /// </summary>
    public void play(Vector2 pos) => Ob._ChooseEffect(pos);
}
