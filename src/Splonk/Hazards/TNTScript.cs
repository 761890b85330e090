using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Hazards;

/// <summary>An explosive crate: anything that meets it faster than its break force sets it off. A blown crate stays gone.</summary>
public sealed class TNTScript : Component, ICollisionEnter2D
{
    public EffectTNT effect = null!;
    public float breakForce;

    // The blast must not vanish with the crate when the crate is switched off.
    protected override void Awake() => effect.Transform.SetParent(null);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.RelativeVelocity.Length() > breakForce) playEffect();
    }

    public void playEffect()
    {
        if (SlowMotionManager.Instance.IsAlive()) SlowMotionManager.Instance._SlowOnHit();
        effect.Transform.Position = Transform.Position;
        effect.Play();
        GameObject.SetActive(false);
    }
}
