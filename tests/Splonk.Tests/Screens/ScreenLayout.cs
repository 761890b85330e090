/*
 * Supplies the layout tests with their screen sizes and with the geometry they assert. A test
 * gathers candidate objects, often through Under, passes them to Visible for their rectangles, and
 * hands the result to AssertApartAndOnScreen. The same width and height must go to both calls,
 * because the rectangles are computed for that window.
 */
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Screens;

/// <summary>What a player sees of a screen's pieces: their rectangles, each whole on screen and none over another.</summary>
public static class ScreenLayout
{
    /// <summary>The window sizes and UI scales a player picks.</summary>
    public static TheoryData<int, int, int> Screens()
    {
        // Two window sizes by three scales make six rows, each run as a test case of its own.
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (var scale in new[] { 75, 100, 150 })
                data.Add(w, h, scale);
        return data;
    }

    /// <summary>
    /// Objects without a visible rectangle are dropped silently, so a caller that needs a piece
    /// must assert its name. Distinct matters: an object listed twice would be compared with itself
    /// and reported as overlapping.
    /// </summary>
    public static List<(string Name, GameObject Object, Rect Rect)> Visible(GameDriver d, int w, int h, IEnumerable<GameObject> candidates)
    {
        var pieces = new List<(string, GameObject, Rect)>();
        foreach (var go in candidates.Distinct())
            if (d.Runtime.Ui.VisibleRectOf(d.Scene, go, w, h) is { } rect) pieces.Add((go.Name, go, rect));
        return pieces;
    }

    public static void AssertApartAndOnScreen(List<(string Name, GameObject Object, Rect Rect)> pieces, int w, int h)
    {
        foreach (var (name, _, r) in pieces)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"{name} {r} leaves the {w}x{h} screen");
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                // A button lies over the box that holds it by design, so a pair is skipped when
                // either is an ancestor of the other; siblings are still compared.
                if (Encloses(a.Object, b.Object) || Encloses(b.Object, a.Object)) continue;
                Assert.False(Overlap(a.Rect, b.Rect), $"{a.Name} {a.Rect} and {b.Name} {b.Rect} overlap");
            }
    }

    /// <summary>Every object under <paramref name="root"/>, itself included.</summary>
    public static IEnumerable<GameObject> Under(GameObject root)
    {
        yield return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            foreach (var go in Under(root.Transform.GetChild(i).GameObject)) yield return go;
    }

    private static bool Encloses(GameObject outer, GameObject inner)
    {
        // The walk starts at the parent, so an object does not enclose itself, and it ends at the
        // root, whose parent is null.
        for (var t = inner.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so touching is allowed: one rectangle ending at 100 and another
    /// starting at 100 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
