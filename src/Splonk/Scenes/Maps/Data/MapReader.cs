/*
 * Turns a map file's bytes into MapData in stages: ReadFile loads them, the byte overload of Read
 * parses the JSON, and the private Read takes the fields, with Framing and Piece for the nested
 * parts. Piece picks the reader from Kinds by the "kind" field. Refusals travel as
 * MapFileException, to which ReadFile adds the file's name.
 */
using System.Text;
using System.Text.Json;
using Splonk.Engine.Store;

namespace Splonk.Scenes.Maps.Data;

/// <summary>
/// Reads a map file into <see cref="MapData"/>. Nothing in a file is taken on trust: every value is
/// checked, and a file that cannot be played is refused whole with one line naming the piece and the
/// field (or, for broken JSON, the line and column).
/// </summary>
public static class MapReader
{
    /// <summary>
    /// A new type of piece can be loaded only once it is entered here; the same keys feed
    /// PieceKinds and the error for an unknown kind.
    /// </summary>
    private static readonly Dictionary<string, Func<MapFields, PieceData>> Kinds = new()
    {
        [BlockPiece.Name] = BlockPiece.Read,
        [SlopePiece.Name] = SlopePiece.Read,
        [HillPiece.Name] = HillPiece.Read,
        [PolygonPiece.Name] = PolygonPiece.Read,
        [BallPiece.Name] = BallPiece.Read,
        [StairsPiece.Name] = StairsPiece.Read,
        [CurvePiece.Name] = CurvePiece.Read,
        [PostPiece.Name] = PostPiece.Read,
        [SpinnerPiece.Name] = SpinnerPiece.Read,
        [ZonePiece.Name] = ZonePiece.Read,
        [BoundsPiece.Name] = BoundsPiece.Read,
        [FlagPiece.Name] = FlagPiece.Read,
        [BackdropPiece.Name] = BackdropPiece.Read,
        [CratePiece.Name] = CratePiece.Read,
        [ArrowsPiece.Name] = ArrowsPiece.Read,
        [MeteorsPiece.Name] = MeteorsPiece.Read,
    };

    /// <summary>Every kind of piece a file may hold, in the order the editor's palette shows them.</summary>
    public static IReadOnlyCollection<string> PieceKinds => Kinds.Keys;

