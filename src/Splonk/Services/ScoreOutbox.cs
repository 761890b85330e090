using System.Globalization;
using System.Text;
using Splonk.Engine.Store;
using Splonk.Replays;

namespace Splonk.Services;

/// <summary>
/// Replays waiting to reach the score server, as files in the data folder's "outbox", oldest first, so
/// a restart keeps them. "N.replay" is one not yet taken by the server; once the server has queued it,
/// "N.queued" beside it holds the submission's id, and from then on it is only asked about, never sent
/// again. Both go when the server has decided it.
/// </summary>
public sealed class ScoreOutbox(string folder)
{
    public const string FolderName = "outbox";
    private const string Replay = ".replay", Queued = ".queued";
    private const int MaxIdBytes = 32;

    public sealed record Item(string Path, string Text, long? SubmissionId);

    public string Folder { get; } = folder;

    public int Count => Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Replay).Length : 0;

    /// <summary>Removes what writes left when they never finished (a kill, a full disk); the finished files stay.</summary>
    public void RemoveUnfinished()
    {
        AtomicFile.RemoveUnfinishedIn(Folder, Replay);
        AtomicFile.RemoveUnfinishedIn(Folder, Queued);
    }

    public void Add(string replay)
    {
        Directory.CreateDirectory(Folder);
        var next = Names().Select(n => long.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0).DefaultIfEmpty(0).Max() + 1;
        AtomicFile.Write(System.IO.Path.Combine(Folder, next.ToString("D10", CultureInfo.InvariantCulture) + Replay), Encoding.UTF8.GetBytes(replay), within: Folder);
    }

    /// <summary>The oldest waiting replay, or null.</summary>
    public Item? Oldest()
    {
        foreach (var name in Names().Order(StringComparer.Ordinal))
        {
            var path = System.IO.Path.Combine(Folder, name + Replay);
            // Read only as a regular file of a replay's size: a pipe in its place would hold the game
            // for ever, a link to an endless device would fill its memory. Such a one is passed over.
            if (FileProbe.ReadSmallFile(path, ReplayFile.MaxBytes, out _) is not { } replay) continue;
            var queued = System.IO.Path.ChangeExtension(path, Queued);
            long? id = FileProbe.Kind(queued, out _) != FileKind.Missing
                && FileProbe.ReadSmallFile(queued, MaxIdBytes, out _) is { } text
                && long.TryParse(Encoding.UTF8.GetString(text), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            return new Item(path, Encoding.UTF8.GetString(replay), id);
        }
        return null;
    }

    public void MarkQueued(Item item, long id)
        => AtomicFile.Write(System.IO.Path.ChangeExtension(item.Path, Queued), Encoding.UTF8.GetBytes(id.ToString(CultureInfo.InvariantCulture)), within: Folder);

    public void Remove(Item item)
    {
        // The replay first: a crash between the two leaves only a stray id, never a replay sent again.
        File.Delete(item.Path);
        File.Delete(System.IO.Path.ChangeExtension(item.Path, Queued));
    }

    private IEnumerable<string> Names()
        => Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Replay).Select(p => System.IO.Path.GetFileNameWithoutExtension(p)) : [];
}
