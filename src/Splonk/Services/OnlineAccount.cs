using System.Text;
using System.Text.Json;
using Splonk.Engine.Store;

namespace Splonk.Services;

/// <summary>
/// The player on the score server: the id and token it gave at sign-up, kept in a file of its own in
/// the data folder that only the user can read. The token is never written anywhere else, nor logged.
/// </summary>
public sealed record OnlineAccount(long Id, string Token, string Name)
{
    public const string FileName = "online.json";

    /// <summary>The kept account, or null when there is none or it cannot be read.</summary>
    public static OnlineAccount? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096) return null;
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            return new OnlineAccount(root.GetProperty("id").GetInt64(), root.GetProperty("token").GetString()!, root.GetProperty("name").GetString()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public void Save(string folder)
    {
        var json = JsonSerializer.Serialize(new { id = Id, token = Token, name = Name });
        AtomicFile.Write(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(json), within: folder, ownerOnly: true);
    }
}
