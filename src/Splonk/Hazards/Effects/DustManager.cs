using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>The scene's dust puffs and blood splashes, from their pools.</summary>
public sealed class DustManager : Component
{
    public static DustManager? Instance { get => Runtime.Current.Slots.Get<DustManager>(); set => Runtime.Current.Slots.Set(value); }

    public CreateObjectPooling obs = null!;
    public CreateObjectPooling Bloods = null!;

    protected override void Start() => Instance = this;

    public void play(Vector2 pos) => obs._ChooseEffect(pos);

    public void playBlood(Vector2 pos) => Bloods._ChooseEffect(pos);
}
