using System.Diagnostics;

namespace Splonk.Lab;

/// <summary>A progress bar with the time left, redrawn in place on standard error a few times a second.</summary>
public sealed class LabProgress(TextWriter writer, int total)
{
    private const int Width = 30;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private long _lastDrawMs = -1000;
    private int _done;

    public void Step()
    {
        lock (_gate)
        {
            _done++;
            var now = _clock.ElapsedMilliseconds;
            if (_done < total && now - _lastDrawMs < 250) return;
            _lastDrawMs = now;
            writer.Write("\r" + Line(_done, total, _clock.Elapsed));
            if (_done == total) writer.WriteLine();
            writer.Flush();
        }
    }

    /// <summary>"[#####.....]  12/40 attempts, 0:41 left", the time left from the pace so far.</summary>
    public static string Line(int done, int total, TimeSpan elapsed)
    {
        var filled = total == 0 ? Width : done * Width / total;
        var left = done == 0 ? TimeSpan.Zero : elapsed / done * (total - done);
        var tail = done == total ? $"done in {Clock(elapsed)}" : $"{Clock(left)} left";
        return $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} attempts, {tail}  ";
    }

    private static string Clock(TimeSpan t) => t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss") : t.ToString(@"m\:ss");
}
