using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Hazards;

/// <summary>On a meteor: its first contact, with anything, sets off its blast and ends the meteor.</summary>
public sealed class MeteoChil : Component, ICollisionEnter2D
{
    public EffectTNT tnt = null!;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (GameObject.IsDestroyed) return;
        tnt.Transform.SetParent(null);
        tnt.Transform.Rotation = 0;
        tnt.Play();
        Destroy(GameObject);
    }
}
