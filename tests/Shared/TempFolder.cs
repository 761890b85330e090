namespace Splonk.Testing;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, for one test or one run, deleted with
/// everything in it when disposed.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "splonk-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>The store of a game started on this folder; its other files go beside it.</summary>
    public string Prefs => At("prefs.json");

    public string At(params string[] names) => System.IO.Path.Combine([Path, .. names]);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