    /// <summary>A map file from disk; the exception's line starts with the file's name.</summary>
    public static MapData ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            // Checked before the file is opened, and inside the try, so that these messages get
            // the file's name as well.
            switch (FileProbe.Kind(path, out _))
            {
                case FileKind.Folder: throw new MapFileException("is a folder, not a map file");
                case FileKind.Special: throw new MapFileException("is not a regular file (a pipe or a device)"); // a pipe would hold the game until written to
            }
            // The wide sharing lets the file be read while another program holds it open for
            // writing.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // CanSeek comes first because Length throws on a stream that cannot seek; the size is
            // checked before the buffer is made, which keeps it to 1024 KB.
            if (!stream.CanSeek || stream.Length > MapLimits.MaxBytes) throw new MapFileException($"is larger than {MapLimits.MaxBytes / 1024} KB");
            var bytes = new byte[stream.Length];
            // A file that shrinks meanwhile ends in EndOfStreamException, an IOException, which is
            // caught below.
            stream.ReadExactly(bytes);
            return Read(bytes);
        }
        catch (MapFileException e)
        {
            throw new MapFileException($"{name}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapFileException($"{name}: cannot be read ({e.Message})");
        }
    }

    public static MapData Read(string text) => Read(Encoding.UTF8.GetBytes(text));

    public static MapData Read(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MapLimits.MaxBytes) throw new MapFileException($"is larger than {MapLimits.MaxBytes / 1024} KB");
        // The JSON parser refuses a byte order mark, so it is skipped.
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = MapLimits.MaxDepth });
        }
        catch (JsonException e)
        {
            // The parser's message ends with its own path and position; these are cut off, as the
            // next line gives the position in its own form.
            var reason = MapFields.Shown(e.Message.Split(" Path:", 2)[0].Split(" LineNumber:", 2)[0].TrimEnd('.'), 100);
            throw new MapFileException($"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: not JSON: {reason}");
        }
        // The document is disposed once Read returns, so a piece must keep plain values and no
        // JsonElement.
        using (document) return Read(document.RootElement);
    }

    private static MapData Read(JsonElement root)
    {
        var f = new MapFields(root, "the map");
        // The range is wide so that another format number reaches the clearer message below,
        // before any other field is looked at.
        var format = f.Int("format", 0, int.MaxValue);
        if (format != MapLimits.Format) throw f.Error("format", $"is {format}; this game reads map format {MapLimits.Format}");
        var name = f.Text("name", MapLimits.MaxNameLength);
        if (name.Trim().Length == 0 || name.Contains('\n')) throw f.Error("name", "must be one line of text");
        var blurb = f.Text("blurb", MapLimits.MaxBlurbLength, "");
        var price = f.Int("price", 0, MapLimits.MaxPrice, 0);
        var framing = Framing(f.Object("framing"));
        var tower = f.Object("tower");
        // The upper limit leaves at least MinSize between the foot and the underside of the deck.
        // "foot" may be left out, but "tower" itself may not.
        var foot = tower.Float("foot", -MapLimits.World, LaunchTower.Top - LaunchTower.DeckDepth - MapLimits.MinSize, LaunchTower.DefaultFoot);
        tower.NoOthers();
        var list = f.List("pieces", MapLimits.MaxPieces);
        var pieces = new List<PieceData>();
        var weight = 0;
        foreach (var element in list.EnumerateArray())
        {
            var piece = Piece(element, pieces.Count + 1);
            weight += piece.Weight;
            // The limit is 2000 * 4 = 8000. A crate weighs 6, so 1333 crates (7998) pass and one
            // more (8004) is refused. The piece is not yet in the list, hence the + 1.
            if (weight > MapLimits.MaxPieces * 4) throw new MapFileException($"piece {pieces.Count + 1} ({piece.Kind}): makes the map bigger than this game builds");
            pieces.Add(piece);
        }
        f.NoOthers();
        return new MapData(name, blurb, price, framing, foot, pieces);
    }

    private static MapFraming Framing(MapFields f)
    {
        var framing = new MapFraming(f.Float("left", -MapLimits.World, MapLimits.World), f.Float("right", -MapLimits.World, MapLimits.World),
            f.Float("bottom", -MapLimits.World, MapLimits.World), f.Float("top", -MapLimits.World, MapLimits.World));
        // This also catches swapped edges, whose width is negative; a width of exactly 10 passes.
        if (framing.Right - framing.Left < 10 || framing.Right - framing.Left > MapLimits.MaxSize) throw f.Error("right", $"must lie 10 to {MapLimits.MaxSize} m right of \"left\"");
        if (framing.Top - framing.Bottom < 10 || framing.Top - framing.Bottom > MapLimits.MaxSize) throw f.Error("top", $"must lie 10 to {MapLimits.MaxSize} m above \"bottom\"");
        f.NoOthers();
        return framing;
    }

    private static PieceData Piece(JsonElement element, int number)
    {
        // The kind is read straight from the element because the MapFields below needs it for its
        // error texts. An entry that is no object also ends up as a missing kind.
        var kind = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : null;
        if (kind is null) throw new MapFileException($"piece {number}: \"kind\": is missing");
        if (!Kinds.TryGetValue(kind, out var read))
            throw new MapFileException($"piece {number}: \"kind\": is \"{MapFields.Shown(kind)}\", no kind of piece (one of {string.Join(", ", Kinds.Keys)})");
        var f = new MapFields(element, $"piece {number} ({kind})");
        // The result is not needed; the call records "kind" as taken, or NoOthers would refuse it.
        f.Text("kind", 32);
        var piece = read(f);
        f.NoOthers();
        return piece;
    }
}
