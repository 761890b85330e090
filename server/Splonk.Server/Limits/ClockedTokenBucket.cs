using System.Threading.RateLimiting;

namespace Splonk.Server.Limits;

/// <summary>
/// A token bucket that reads its time from a <see cref="TimeProvider"/>, so tests move the clock
/// instead of waiting. It refills on each request by the time passed; it queues nothing: a request
/// without a token is refused at once, told when the next one will be there.
/// </summary>
public sealed class ClockedTokenBucket : RateLimiter
{
    private readonly TimeProvider _time;
    private readonly int _capacity;
    private readonly TimeSpan _refillEvery;
    private readonly Lock _lock = new();
    private double _tokens;
    private long _stamp;

    /// <param name="capacity">Tokens when full, and how many come back per <paramref name="period"/>.</param>
    public ClockedTokenBucket(TimeProvider time, int capacity, TimeSpan period)
    {
        _time = time;
        _capacity = Math.Max(1, capacity);
        _refillEvery = period / _capacity;
        _tokens = _capacity;
        _stamp = time.GetTimestamp();
    }

    public override TimeSpan? IdleDuration
    {
        get
        {
            lock (_lock)
            {
                Refill();
                return _tokens >= _capacity ? _time.GetElapsedTime(_stamp) : null;
            }
        }
    }

    public override RateLimiterStatistics? GetStatistics()
    {
        lock (_lock)
        {
            Refill();
            return new RateLimiterStatistics { CurrentAvailablePermits = (long)_tokens };
        }
    }

    protected override RateLimitLease AttemptAcquireCore(int permitCount)
    {
        lock (_lock)
        {
            Refill();
            if (permitCount == 0) return _tokens >= 1 ? Lease.Granted : Lease.Refused(TimeSpan.FromTicks((long)((1 - _tokens) * _refillEvery.Ticks)));
            if (_tokens >= permitCount)
            {
                _tokens -= permitCount;
                return Lease.Granted;
            }
            return Lease.Refused(TimeSpan.FromTicks((long)Math.Ceiling((permitCount - _tokens) * _refillEvery.Ticks)));
        }
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken)
        => ValueTask.FromResult(AttemptAcquireCore(permitCount));

    private void Refill()
    {
        var now = _time.GetTimestamp();
        var passed = _time.GetElapsedTime(_stamp, now);
        _stamp = now;
        _tokens = Math.Min(_capacity, _tokens + passed.Ticks / (double)_refillEvery.Ticks);
    }

    private sealed class Lease(bool acquired, TimeSpan? retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(true, null);

        public static Lease Refused(TimeSpan retryAfter) => new(false, retryAfter);

        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = metadataName == MetadataName.RetryAfter.Name ? retryAfter : null;
            return metadata is not null;
        }
    }
}
