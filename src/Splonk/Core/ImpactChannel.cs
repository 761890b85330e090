using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// The scene's impacts on limbs. A limb judges its hit and raises it here; whatever reacts (the score,
/// the attempt, dust and blood, sound, the pop-ups, slow motion) listens, so a limb calls nobody.
/// </summary>
public sealed class ImpactChannel : Component
{
    public static ImpactChannel? Instance { get => Runtime.Current.Slots.Get<ImpactChannel>(); set => Runtime.Current.Slots.Set(value); }

    /// <summary>Every judged impact, as it happens inside the physics step's contacts.</summary>
    public event Action<LimbHit>? Hit;

    /// <summary>A limb's bone broke: its tint fade begins, outside the intro only.</summary>
    public event Action<CollisionControl>? BoneBroke;

    protected override void Awake() => Instance = this;

    public void RaiseHit(in LimbHit hit) => Hit?.Invoke(hit);

    public void RaiseBoneBroke(CollisionControl limb) => BoneBroke?.Invoke(limb);
}
