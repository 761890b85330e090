using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;

namespace Splonk.Scenes.Editor;

/// <summary>
/// What the editor shows of its map: the map built as the game builds it (standing still: the editor
/// holds the clock), the framing as a frame, the selected piece's box with its handles, and the launch
/// tower's label, which follows the tower as the view moves.
/// </summary>
public sealed class EditorWorld : Component
{
    public const string PauseReason = "editor";

    public Camera camera = null!;
    public UIElement towerLabel = null!;
    public SpriteRenderer frame = null!;
    public SpriteRenderer selection = null!;
    public Color frameColor, selectionColor, handleColor;
    /// <summary>Screen pixels of a handle's side, and of the lines.</summary>
    public float handlePixels = 16, linePixels = 3;

    private GameObject? _built;
    private MapData? _shown;
    private (Vector2, Vector2)? _boxShown;
    private float _sizeShown;

    /// <summary>Where the resize handle and the rotate handle of a box stand, in the world.</summary>
    public (Vector2 Resize, Vector2 Rotate) Handles((Vector2 Min, Vector2 Max) box)
        => (box.Max, new Vector2((box.Min.X + box.Max.X) / 2, box.Max.Y + HandleGap));

    /// <summary>World metres a handle's half side covers at this zoom: what counts as hitting it.</summary>
    public float HandleReach => handlePixels / PixelsPerMetre;

    private float HandleGap => handlePixels * 2 / PixelsPerMetre;
    private float PixelsPerMetre => Runtime.ScreenSize.Height / (2 * camera.OrthographicSize);

    protected override void Awake() => Time.Pause(PauseReason);

    protected override void OnDestroy() => Time.Resume(PauseReason);

    /// <summary>Builds the map again when it is not the one on show.</summary>
    public void Show(MapData map, (Vector2 Min, Vector2 Max)? selected)
    {
        if (!ReferenceEquals(map, _shown))
        {
            if (_built is not null) Destroy(_built);
            // As the play scene places it: every piece built before any wakes (a crate's blast is set after the crate).
            _built = Scene.Instantiate(MapTemplate.Of(map), Vector3.Zero);
            _shown = map;
            _sizeShown = 0;
        }
        if (selected != _boxShown || camera.OrthographicSize != _sizeShown)
        {
            (_boxShown, _sizeShown) = (selected, camera.OrthographicSize);
            frame.Sprite = Outline("framing", map.Framing.Min, map.Framing.Max, frameColor, null);
            selection.Sprite = selected is { } box ? Outline("selection", box.Min, box.Max, selectionColor, Handles(box)) : null;
        }
    }

    protected override void LateUpdate()
    {
        // Over the tower's top, wherever the view has gone.
        var (w, h) = Runtime.ScreenSize;
        var screen = camera.WorldToScreen(new Vector2((LaunchTower.Left + LaunchTower.Edge) / 2, LaunchTower.Top + 1.2f), camera.Transform.Position2D, w, h);
        var canvas = Canvas.RectFor(w, h);
        towerLabel.Position = (screen - canvas.Min) / Canvas.ScaleFor(w, h);
    }

    private Sprite Outline(string name, Vector2 min, Vector2 max, Color color, (Vector2 Resize, Vector2 Rotate)? handles)
    {
        var line = linePixels / PixelsPerMetre;
        // Four edges: a box's outline is drawn under its fill, so a clear fill would not leave the inside clear.
        var (size, mid) = (max - min, (min + max) / 2);
        var parts = new List<SpritePart>
        {
            new() { Kind = ShapeKind.Box, Center = new Vector2(mid.X, min.Y), Size = new Vector2(size.X + line, line), Fill = color },
            new() { Kind = ShapeKind.Box, Center = new Vector2(mid.X, max.Y), Size = new Vector2(size.X + line, line), Fill = color },
            new() { Kind = ShapeKind.Box, Center = new Vector2(min.X, mid.Y), Size = new Vector2(line, size.Y + line), Fill = color },
            new() { Kind = ShapeKind.Box, Center = new Vector2(max.X, mid.Y), Size = new Vector2(line, size.Y + line), Fill = color },
        };
        if (handles is { } at)
        {
            var side = new Vector2(HandleReach * 2);
            parts.Add(new SpritePart { Kind = ShapeKind.Box, Center = at.Resize, Size = side, Fill = handleColor, Outline = color, OutlineWidth = line });
            parts.Add(new SpritePart { Kind = ShapeKind.Circle, Center = at.Rotate, Radius = HandleReach, Fill = handleColor, Outline = color, OutlineWidth = line });
        }
        return new Sprite(name, parts.ToArray());
    }
}
