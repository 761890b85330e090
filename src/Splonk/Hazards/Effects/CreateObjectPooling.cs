using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>
/// A fixed pool of copies of one effect, all made when the pool is created. A request takes the first
/// copy that is switched off; with none free the effect is simply skipped, so an impact never makes
/// an object. Each copy switches itself off when its effect is done, which hands it back.
/// </summary>
public sealed class CreateObjectPooling : Component
{
    public Template pref = null!;
    public int maxnumOb;
    public GameObject?[] objectsPool = Array.Empty<GameObject?>();

    protected override void Awake() => khoitao();

    public void khoitao()
    {
        objectsPool = new GameObject?[maxnumOb];
        for (var i = 0; i < maxnumOb; i++)
        {
            var copy = Instantiate(pref, Transform.Position, parent: Transform);
            copy.Name = pref.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetActive(false);
            objectsPool[i] = copy;
        }
    }

    public void _ChooseEffect(Vector2 pos)
    {
        foreach (var copy in objectsPool)
        {
            if (!copy.IsAlive() || copy.ActiveSelf) continue;
            copy.Transform.Position = new Vector3(pos, copy.Transform.Position.Z);
            // Off the pool's object: the effect stays where it was placed.
            copy.Transform.SetParent(null);
            copy.SetActive(true);
            return;
        }
    }
}
