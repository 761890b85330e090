using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Hazards;

/// <summary>
/// A meteor shower: a pool of meteors made in advance; while an attempt plays, one drops from a random
/// drop point at every interval, as long as the pool has one left. Each meteor blows on its first contact.
/// </summary>
public sealed class MeteorScript : Component
{
    public static MeteorScript? Instance { get => Runtime.Current.Slots.Get<MeteorScript>(); set => Runtime.Current.Slots.Set(value); }

    public Transform[] pointSpawn = Array.Empty<Transform>();
    public Template meteo = null!;
    public int number;
    public GameObject?[] metes = Array.Empty<GameObject?>();
    public float timer;
    public float secondsDrop;

    protected override void Awake()
    {
        Instance = this;
        _Start();
    }

    public void _Start()
    {
        metes = new GameObject?[number];
        for (var i = 0; i < number; i++)
        {
            var meteor = Instantiate(meteo, Transform.Position);
            meteor.SetActive(false);
            metes[i] = meteor;
        }
    }

    protected override void Update()
    {
        if (!BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer < secondsDrop) return;
        timer = 0;
        _DropMeteo();
    }

    public void _DropMeteo()
    {
        var point = pointSpawn[Random.Range(0, pointSpawn.Length)];
        foreach (var meteor in metes)
        {
            if (!meteor.IsAlive() || meteor.ActiveSelf) continue;
            meteor.Transform.Position = point.Position;
            meteor.SetActive(true);
            return;
        }
    }

    public void RemoveMetes()
    {
        foreach (var meteor in metes)
            if (meteor.IsAlive()) Destroy(meteor);
    }
}
