/*
 * Converts a Tiled map into the JSON of the game's own map file and lets MapReader turn that into
 * a map. ReadFile checks the path and size and loads the bytes, the byte overload parses them, and
 * the private Read does the conversion. That one gathers the objects first, because each position
 * is measured from the tower, which may come anywhere in the list. Pieces are built as
 * dictionaries under the map file's keys; the framing is then taken from them, and the bounds and
 * backdrop from the framing. Refusals are thrown as MapFileException, to which ReadFile adds the
 * file's name.
 */
using System.Numerics;
using System.Text.Json;
using Splonk.Engine.Store;

namespace Splonk.Scenes.Maps.Data;

/// <summary>
/// Reads the object layers of a Tiled map (<c>.tmj</c>) as a map: rectangles are blocks (or zones),
/// ellipses balls, polygons polygons, polylines chains of hills (or slopes), and points the tower, the
/// crates, the arrow launcher, the spinners, the meteor shower's drop points and the flag; an object's
/// class (or its older "type") says which, its custom properties give materials, flags and hazard
/// settings. One tile is one metre unless the map says "pixelspermetre". Everything is placed from the
/// "tower" point, the launch tower's top edge. The pieces are then read as a map file's would be, so
/// every check of a map file applies.
/// </summary>
public static class TiledMap
{
    public const string Extension = ".tmj";

    public static MapData ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            // Looked at before anything is opened, since the kind of path decides whether reading
            // it can end at all.
            switch (FileProbe.Kind(path, out _))
            {
                case FileKind.Folder: throw new MapFileException("is a folder, not a map file");
                case FileKind.Special: throw new MapFileException("is not a regular file (a pipe or a device)"); // a pipe would hold the game until written to
            }
            var info = new FileInfo(path);
            // The size is checked before the bytes are loaded, so a huge file is never brought
            // into memory. For a missing file, Length throws an IOException, which is reported
            // below as unreadable.
            if (info.Length > MapLimits.MaxBytes) throw new MapFileException($"is larger than {MapLimits.MaxBytes / 1024} KB");
            return Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (MapFileException e)
        {
            // Messages from the checks and from the conversion do not name the file, so it is put
            // in front here, once for all of them.
            throw new MapFileException($"{name}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapFileException($"{name}: cannot be read ({e.Message})");
        }
    }

