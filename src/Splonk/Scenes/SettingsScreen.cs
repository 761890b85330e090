/*
 * Builds the settings panel as a tree of UI objects and wires each control to the game's settings.
 * Build makes the frame, the tabs and a page per tab, then fills pages through Page, a helper that
 * stacks rows and collects them in one list shared between pages. A row holds functions, not
 * values: its text and bar are read from the settings when asked for, and its two buttons change
 * the setting, then refresh the panel. BuildControls lays out the controls page apart, since its
 * rows rebind keys instead of stepping a value.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Hosting;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Replays;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>
/// The settings panel's look and rows: five tabs over a page of rows, a row a setting with its value
/// between a step down and a step up, the controls page a key and a pad button for each action.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Build fills the pages by number: 0 sound, 1 video, 2 gameplay, 3 controls, 4 accessibility.
    /// Moving a name here without moving those numbers puts rows under the wrong tab. The names
    /// also go into the object names, as tabSound and pageSound.
    /// </summary>
    public static readonly string[] Tabs = { "SOUND", "VIDEO", "GAMEPLAY", "CONTROLS", "ACCESSIBILITY" };
    public const string KeyboardPrompt = "TAB / ARROWS: MOVE    ENTER: CHOOSE    ESC: BACK";
    public const string PadPrompt = "D-PAD: MOVE    A: CHOOSE    B: BACK";
    public const string AtNextStart = "MULTISAMPLING CHANGES AT THE NEXT START";

    /// <summary>
    /// Build casts between an index in this array and Multisampling, so the names must stand in the
    /// order of that enum's numbers. The same holds for the three arrays below, with FrameCap,
    /// SlowMotionStrength and ChargeMode.
    /// </summary>
    private static readonly string[] MultisamplingNames = { "AUTO", "ON", "OFF" };
    private static readonly string[] FrameCapNames = { "60", "120", "144", "UNLIMITED", "VSYNC" };
    private static readonly string[] SlowMotionNames = { "OFF", "HALF", "FULL" };
    private static readonly string[] ChargeNames = { "HOLD AND LET GO", "PRESS TWICE" };
    private static readonly Vector2 BoxSize = new(1120, 596);
    /// <summary>Up from the middle, clear of the banner strip at the bottom.</summary>
    private static readonly Vector2 BoxAt = new(0, -32);
    /// <summary>
    /// The tabs end at 80 + 52 = 132, so the rows start just below them. Row n begins at 150 + 54n
    /// and is 48 high, which leaves a gap of 6.
    /// </summary>
    private const float RowTop = 150, RowHeight = 54;
    private const int VolumeStep = 10, ShakeStep = 10, UiScaleStep = 5;

    /// <summary>The panel, in <paramref name="canvas"/>, hidden; <paramref name="ghost"/> is the play scene's ghost, if any.</summary>
    public static SettingsPanel Build(Transform canvas, GhostRunner? ghost)
    {
        var dim = UiBuilder.Dim(canvas, "panelSettings");
        var box = UiBuilder.Panel(dim.Transform, "settingsBox", At.Center, BoxAt, BoxSize, 28);
        box.GetComponent<UIElement>()!.FitInside = true;
        UiBuilder.Label(box.Transform, "settingsTitle", "SETTINGS", At.Top, new Vector2(0, 14), new Vector2(600, 60), 46, color: Style.Coin);
        var panel = dim.GameObject.AddComponent<SettingsPanel>();
        panel.panel = dim.GameObject;
        panel.tabOn = Style.Accent;
        panel.tabOff = Style.Neutral;
        panel.keyboardPrompt = KeyboardPrompt;
        panel.padPrompt = PadPrompt;
        panel.pressKey = "PRESS A KEY";
        panel.pressButton = "PRESS A BUTTON";
        panel.noPad = "-";
        foreach (var (action, label, _, _) in Controls.Defaults) panel.labels[action] = label;

        // With 60 kept back for the two sides, (1120 - 60) / 5 gives each tab 212, of which its
        // button takes 204 and leaves 4 free on either side.
        var tabWidth = (BoxSize.X - 60) / Tabs.Length;
        var tabs = new UIImage[Tabs.Length];
        var pages = new GameObject[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A for loop has one variable for all its turns, so a click handler that captured i
            // would ask for page 5, past the end, whichever tab was pressed. The copy gives each
            // handler its own number.
            var index = i;
            var tab = UiBuilder.Button(box.Transform, "tab" + Capitalised(Tabs[i]), Tabs[i], At.TopLeft, new Vector2(30 + i * tabWidth + 4, 80), new Vector2(tabWidth - 8, 52), ButtonStyle.Neutral, () => panel.ShowPage(index), 22);
            tabs[i] = tab.GetComponent<UIImage>()!;
            pages[i] = UiBuilder.Fill(box.Transform, "page" + Capitalised(Tabs[i]));
        }
        panel.tabs = tabs;
        panel.pages = pages;

        var rows = new List<SettingsPanel.Row>();
        // Looked up afresh at each call, as is the sound manager below, so the rows follow
        // whichever object is current when they are shown or pressed, even one set after the panel
        // was built.
        var settings = () => GameSettings.Current;
        var sound = () => SoundMusicManager.Instance;
        var page = new Page(panel, rows, pages[0].Transform);
        page.Level("MasterVolume", "MASTER VOLUME", () => settings().MasterVolume, v => settings().SetMasterVolume(v), VolumeStep);
        page.Level("MusicVolume", "MUSIC VOLUME", () => settings().MusicVolume, v => settings().SetMusicVolume(v), VolumeStep);
        page.Level("EffectsVolume", "EFFECTS VOLUME", () => settings().EffectsVolume, v => settings().SetEffectsVolume(v), VolumeStep);
        // MuteMusic takes no value, so the wanted state is dropped and the row relies on the call
        // to flip the switch. With no sound manager the row reads ON and a press changes nothing.
        page.Switch("Music", "MUSIC", () => sound() is not { } s || !s.muteMusic, _ => sound()?.MuteMusic());
        page.Switch("Sound", "SOUND EFFECTS", () => sound() is not { } s || !s.muteSound, _ => sound()?.MuteSound());

        page = new Page(panel, rows, pages[1].Transform);
        page.Switch("Fullscreen", "FULLSCREEN", () => settings().Fullscreen, on => settings().SetFullscreen(on));
        page.Choice("Multisampling", "MULTISAMPLING", MultisamplingNames, () => (int)settings().Multisampling, i =>
        {
            // This runs inside a step, before the panel's Refresh, so the note has to outlast a
            // Refresh to be seen.
            settings().SetMultisampling((Multisampling)i);
            panel.Say(AtNextStart);
        });
        // Choice adds the number of names before taking the remainder, so a step down from the
        // first never goes negative: (0 - 1 + 5) % 5 = 4, from 60 round to VSYNC. A step up from
        // there gives (4 + 1 + 5) % 5 = 0.
        page.Choice("FrameCap", "FRAME CAP", FrameCapNames, () => (int)settings().FrameCap, i => settings().SetFrameCap((FrameCap)i));
        page.Level("UiScale", "UI SCALE", () => settings().UiScale, v => settings().SetUiScale(v), UiScaleStep, GameSettings.MinUiScale, GameSettings.MaxUiScale);

        page = new Page(panel, rows, pages[2].Transform);
        page.Switch("Gore", "BLOOD AND BONE X-RAY", () => settings().Gore, on => settings().SetGore(on));
        page.Switch("Ghost", "GHOST", () => GhostOn(canvas), on => SetGhost(canvas, ghost, on));
        page.Choice("SlowMotion", "SLOW MOTION ON IMPACT", SlowMotionNames, () => (int)settings().SlowMotion, i => settings().SetSlowMotion((SlowMotionStrength)i));

        page = new Page(panel, rows, pages[4].Transform);
        page.Level("Shake", "CAMERA SHAKE", () => settings().Shake, v => settings().SetShake(v), ShakeStep);
        page.Switch("ReduceFlashes", "REDUCE FLASHES AND TINTS", () => settings().ReduceFlashes, on => settings().SetReduceFlashes(on));
        page.Switch("DamagePattern", "DAMAGE PATTERN (NOT JUST RED)", () => settings().DamagePattern, on => settings().SetDamagePattern(on));
        // A stored size missing from TextSizes gives index -1. Choice then shows the first name,
        // and a step up lands on index 0, since (-1 + 1 + n) % n = 0.
        page.Choice("MinTextSize", "SMALLEST TEXT", GameSettings.TextSizes.Select(s => s == 0 ? "AS DRAWN" : s + " PX").ToArray(),
            () => Array.IndexOf(GameSettings.TextSizes, settings().MinTextSize), i => settings().SetMinTextSize(GameSettings.TextSizes[i]));
        page.Choice("Charge", "LAUNCH BUTTON", ChargeNames, () => (int)settings().Charge, i => settings().SetCharge((ChargeMode)i));
        // Copied once the last page has added its rows; a row added to the list after this would
        // not reach the panel.
        panel.rows = rows.ToArray();

        panel.bindings = BuildControls(panel, pages[3].Transform);

        panel.note = UiBuilder.Label(box.Transform, "txtSettingsNote", "", At.Bottom, new Vector2(0, -88), new Vector2(1000, 32), 22, color: Style.Coin);
        panel.prompt = UiBuilder.Label(box.Transform, "txtSettingsPrompt", KeyboardPrompt, At.BottomLeft, new Vector2(34, -30), new Vector2(760, 40), 20, TextAlign.Left, Style.TextInfo);
        UiBuilder.Button(box.Transform, "btnSettingsClose", "CLOSE", At.BottomRight, new Vector2(-28, -20), new Vector2(200, 60), ButtonStyle.Go, panel.Hide, 28).BackPrompt();
        return panel;
    }

    /// <summary>Two columns of actions, each a name, its key and its pad button.</summary>
    private static SettingsPanel.BindingRow[] BuildControls(SettingsPanel panel, Transform page)
    {
        const int perColumn = 6;
        const float columnWidth = 530, left = 40, nameWidth = 220, buttonWidth = 134, rowHeight = 50;
        var rows = new List<SettingsPanel.BindingRow>();
        // One pair of headers a column, so 7 actions give two columns. The second ends at 40 + 530
        // + 220 + 20 + 134 + 134 = 1078, inside the box's 1120; more than 12 actions would start a
        // third at 1100, with no room for its buttons.
        for (var c = 0; c * perColumn < Controls.Defaults.Length; c++)
        {
            var x = left + c * columnWidth;
            UiBuilder.Label(page, "keyHeader " + c, "KEY", At.TopLeft, new Vector2(x + nameWidth + 8, RowTop - 8), new Vector2(buttonWidth, 24), 18, color: Style.TextInfo);
            UiBuilder.Label(page, "padHeader " + c, "PAD", At.TopLeft, new Vector2(x + nameWidth + buttonWidth + 20, RowTop - 8), new Vector2(buttonWidth, 24), 18, color: Style.TextInfo);
        }
        for (var i = 0; i < Controls.Defaults.Length; i++)
        {
            var (action, label, _, _) = Controls.Defaults[i];
            // The division is between whole numbers and comes first, so it gives the column: for i
            // = 7, 7 / 6 = 1 puts x at 570, and the remainder 1 puts y at 150 + 20 + 50 = 220.
            var x = left + i / perColumn * columnWidth;
            var y = RowTop + 20 + i % perColumn * rowHeight;
            UiBuilder.Label(page, "label " + action, label, At.TopLeft, new Vector2(x, y), new Vector2(nameWidth, rowHeight - 8), 19, TextAlign.Left);
            // Made before its buttons because their click handlers capture it; the captions are
            // filled in afterwards, as they are found inside those buttons.
            var row = new SettingsPanel.BindingRow { action = action };
            var key = UiBuilder.Button(page, "btnKey" + action, "-", At.TopLeft, new Vector2(x + nameWidth + 8, y), new Vector2(buttonWidth, rowHeight - 8), ButtonStyle.Neutral, () => panel.RebindKey(row), 19);
            var pad = UiBuilder.Button(page, "btnPad" + action, "-", At.TopLeft, new Vector2(x + nameWidth + buttonWidth + 20, y), new Vector2(buttonWidth, rowHeight - 8), ButtonStyle.Neutral, () => panel.RebindPad(row), 19);
            row.key = key.GetComponentInChildren<UIText>()!;
            row.pad = pad.GetComponentInChildren<UIText>()!;
            rows.Add(row);
        }
        // Placed below a full column whatever the number of actions: the sixth row ends at 170 +
        // 250 + 42 = 462 and this starts at 476.
        UiBuilder.Button(page, "btnControlsDefaults", "RESET TO DEFAULTS", At.Top, new Vector2(0, RowTop + 26 + perColumn * rowHeight), new Vector2(320, 52), ButtonStyle.Danger, panel.ResetControls, 24);
        return rows.ToArray();
    }

    /// <summary>
    /// The key stores that the ghost is off, so 0 means on. The transform serves just as a way to
    /// the scene's Prefs.
    /// </summary>
    private static bool GhostOn(Transform anywhere) => anywhere.GameObject.Scene.Runtime.Prefs.GetInt(StoredKeys.GhostOff) == 0;

    /// <summary>
    /// A live ghost is told directly; without one the choice is stored, turned round to match the
    /// key's sense, for a later read. The row's text comes from the key in both cases, so it counts
    /// on the ghost's On keeping that key in step.
    /// </summary>
    private static void SetGhost(Transform anywhere, GhostRunner? ghost, bool on)
    {
        if (ghost.IsAlive()) ghost!.On = on;
        else anywhere.GameObject.Scene.Runtime.Prefs.SetInt(StoredKeys.GhostOff, on ? 0 : 1);
    }

    /// <summary>
    /// "SOUND" becomes "Sound". An empty word would throw at word[0], so a tab needs a name.
    /// </summary>
    private static string Capitalised(string word) => word[0] + word[1..].ToLowerInvariant();

    /// <summary>Lays out one page's rows, top to bottom.</summary>
    private sealed class Page(SettingsPanel panel, List<SettingsPanel.Row> rows, Transform page)
    {
        /// <summary>
        /// Rows on this page so far. A new Page starts again from the top, while the shared list of
        /// rows runs on.
        /// </summary>
        private int _count;

        /// <summary>A percentage, stepped by <paramref name="step"/> between <paramref name="min"/> and <paramref name="max"/>, with a bar.</summary>
        public void Level(string id, string label, Func<int> get, Action<int> set, int step, int min = 0, int max = 100)
        {
            // The clamp comes after the step, so a value between steps still reaches the ends: 95
            // up by 10 is cut from 105 to 100, and the next step down gives 90.
            var row = Add(id, label, () => get() + " %", d => set(Math.Clamp(get() + d * step, min, max)));
            var back = UiBuilder.Node(row.value.Transform.Parent!, "bar" + id, At.Bottom, new Vector2(0, 6), new Vector2(200, 8)).AddComponent<UIImage>();
            back.Color = Style.BarBack;
            back.CornerRadius = 4;
            back.RaycastTarget = false;
            row.bar = UiBuilder.Fill(back.Transform, "fill").AddComponent<UIImage>();
            row.bar.Color = Style.Coin;
            row.bar.CornerRadius = 4;
            row.bar.RaycastTarget = false;
            // The bar shows the place within the range, not the percentage in the text: in a range
            // of 50 to 150, a value of 100 fills half. The cast keeps the division from being cut
            // to a whole number; max must differ from min.
            row.level = () => (get() - min) / (float)(max - min);
        }

        /// <summary>
        /// Both arrows do the same thing: the direction is ignored and the value flipped.
        /// </summary>
        public void Switch(string id, string label, Func<bool> get, Action<bool> set)
            => Add(id, label, () => get() ? "ON" : "OFF", _ => set(!get()));

        /// <summary>One of <paramref name="names"/>, going round in either direction.</summary>
        public void Choice(string id, string label, string[] names, Func<int> get, Action<int> set)
            => Add(id, label, () => names[Math.Clamp(get(), 0, names.Length - 1)], d => set((get() + d + names.Length) % names.Length));

        private SettingsPanel.Row Add(string id, string label, Func<string> show, Action<int> step)
        {
            var y = RowTop + _count++ * RowHeight;
            var node = UiBuilder.Node(page, "row" + id, At.Top, new Vector2(0, y), new Vector2(1000, RowHeight - 6));
            var back = node.AddComponent<UIImage>();
            // The count was already raised for y, so the first row counts as 1 and gets alpha 20,
            // the second 10, and so on in stripes.
            back.Color = new Engine.Drawing.Color(255, 255, 255, (byte)(_count % 2 == 0 ? 10 : 20));
            back.CornerRadius = 12;
            back.RaycastTarget = false;
            UiBuilder.Label(node.Transform, "label", label, At.Left, new Vector2(24, 0), new Vector2(520, RowHeight - 6), 24, TextAlign.Left);
            var valueBox = UiBuilder.Node(node.Transform, "value", At.Right, new Vector2(-90, 0), new Vector2(260, RowHeight - 6));
            var value = UiBuilder.FillLabel(valueBox.Transform, "txt" + id, "", 24, color: Style.Coin);
            var row = new SettingsPanel.Row { value = value, show = show };
            // The setting changes first, so that the Refresh after it reads the new value through
            // the row's functions.
            void Step(int d)
            {
                step(d);
                panel.Refresh();
            }
            UiBuilder.Button(node.Transform, "btn" + id + "Down", "<", At.Right, new Vector2(-360, 0), new Vector2(56, RowHeight - 10), ButtonStyle.Neutral, () => Step(-1), 28);
            UiBuilder.Button(node.Transform, "btn" + id + "Up", ">", At.Right, new Vector2(-24, 0), new Vector2(56, RowHeight - 10), ButtonStyle.Neutral, () => Step(1), 28);
            rows.Add(row);
            return row;
        }
    }
}
