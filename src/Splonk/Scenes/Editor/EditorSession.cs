using System.Numerics;
using Splonk.Engine;

namespace Splonk.Scenes.Editor;

/// <summary>
/// What the editor keeps while its map is tested in the play scene: the document with its history, and
/// the view, so Escape comes back to the editor where it was.
/// </summary>
public sealed class EditorSession
{
    public EditorDocument? Document { get; set; }
    /// <summary>The view: at first the tower just right of the palette, and the ground ahead of it.</summary>
    public Vector2 ViewCenter { get; set; } = new(5.5f, 2);
    public float ViewSize { get; set; } = 12f;
    /// <summary>The play scene runs the editor's map: Escape there comes back here.</summary>
    public bool Testing { get; set; }

    public static EditorSession Of(Runtime runtime) => runtime.Slots.GetOrCreate<EditorSession>();
}
