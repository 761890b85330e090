using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Core;

/// <summary>
/// On a one-shot particle effect: plays when its object becomes active and switches the object off once
/// the particles are done, which hands a pooled copy back to its pool.
/// </summary>
public sealed class HitControl : Component
{
    public ParticleSystem? pars;

    protected override void OnEnable()
    {
        pars ??= GetComponent<ParticleSystem>();
        pars?.Play();
    }

    protected override void Update()
    {
        if (pars is not null && pars.IsStopped) GameObject.SetActive(false);
    }

    protected override void OnDisable() => pars = null;
}
