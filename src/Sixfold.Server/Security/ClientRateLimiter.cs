using System.Threading.RateLimiting;

namespace Sixfold.Server.Security;

/// <summary>Token buckets per client address and mode, refilled every second.</summary>
public sealed class ClientRateLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public ClientRateLimiter(int requestsPerMinute, int restoreRequestsPerMinute)
    {
        _limiter = PartitionedRateLimiter.Create<string, string>(key =>
        {
            var perMinute = key.StartsWith('r') ? restoreRequestsPerMinute : requestsPerMinute;
            return RateLimitPartition.GetTokenBucketLimiter(key, _ => Bucket(perMinute));
        });
    }

    /// <summary>True when the request may go on.</summary>
    public bool TryAcquire(string client, string mode)
    {
        var restoreLookup = mode is "3" or "5" or "6";
        using var lease = _limiter.AttemptAcquire((restoreLookup ? "r" : "n") + mode + "|" + client);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();

    /// <summary>
    /// A bucket starts full, so a burst up to the limit passes. Tokens are whole numbers, so low
    /// limits stretch the period instead: 120 gives 2 tokens each second, 20 gives 1 token every 3
    /// seconds. Zero or negative limits count as 1.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perMinute)
    {
        var limit = Math.Max(1, perMinute);
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = limit,
            TokensPerPeriod = Math.Max(1, (int)Math.Ceiling(limit / 60.0)),
            ReplenishmentPeriod = TimeSpan.FromSeconds(Math.Max(1, 60.0 * Math.Max(1, (int)Math.Ceiling(limit / 60.0)) / limit)),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }
}
