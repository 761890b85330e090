using System.Collections;
using System.Globalization;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Json;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Engine.UI;

namespace Splonk.Services;

/// <summary>
/// The remote settings check of each menu start: a connectivity probe, then the settings file, which
/// sets fake mode and may announce a newer version. Offline, or when the file cannot be fetched, the
/// stored mode applies (<see cref="MapFakeScript.Info_Pref"/>). A file that is no JSON object, or lacks a
/// key where it is needed, ends the check there: what was applied before stays.
/// </summary>
public sealed class CheckMaps_Main : Component
{
    public static CheckMaps_Main? instance { get => Runtime.Current.Slots.Get<CheckMaps_Main>(); set => Runtime.Current.Slots.Set(value); }

    public UIText title = null!;
    public UIText content = null!;
    public GameObject panelupdate = null!;
    public string checkStr = "";
    public MapFakeScript MapfakeSc = null!;

    /// <summary>Set in the scene from the build's configuration.</summary>
    public string? probeUrl;
    public string? settingsUrl;
    /// <summary>Scaled seconds between a successful check and the update notice.</summary>
    public float noticeDelay = 1f;

    protected override void Awake()
    {
        instance = this;
        if (!PlayerPrefs.HasKey(StoredKeys.SkipVersion))
        {
            if (NumberOf(Runtime.Device.AppVersion) is { } own) PlayerPrefs.SetInt(StoredKeys.SkipVersion, own);
            else Debug.Error($"Remote settings: the game's own version '{Runtime.Device.AppVersion}' is not digits and dots");
        }
        StartCoroutine(GetDataInternet());
    }

    /// <summary>A version text as a number: the dots removed, the rest read as a decimal integer (1.2.3 is 123).</summary>
    /// <exception cref="FormatException">Anything but digits and dots, or a number too big for an int.</exception>
    public static int GetNumbleOnStringVS(string text)
        => NumberOf(text) ?? throw new FormatException($"'{text}' is not a version of digits and dots");

    /// <summary>The same number, or null when the text is not one.</summary>
    private static int? NumberOf(string text)
        => int.TryParse(text.Replace(".", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    public IEnumerator GetDataInternet()
    {
        var probe = Runtime.Web.Get(probeUrl);
        while (!probe.IsDone) yield return null;
        if (probe.Error is not null)
        {
            Debug.Info("k có mạng");
            MapfakeSc.Info_Pref();
            yield break;
        }
        var file = Runtime.Web.Get(settingsUrl);
        while (!file.IsDone) yield return null;
        if (file.Error is not null)
        {
            Debug.Info("éo tải được  - link chết ");
            MapfakeSc.Info_Pref();
            yield break;
        }
        checkStr = file.Text!;
        if (ReadSettings(checkStr) is { } why) Debug.Warning("Remote settings: " + why);
    }

    /// <summary>Acts on the file's text; a reason when it stopped early, null when it read to the end.</summary>
    public string? ReadSettings(string text)
    {
        var root = JsonMap.ParseObject(text);
        if (root is null) return "the file is not a JSON object";
        if (!root.TryGetValue("fake", out var fake) || fake is null) return "no \"fake\" key";
        if (JsonMap.TextForm(fake) == "0")
        {
            MapfakeSc.Info(false);
            PlayerPrefs.SetInt(StoredKeys.Fake, 1);
        }
        else
        {
            Debug.Info("Check fake 1");
            MapfakeSc.Info(true);
            PlayerPrefs.SetInt(StoredKeys.Fake, 0);
        }

        if (!root.TryGetValue("idadmod", out var ads) || ads is not Dictionary<string, object?> ids
            || !ids.ContainsKey("baner") || !ids.ContainsKey("banerfull")) return "no \"idadmod\" with \"baner\" and \"banerfull\"";
        if (VersionOf(root) is not { } version) return "no \"version\" with a \"name\"";

        var name = JsonMap.TextForm(version["name"]);
        if (NumberOf(name) is not { } newest) return $"the version '{name}' is not digits and dots";
        if (NumberOf(Runtime.Device.AppVersion) is not { } running) return $"the game's own version '{Runtime.Device.AppVersion}' is not digits and dots";
        if (running >= newest || PlayerPrefs.GetInt(StoredKeys.SkipVersion) >= newest) return null;
        if (!version.TryGetValue("title", out var t) || t is null || !version.TryGetValue("content", out var c) || c is null)
            return "no \"title\" and \"content\" for the notice";
        title.Text = JsonMap.TextForm(t);
        content.Text = JsonMap.TextForm(c);
        StartCoroutine(UpdateVs());
        return null;
    }

    private static Dictionary<string, object?>? VersionOf(Dictionary<string, object?> root)
        => root.TryGetValue("version", out var v) && v is Dictionary<string, object?> version
           && version.TryGetValue("name", out var name) && name is not null ? version : null;

    /// <summary>The notice shows after a wait on scaled time: it stands still while the game is paused.</summary>
    public IEnumerator UpdateVs()
    {
        yield return Wait.Seconds(noticeDelay);
        panelupdate.SetActive(true);
    }

    // ---- the notice's buttons ----

    public void OnClicLater() => panelupdate.SetActive(false);

    public void OnClicSkipVs()
    {
        panelupdate.SetActive(false);
        if (JsonMap.ParseObject(checkStr) is not { } root || VersionOf(root) is not { } version) return;
        if (NumberOf(JsonMap.TextForm(version["name"])) is not { } skip) return;
        PlayerPrefs.SetInt(StoredKeys.SkipVersion, skip);
    }

    public void OnClicUpDate()
    {
        panelupdate.SetActive(false);
        Runtime.Device.OpenUrl(FBManager.linkGame);
    }
}
