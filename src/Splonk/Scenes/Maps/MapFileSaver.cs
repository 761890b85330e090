using System.Text;

namespace Splonk.Scenes.Maps;

/// <summary>
/// Writes a map file so that a crash or a power cut leaves the old file or the new one, never half of
/// either (a file on screen is reloaded as soon as it changes, so a torn one would be read).
/// </summary>
public static class MapFileSaver
{
    public static void Save(string path, string text)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
