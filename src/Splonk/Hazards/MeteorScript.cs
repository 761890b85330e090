using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Hazards;

/// <summary>
/// A meteor shower: a pool of meteors made in advance; while an attempt plays, one drops from a random
/// drop point at every interval, as long as the pool has one left. Each meteor blows on its first contact.
/// </summary>
public sealed class MeteorScript : Component, IReplayState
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

    /// <summary>The drop timer runs on across attempts: a replay starts it where it stood, to the bit.</summary>
    public string SaveReplayState() => BitConverter.SingleToUInt32Bits(timer).ToString("X", System.Globalization.CultureInfo.InvariantCulture);

    public bool LoadReplayState(string state)
    {
        if (!uint.TryParse(state, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var bits)) return false;
        var t = BitConverter.UInt32BitsToSingle(bits);
        if (!(t >= 0 && t <= secondsDrop)) return false; // no drop timer the shower can come to
        timer = t;
        return true;
    }

    public void RemoveMetes()
    {
        foreach (var meteor in metes)
            if (meteor.IsAlive()) Destroy(meteor);
    }
}
