using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Engine.Store;

namespace Splonk.Core;

/// <summary>
/// The player's settings: volumes, the window, the looks, comfort and the keys. They live in the
/// runtime's settings file (integers under keys of their own, apart from progress), every change is
/// applied at once and written at the end of the frame. A value out of range reads as its default and
/// says so in the log. Nothing here changes what an attempt comes to, except the two that change its
/// timing, which the replay records: the slow-motion strength and the charge mode.
/// </summary>
public sealed class GameSettings
{
    public const int MinUiScale = 75, MaxUiScale = 150;
    /// <summary>The choices of the smallest text, in reference pixels (0: as laid out).</summary>
    public static readonly int[] TextSizes = { 0, 22, 26, 30 };

    private readonly Runtime _runtime;
    private KeyValueStore File => _runtime.Settings;

    private GameSettings(Runtime runtime)
    {
        _runtime = runtime;
        Read();
        Apply();
        runtime.Input.Actions.Changed += SaveBindings;
    }

    /// <summary>Any setting changed (after it was applied).</summary>
    public event Action? Changed;

    public int MasterVolume { get; private set; } = 100;
    public int MusicVolume { get; private set; } = 100;
    public int EffectsVolume { get; private set; } = 100;
    public bool Fullscreen { get; private set; }
    public Multisampling Multisampling { get; private set; } = Multisampling.Auto;
    public FrameCap FrameCap { get; private set; } = FrameCap.VSync;
    public int UiScale { get; private set; } = 100;
    public bool Gore { get; private set; } = true;
    public SlowMotionStrength SlowMotion { get; private set; } = SlowMotionStrength.Full;
    public int Shake { get; private set; } = 100;
    public bool ReduceFlashes { get; private set; }
    public bool DamagePattern { get; private set; }
    public int MinTextSize { get; private set; }
    public ChargeMode Charge { get; private set; } = ChargeMode.Hold;

    public static GameSettings Of(Runtime runtime)
    {
        if (runtime.Slots.Get<GameSettings>() is { } settings) return settings;
        settings = new GameSettings(runtime);
        runtime.Slots.Set(settings);
        return settings;
    }

    public static GameSettings Current => Of(Runtime.Current);

