using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Hazards.Effects;

namespace Splonk.Scenes.Effects;

/// <summary>
/// The pooled effects of a scene: dust puffs and blood splashes (and, where vehicles break, gear
/// bursts), every copy made when the scene is built. Dust and blood hand their copy back through
/// <see cref="HitControl"/>; a gear burst's spinning parts end on their own and switch the burst off.
/// </summary>
public static class EffectPools
{
    public const int DustCopies = 12, BloodCopies = 12, GearCopies = 6;

    public static readonly Template DustPuff = new("Dust", scene => OneShot(scene, "Dust", EffectLooks.Dust));
    public static readonly Template BloodSplash = new("Blood", scene =>
    {
        var blood = OneShot(scene, "Blood", EffectLooks.Blood);
        blood.GetComponent<ParticleSystem>()!.Group = DrawGroup.Gore;
        return blood;
    });

    public static readonly Template GearBurst = new("Gear", scene =>
    {
        var root = scene.CreateObject("Gear");
        var gears = scene.CreateObject("gears", root.Transform);
        var ps = gears.AddComponent<ParticleSystem>();
        EffectLooks.Gears(ps);
        ps.PlayOnEnable = true;
        var off = gears.AddComponent<AutoDisableObject>();
        ps.Stopped += off.disableParentObject;
        return root;
    });

    public static void Build(Scene scene, bool gears)
    {
        var go = scene.CreateObject("Effects");
        var dust = go.AddComponent<DustManager>();
        dust.obs = Pool(scene, go, DustPuff, DustCopies);
        dust.Bloods = Pool(scene, go, BloodSplash, BloodCopies);
        if (gears) go.AddComponent<GearEffectMan>().Ob = Pool(scene, go, GearBurst, GearCopies);
    }

    private static CreateObjectPooling Pool(Scene scene, GameObject parent, Template template, int copies)
    {
        var pool = scene.CreateObject("pool " + template.Name, parent.Transform).AddComponent<CreateObjectPooling>();
        pool.pref = template;
        pool.maxnumOb = copies;
        return pool;
    }

    private static GameObject OneShot(Scene scene, string name, Action<ParticleSystem> look)
    {
        var go = scene.CreateObject(name);
        look(go.AddComponent<ParticleSystem>());
        go.AddComponent<HitControl>();
        return go;
    }
}
