using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Screens;

/// <summary>
/// The settings panel, on the menu and over the pause panel: a page for each tab, each row a value
/// with a step down and a step up (or, on the controls page, the key and the pad button of an action,
/// which wait for the next one pressed). Every change goes to <see cref="GameSettings"/> at once. The
/// game stays paused while it is up, and Escape (or B) closes it, or first a wait for a key.
/// </summary>
public sealed class SettingsPanel : Component
{
    public sealed class Row
    {
        public UIText value = null!;
        public Func<string> show = null!;
        /// <summary>A bar under the value for a level (0..1); null for a choice.</summary>
        public UIImage? bar;
        public Func<float>? level;
    }

    public sealed class BindingRow
    {
        public GameAction action;
        public UIText key = null!;
        public UIText pad = null!;
    }

    public GameObject panel = null!;
    public GameObject[] pages = Array.Empty<GameObject>();
    public UIImage[] tabs = Array.Empty<UIImage>();
    public Row[] rows = Array.Empty<Row>();
    public BindingRow[] bindings = Array.Empty<BindingRow>();
    /// <summary>What the last change said (a swapped key, a setting that waits for the next start).</summary>
    public UIText note = null!;
    /// <summary>The keys that work the panel, for the device in use.</summary>
    public UIText prompt = null!;
    public string keyboardPrompt = "", padPrompt = "";
    public string pressKey = "", pressButton = "", noPad = "";
    public Color tabOn, tabOff;
    public int page;

    private InputDevice? _shownFor;

    public bool IsShown => panel.ActiveSelf;

    protected override void Awake()
    {
        panel.SetActive(false);
        // Its foot (CLOSE, the keys' line) is where the banner sits, and at large UI scales the panel reaches it.
        BannerCover.Of(Runtime).Add(panel);
    }

    public void Show()
    {
        panel.SetActive(true);
        Time.Pause(PauseReason.Settings);
        note.Text = "";
        ShowPage(page);
    }

    public void Hide()
    {
        Runtime.Ui.StopCapture();
        panel.SetActive(false);
        Time.Resume(PauseReason.Settings);
    }

    protected override void OnDestroy() => Time.Resume(PauseReason.Settings);

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            tabs[i].Color = i == page ? tabOn : tabOff;
            tabs[i].ColorBottom = null;
        }
        Refresh();
    }

    /// <summary>Every row shows what the settings hold now.</summary>
    public void Refresh()
    {
        foreach (var r in rows)
        {
            r.value.Text = r.show();
            if (r.bar is not null && r.level is not null) r.bar.FillAmount = Math.Clamp(r.level(), 0f, 1f);
        }
        var map = Input.Actions;
        foreach (var b in bindings)
        {
            b.key.Text = InputNames.Of(map.KeyOf((int)b.action));
            b.pad.Text = map.PadOf((int)b.action) is { } p ? InputNames.Of(p) : noPad;
        }
    }

    /// <summary>Says something under the rows (a swap, a restart needed), or nothing.</summary>
    public void Say(string text) => note.Text = text;

    /// <summary>The key button of a row: it waits for the next key, then binds it (swapping with its old owner).</summary>
    public void RebindKey(BindingRow row)
    {
        row.key.Text = pressKey;
        Runtime.Ui.CaptureKey(key =>
        {
            var map = Input.Actions;
            if (map.IsReserved(key))
            {
                Say($"{InputNames.Of(key)} IS KEPT FOR MOVING ROUND THE SCREENS");
                Refresh();
                return;
            }
            var old = map.KeyOf((int)row.action);
            var moved = map.Bind((int)row.action, key);
            Say(moved < 0 ? "" : $"{InputNames.Of(key)} WAS ON {Label(moved)}: THAT IS NOW ON {InputNames.Of(old)}");
            Refresh();
        }, Refresh);
    }

    /// <summary>The pad button of a row, the same way.</summary>
    public void RebindPad(BindingRow row)
    {
        row.pad.Text = pressButton;
        Runtime.Ui.CapturePad(button =>
        {
            var map = Input.Actions;
            if (map.IsReserved(button))
            {
                Say($"{InputNames.Of(button)} ALWAYS LAUNCHES");
                Refresh();
                return;
            }
            var old = map.PadOf((int)row.action);
            var moved = map.Bind((int)row.action, button);
            Say(moved < 0 ? "" : $"{InputNames.Of(button)} WAS ON {Label(moved)}: THAT IS NOW ON {(old is { } o ? InputNames.Of(o) : noPad)}");
            Refresh();
        }, Refresh);
    }

    public void ResetControls()
    {
        Input.Actions.ResetToDefaults();
        Say("EVERY ACTION IS BACK ON ITS FIRST KEY");
        Refresh();
    }

    private string Label(int action)
    {
        foreach (var b in bindings)
            if ((int)b.action == action) return labels.TryGetValue(b.action, out var l) ? l : b.action.ToString();
        return Input.Actions.NameOf(action);
    }

    /// <summary>Scene data: the actions' names as the page shows them.</summary>
    public Dictionary<GameAction, string> labels = new();

    protected override void Update()
    {
        if (!IsShown || _shownFor == Input.LastDevice) return;
        _shownFor = Input.LastDevice;
        prompt.Text = _shownFor == InputDevice.Gamepad ? padPrompt : keyboardPrompt;
    }
}