    public static MapData Read(byte[] utf8, string fallbackName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MapLimits.MaxDepth * 2 });
        }
        catch (JsonException e)
        {
            // The parser counts lines and columns from zero, hence the + 1. It also ends its
            // message with a path and position, which the split cuts off as they are already given
            // in front.
            throw new MapFileException($"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: not JSON: {MapFields.Shown(e.Message.Split(" Path:", 2)[0], 100)}");
        }
        // The elements are only valid while the document lives, so the whole conversion runs
        // inside the using; the map that comes out is read from new bytes.
        using (document) return Read(document.RootElement, fallbackName);
    }

    private static MapData Read(JsonElement root, string fallbackName)
    {
        if (root.ValueKind != JsonValueKind.Object || Text(root, "type") != "map") throw new MapFileException("is not a Tiled map");
        var props = Properties(root, "the map");
        // A missing tilewidth, or one not above zero, counts as 32 pixels. The "pixelspermetre"
        // property goes before it.
        var tile = root.TryGetProperty("tilewidth", out var tw) && tw.TryGetSingle(out var w) && w > 0 ? w : 32f;
        var ppm = Number(props, "pixelspermetre", "the map") ?? tile;
        var objects = new List<(JsonElement Object, string Where)>();
        var layerNumber = 0;
        foreach (var layer in root.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array ? layers.EnumerateArray() : default)
        {
            // Counted before the filter, so tile layers count too and the number in a message is
            // the layer's place in the list, starting at one.
            layerNumber++;
            if (Text(layer, "type") != "objectgroup" || !layer.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array) continue;
            foreach (var o in list.EnumerateArray())
            {
                if (objects.Count >= MapLimits.MaxPieces) throw new MapFileException($"has more than {MapLimits.MaxPieces} objects");
                objects.Add((o, $"layer {layerNumber} object {(o.TryGetProperty("id", out var id) ? id.ToString() : "?")}"));
            }
        }
        // Found before any object is converted, as World needs it. None or several are refused,
        // since the origin would be missing or ambiguous.
        var tower = objects.Where(o => Class(o.Object) == "tower").Select(o => Position(o.Object)).ToList();
        if (tower.Count != 1) throw new MapFileException($"needs one point of class \"tower\" (the launch tower's top edge); it has {tower.Count}");
        // Pixels become metres from the tower's top edge, and y is subtracted because Tiled's
        // points down and the world's up. At 32 pixels a metre with the tower at (100, 200), an
        // object at (164, 136) lands 2 m right of and 2 m above that edge.
        Vector2 World(Vector2 pixels) => new(LaunchTower.Edge + (pixels.X - tower[0].X) / ppm, LaunchTower.Top - (pixels.Y - tower[0].Y) / ppm);

        var pieces = new List<object>();
        var meteors = new List<float[]>();
        foreach (var (o, where) in objects)
        {
            var cls = Class(o);
            if (cls == "tower") continue;
            var p = Properties(o, where);
            var at = Position(o);
            var size = new Vector2(Float(o, "width"), Float(o, "height"));
            var rotation = Float(o, "rotation");
            // Tiled turns an object about its own x and y, so the offset inside it is turned
            // first, then added to that point and converted.
            Vector2 Turned(Vector2 local) => World(at + Rotate(local, rotation));
            var piece = new Dictionary<string, object>();
            void Copy(params string[] names)
            {
                // A property that is absent stays out of the piece, which leaves its default to
                // the map file's reader. Properties not named in the call are dropped.
                foreach (var n in names) if (p.TryGetValue(n, out var v)) piece[n] = v;
            }
            if (o.TryGetProperty("point", out var point) && point.ValueKind == JsonValueKind.True)
            {
                var here = World(at);
                switch (cls)
                {
                    case "crate": piece["kind"] = CratePiece.Name; piece["at"] = Xy(here); break;
                    case "flag": piece["kind"] = FlagPiece.Name; piece["at"] = Xy(here); break;
                    // Drop points are only collected here, and the continue passes over the Add at
                    // the end of the loop. They become one piece together after it.
                    case "meteor": meteors.Add(Xy(here)); continue;
                    case "arrows":
                        piece["kind"] = ArrowsPiece.Name;
                        piece["x"] = here.X;
                        // The two target properties are world metres already and do not go through
                        // World. Without them the target lies 40 m to the right at the launcher's
                        // own height.
                        piece["target"] = new[] { Number(p, "targetx", where) ?? here.X + 40, Number(p, "targety", where) ?? here.Y };
                        break;
                    case "spinner":
                        piece["kind"] = SpinnerPiece.Name;
                        piece["hub"] = Xy(here);
                        Copy("length", "speed", "arms", "thickness", "post", "material");
                        break;
                    default: throw new MapFileException($"{where}: a point of class \"{MapFields.Shown(cls)}\" is none of tower, crate, flag, meteor, arrows, spinner");
                }
            }
            else if (o.TryGetProperty("ellipse", out var ellipse) && ellipse.ValueKind == JsonValueKind.True)
            {
                piece["kind"] = BallPiece.Name;
                piece["center"] = Xy(Turned(size / 2));
                // A ball is round, so the mean of the two half axes serves as its radius: 64 by 32
                // pixels at 32 a metre gives 96 / 4 / 32 = 0.75 m.
                piece["radius"] = (size.X + size.Y) / 4 / ppm;
                Copy("material");
            }
            else if (o.TryGetProperty("polygon", out var polygon))
            {
                piece["kind"] = PolygonPiece.Name;
                // The points are offsets from the object's position. Flipping y reverses their
                // direction round the shape, which IsConvex takes either way.
                piece["points"] = Points(polygon, where).Select(q => Xy(Turned(q))).ToArray();
                Copy("material", "seamless");
            }
            else if (o.TryGetProperty("polyline", out var polyline))
            {
                var line = Points(polyline, where).Select(Turned).ToArray();
                if (line.Length < 2) throw new MapFileException($"{where}: a polyline needs two points");
                var slope = cls == "slope";
                // A given bottom is a world height in metres; otherwise the floor lies 10 m under
                // the line's lowest point. It is worked out once, so all hills of the chain share
                // one floor.
                var bottom = Number(p, "bottom", where) ?? line.Min(q => q.Y) - 10;
                // Each pair of neighbours makes a piece, so four points give three, and each
                // starts where the one before it ends.
                for (var i = 0; i + 1 < line.Length; i++)
                {
                    var segment = new Dictionary<string, object> { ["kind"] = slope ? SlopePiece.Name : HillPiece.Name, ["a"] = Xy(line[i]), ["b"] = Xy(line[i + 1]) };
                    if (!slope) segment["bottom"] = bottom;
                    // Only the keys each kind reads are copied: a hill takes no thickness or
                    // walkable flag.
                    foreach (var n in slope ? new[] { "material", "thickness", "walkable" } : new[] { "material" })
                        if (p.TryGetValue(n, out var v)) segment[n] = v;
                    pieces.Add(segment);
                }
                // The segments are already in the list; going on would add the empty piece made
                // above.
                continue;
            }
            else if (cls == "zone")
            {
                piece["kind"] = ZonePiece.Name;
                piece["tag"] = p.TryGetValue("tag", out var tag) ? tag : Tags.CheckEnd;
                piece["center"] = Xy(Turned(size / 2));
                piece["size"] = new[] { size.X / ppm, size.Y / ppm };
                // Tiled's clockwise turn is a negative one where y points up and angles run
                // counter-clockwise.
                if (rotation != 0) piece["angle"] = -rotation;
            }
            else if (rotation != 0)
            {
                // A block stands square: a turned rectangle is a polygon.
                piece["kind"] = PolygonPiece.Name;
                // Lower left, lower right, upper right, upper left as seen on screen, so the
                // corners follow the edge in order, as the convex check needs.
                piece["points"] = new[] { new Vector2(0, size.Y), size, new Vector2(size.X, 0), Vector2.Zero }.Select(q => Xy(Turned(q))).ToArray();
                Copy("material");
            }
            else
            {
                piece["kind"] = BlockPiece.Name;
                // Tiled gives a rectangle's top left, while a block wants its lower left first.
                // The height is therefore added for "from" and the width for "to", which puts "to"
                // right of and above "from" after the flip.
                piece["from"] = Xy(World(at + new Vector2(0, size.Y)));
                piece["to"] = Xy(World(at + new Vector2(size.X, 0)));
                Copy("material", "walkable");
            }
            pieces.Add(piece);
        }
        if (meteors.Count > 0) pieces.Add(new Dictionary<string, object> { ["kind"] = MeteorsPiece.Name, ["points"] = meteors });

        // Has to come before the two pieces below, which take their edges from it.
        var framing = Framing(props, pieces);
        // The pattern only matches a switch that is on; the text "true" does not count.
        if (props.TryGetValue("bounds", out var bounds) && bounds is true)
            pieces.Add(new Dictionary<string, object> { ["kind"] = BoundsPiece.Name, ["left"] = framing["left"], ["right"] = framing["right"], ["floor"] = framing["bottom"], ["top"] = framing["top"] });
        if (props.TryGetValue("backdrop", out var backdrop) && backdrop is true)
            pieces.Add(new Dictionary<string, object> { ["kind"] = BackdropPiece.Name, ["from"] = framing["left"], ["to"] = framing["right"], ["ground"] = (float)framing["bottom"] + 10 });
        // Property values go in as they were typed, even for the name or the foot, and are left
        // for the reader to judge.
        var file = new Dictionary<string, object>
        {
            ["format"] = MapLimits.Format,
            ["name"] = props.TryGetValue("name", out var name) ? name : fallbackName.ToUpperInvariant(),
            ["blurb"] = props.TryGetValue("blurb", out var blurb) ? blurb : "",
            ["framing"] = framing,
            ["tower"] = new Dictionary<string, object> { ["foot"] = props.TryGetValue("towerfoot", out var foot) ? foot : LaunchTower.DefaultFoot },
            ["pieces"] = pieces,
        };
        // Through the map file's own reader: every check of a map file, and a line naming the piece.
        return MapReader.Read(JsonSerializer.SerializeToUtf8Bytes(file));
    }

    /// <summary>The framing the map's properties give, else the pieces' extent with a margin.</summary>
    private static Dictionary<string, object> Framing(Dictionary<string, object> props, List<object> pieces)
    {
        // Starting with the tower's corner keeps it in the frame and gives Aggregate a first value
        // on a map without pieces.
        var points = new List<Vector2> { new(LaunchTower.Left, LaunchTower.Top) };
        foreach (var piece in pieces.OfType<Dictionary<string, object>>())
            foreach (var value in piece.Values)
            {
                // Coordinates are told by their shape, not their key: a pair of floats counts as a
                // point and a list of pairs as several. Single numbers, such as a radius or a
                // floor, do not widen the frame.
                if (value is float[] { Length: 2 } xy) points.Add(new Vector2(xy[0], xy[1]));
                if (value is IEnumerable<float[]> list) points.AddRange(list.Select(q => new Vector2(q[0], q[1])));
            }
        // The margin is 4 m on each side. If the pieces span 6 to 8, that gives 2 to 12, and the
        // least width of 20 then moves the far side to 22.
        var (min, max) = (points.Aggregate(Vector2.Min) - new Vector2(4), points.Aggregate(Vector2.Max) + new Vector2(4));
        // Never narrower than a preview can frame.
        max = Vector2.Max(max, min + new Vector2(20));
        // Each side is settled by itself, so a map may give one and leave the others to the
        // extent. A value that is not a number counts as absent.
        float Side(string key, float fallback) => props.TryGetValue(key, out var v) && v is float f ? f : fallback;
        return new Dictionary<string, object> { ["left"] = Side("left", min.X), ["right"] = Side("right", max.X), ["bottom"] = Side("bottom", min.Y), ["top"] = Side("top", max.Y) };
    }

    /// <summary>An object's class: "class" since Tiled 1.9, "type" before it.</summary>
    private static string Class(JsonElement o) => (Text(o, "class") is { Length: > 0 } c ? c : Text(o, "type") ?? "").ToLowerInvariant();

    /// <summary>
    /// Null covers a missing key, a value that is not text and an element that is no object, so
    /// callers can compare the result directly.
    /// </summary>
    private static string? Text(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A missing or unusable number counts as 0. The finite test matters because a number too large
    /// for a float can be read as infinity.
    /// </summary>
    private static float Float(JsonElement o, string name)
        => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : 0;

    private static Vector2 Position(JsonElement o) => new(Float(o, "x"), Float(o, "y"));

    /// <summary>
    /// This pair is both what the file's JSON needs and the shape Framing looks for.
    /// </summary>
    private static float[] Xy(Vector2 p) => new[] { p.X, p.Y };

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        // Tiled turns clockwise on screen, where y points down.
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        // The usual counter-clockwise formula, which looks clockwise with y down: (32, 0) turned
        // 90 degrees gives (0, 32), straight below on the screen.
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static List<Vector2> Points(JsonElement list, string where)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MapLimits.MaxPieces) throw new MapFileException($"{where}: its points are no list of points");
        return list.EnumerateArray().Select(q => new Vector2(Float(q, "x"), Float(q, "y"))).ToList();
    }

    /// <summary>
    /// An absent property gives null so the caller can supply a default, while one of another type
    /// is an error and not a silent default.
    /// </summary>
    private static float? Number(Dictionary<string, object> props, string name, string where)
        => props.TryGetValue(name, out var v) ? v as float? ?? throw new MapFileException($"{where}: property \"{name}\" is not a number") : null;

    /// <summary>Custom properties by name: numbers as floats, booleans, text.</summary>
    private static Dictionary<string, object> Properties(JsonElement o, string where)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!o.TryGetProperty("properties", out var list) || list.ValueKind != JsonValueKind.Array) return result;
        foreach (var p in list.EnumerateArray())
        {
            if (Text(p, "name") is not { } name || !p.TryGetProperty("value", out var v)) continue;
            // Names are stored in lower case, so the lookups elsewhere must be in lower case too.
            // When two names differ only in case, the later one wins. A number that does not fit a
            // finite float fails its guard and ends in the error below.
            result[name.ToLowerInvariant()] = v.ValueKind switch
            {
                JsonValueKind.Number when v.TryGetSingle(out var f) && float.IsFinite(f) => f,
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String => v.GetString()!,
                _ => throw new MapFileException($"{where}: property \"{MapFields.Shown(name)}\" is neither a number, a switch nor text"),
            };
        }
        return result;
    }

}
