namespace Splonk.Server.Boards;

/// <summary>
/// The histogram's buckets: a total keeps its three leading digits (123,456 falls in 123,000), so a
/// bucket is at most 1 % of the totals in it wide, and a board has a few thousand buckets at most.
/// </summary>
public static class ScoreBuckets
{
    public static long Of(long total)
    {
        if (total < 1000) return Math.Max(total, 0);
        long scale = 1;
        while (total / scale >= 1000) scale *= 10;
        return total / scale * scale;
    }

    /// <summary>"Top N %" for a rank among that many entries, never 0.</summary>
    public static int TopPercent(long rank, long entries)
        => entries <= 0 ? 100 : (int)Math.Clamp((rank * 100 + entries - 1) / entries, 1, 100);
}