    /// <summary>
    /// The multisampling setting, read from the file without touching it (the window is asked for it
    /// before the game that loads the file exists); anything odd reads as automatic.
    /// </summary>
    public static Multisampling PeekMultisampling(string path)
    {
        var bytes = FileProbe.ReadSmallFile(path, KeyValueStore.MaxFileBytes, out _);
        if (bytes is null) return Multisampling.Auto;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("msaa", out var v) && v.TryGetInt32(out var m) && Enum.IsDefined((Multisampling)m)
                ? (Multisampling)m : Multisampling.Auto;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return Multisampling.Auto;
        }
    }

    public void SetMasterVolume(int v) => Set("masterVolume", MasterVolume = Percent(v));
    public void SetMusicVolume(int v) => Set("musicVolume", MusicVolume = Percent(v));
    public void SetEffectsVolume(int v) => Set("effectsVolume", EffectsVolume = Percent(v));
    public void SetFullscreen(bool on) => Set("fullscreen", (Fullscreen = on) ? 1 : 0);
    public void SetMultisampling(Multisampling m) => Set("msaa", (int)(Multisampling = m));
    public void SetFrameCap(FrameCap c) => Set("frameCap", (int)(FrameCap = c));
    public void SetUiScale(int percent) => Set("uiScale", UiScale = Math.Clamp(percent, MinUiScale, MaxUiScale));
    public void SetGore(bool on) => Set("gore", (Gore = on) ? 1 : 0);
    public void SetSlowMotion(SlowMotionStrength s) => Set("slowMotion", (int)(SlowMotion = s));
    public void SetShake(int percent) => Set("shake", Shake = Percent(percent));
    public void SetReduceFlashes(bool on) => Set("reduceFlashes", (ReduceFlashes = on) ? 1 : 0);
    public void SetDamagePattern(bool on) => Set("damagePattern", (DamagePattern = on) ? 1 : 0);
    public void SetMinTextSize(int size) => Set("minTextSize", MinTextSize = TextSizes.Contains(size) ? size : 0);
    public void SetCharge(ChargeMode mode) => Set("chargeToggle", (Charge = mode) == ChargeMode.Toggle ? 1 : 0);

    private static int Percent(int v) => Math.Clamp(v, 0, 100);

    private void Set(string key, int value)
    {
        File.SetInt(key, value);
        Apply();
        Changed?.Invoke();
    }

    /// <summary>Hands every setting to the part of the runtime it belongs to.</summary>
    private void Apply()
    {
        var mixer = _runtime.Mixer;
        mixer.Master = MasterVolume / 100f;
        mixer.Music = MusicVolume / 100f;
        mixer.Effects = EffectsVolume / 100f;
        _runtime.Display.Fullscreen = Fullscreen;
        _runtime.Display.FrameCap = FrameCap;
        _runtime.Display.Multisampling = Multisampling;
        _runtime.Ui.UiScale = UiScale / 100f;
        _runtime.Ui.MinTextSize = MinTextSize;
        var looks = _runtime.Looks;
        looks[DrawGroup.Gore] = Gore ? 1f : 0f;
        looks[DrawGroup.ImpactTint] = ReduceFlashes ? ReducedTint : 1f;
        looks[DrawGroup.DamagePattern] = DamagePattern ? 1f : 0f;
    }

    /// <summary>How much of a limb's impact tint shows with flashes reduced.</summary>
    public const float ReducedTint = 0.45f;

    private void Read()
    {
        MasterVolume = Read("masterVolume", 100, 0, 100);
        MusicVolume = Read("musicVolume", 100, 0, 100);
        EffectsVolume = Read("effectsVolume", 100, 0, 100);
        Fullscreen = Read("fullscreen", 0, 0, 1) == 1;
        Multisampling = (Multisampling)Read("msaa", (int)Multisampling.Auto, 0, Enum.GetValues<Multisampling>().Length - 1);
        FrameCap = (FrameCap)Read("frameCap", (int)FrameCap.VSync, 0, Enum.GetValues<FrameCap>().Length - 1);
        UiScale = Read("uiScale", 100, MinUiScale, MaxUiScale);
        Gore = Read("gore", 1, 0, 1) == 1;
        SlowMotion = (SlowMotionStrength)Read("slowMotion", (int)SlowMotionStrength.Full, 0, 2);
        Shake = Read("shake", 100, 0, 100);
        ReduceFlashes = Read("reduceFlashes", 0, 0, 1) == 1;
        DamagePattern = Read("damagePattern", 0, 0, 1) == 1;
        MinTextSize = Read("minTextSize", 0, 0, TextSizes[^1]);
        if (!TextSizes.Contains(MinTextSize)) MinTextSize = Default("minTextSize", 0);
        Charge = Read("chargeToggle", 0, 0, 1) == 1 ? ChargeMode.Toggle : ChargeMode.Hold;
        ReadBindings();
    }

    private int Read(string key, int fallback, int min, int max)
    {
        if (!File.HasKey(key)) return fallback;
        var v = File.GetInt(key);
        return v >= min && v <= max ? v : Default(key, fallback);
    }

    private int Default(string key, int fallback)
    {
        _runtime.Log.Warning($"The setting \"{key}\" = {File.GetInt(key)} is out of range; the default, {fallback}, is used.");
        File.SetInt(key, fallback);
        return fallback;
    }

    // ---- the keys ----

    private static string KeyName(int action, ActionMap map) => "key." + map.NameOf(action);
    private static string PadName(int action, ActionMap map) => "pad." + map.NameOf(action);

    private void ReadBindings()
    {
        var map = _runtime.Input.Actions;
        if (map.Count == 0) return;
        var stored = new List<(Key, PadButton?)>();
        var any = false;
        for (var a = 0; a < map.Count; a++)
        {
            var key = File.HasKey(KeyName(a, map)) ? (Key)File.GetInt(KeyName(a, map)) : map.DefaultKeyOf(a);
            var pad = File.HasKey(PadName(a, map)) ? File.GetInt(PadName(a, map)) : (int?)map.PadOf(a) ?? 0;
            any |= File.HasKey(KeyName(a, map)) || File.HasKey(PadName(a, map));
            stored.Add((key, pad == 0 ? null : (PadButton)pad));
        }
        if (!any) return;
        if (map.TryRestore(stored)) return;
        _runtime.Log.Warning("The key bindings in the settings file put a key on two actions, or on one kept for the screens; the default keys are used.");
        map.ResetToDefaults();
        SaveBindings();
    }

    private void SaveBindings()
    {
        var map = _runtime.Input.Actions;
        for (var a = 0; a < map.Count; a++)
        {
            File.SetInt(KeyName(a, map), (int)map.KeyOf(a));
            File.SetInt(PadName(a, map), (int?)map.PadOf(a) ?? 0);
        }
        Changed?.Invoke();
    }
}

/// <summary>The world's drawing groups that settings show, fade or hide.</summary>
public static class DrawGroup
{
    /// <summary>Blood and the broken-bone x-ray.</summary>
    public const int Gore = 1;
    /// <summary>A limb's red impact tint.</summary>
    public const int ImpactTint = 2;
    /// <summary>The pattern beside the tint, so damage never rests on colour alone.</summary>
    public const int DamagePattern = 3;
}
