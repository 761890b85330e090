using System.Collections;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Hazards.Effects;

/// <summary>Destroys its object a while after it is created (scaled time); its children may be let go first.</summary>
public sealed class TimedObjectDestructor : Component
{
    public float timeOut = 1f;
    public bool detachChildren;

    protected override void Awake() => StartCoroutine(Later());

    private IEnumerator Later()
    {
        yield return Wait.Seconds(timeOut);
        DestroyNow();
    }

    public void DestroyNow()
    {
        if (detachChildren)
            while (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null);
        Destroy(GameObject);
    }
}
