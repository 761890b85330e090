using System.Globalization;
using System.Numerics;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Editor;

/// <summary>
/// The OPEN panel's maps, a page at a time: the player's own first (what a maker comes back to), then
/// the game's as copies; the arrow buttons or the arrow keys turn the pages. The page is laid out anew
/// each time the panel opens, so a map saved meanwhile is on it.
/// </summary>
public sealed class OpenMapList : Component
{
    public MapEditor editor = null!;
    public Transform slotParent = null!;
    public UIText txtPage = null!;
    public GameObject btnPrev = null!, btnNext = null!;
    /// <summary>Scene data: the grid of a page, where its first slot sits and how far apart the slots are.</summary>
    public int columns = 4, rows = 6;
    public Vector2 slotSize, firstSlot, slotStep;
    public float fontSize = 18, longFontSize = 15;
    /// <summary>Labels longer than this take the smaller size, so a long name stays inside its button.</summary>
    public int longLabel = 20;
    public string pageText = "";
    public int page;

    private readonly List<GameObject> _slots = new();

    public int PerPage => columns * rows;

    /// <summary>The list's order: indices into the map list, the player's maps first.</summary>
    public IReadOnlyList<int> Order()
    {
        var maps = MapLibrary.Of(Runtime).Listed;
        return Enumerable.Range(0, maps.Count).OrderBy(i => maps[i].IsPlayerMap ? 0 : 1).ToList();
    }

    public int Pages => Math.Max(1, (Order().Count + PerPage - 1) / PerPage);

    public void Previous() => Show(page - 1);
    public void Next() => Show(page + 1);

    /// <summary>Lays out a page, the nearest one there is.</summary>
    public void Show(int toPage)
    {
        var maps = MapLibrary.Of(Runtime).Listed;
        var order = Order();
        var pages = Pages;
        page = Math.Clamp(toPage, 0, pages - 1);
        foreach (var slot in _slots)
        {
            // Off at once: the name is taken again by the next page's slot before this one is gone.
            slot.SetActive(false);
            Destroy(slot);
        }
        _slots.Clear();
        var shown = order.Skip(page * PerPage).Take(PerPage).ToList();
        for (var n = 0; n < shown.Count; n++)
        {
            var index = shown[n];
            var own = maps[index].IsPlayerMap;
            var at = firstSlot + new Vector2(n % columns * slotStep.X, n / columns * slotStep.Y);
            var label = (own ? "EDIT " : "COPY ") + maps[index].Title;
            var button = UiBuilder.Button(slotParent, "btnOpenMap " + index.ToString(CultureInfo.InvariantCulture), label,
                At.TopLeft, at, slotSize, own ? ButtonStyle.Accent : ButtonStyle.Neutral, () => editor.OpenMap(index), label.Length > longLabel ? longFontSize : fontSize);
            _slots.Add(button.GameObject);
        }
        btnPrev.SetActive(pages > 1);
        btnNext.SetActive(pages > 1);
        txtPage.Text = pages > 1 ? string.Format(CultureInfo.InvariantCulture, pageText, page + 1, pages) : "";
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Left)) Previous();
        if (Input.GetKeyDown(Key.Right)) Next();
    }
}
