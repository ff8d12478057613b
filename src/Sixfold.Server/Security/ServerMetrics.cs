/*
 * Holds the process-wide Prometheus counters and the latency histogram, and lets callers report by
 * passing label values only; RestoreGuard sends its refusals and lock-outs here.
 */
using Prometheus;

namespace Sixfold.Server.Security;

/// <summary>What the server counts for the operator's Prometheus: requests by mode and result, their latency, refusals and lock-outs.</summary>
public sealed class ServerMetrics
{
    private static readonly Counter Requests = Metrics.CreateCounter("sixfold_requests_total", "API requests by mode and reply.", "mode", "result");
    /// <summary>
    /// Bucket bounds double from 0.5 ms: 0.0005, 0.001, 0.002 and so on, the fourteenth being
    /// 0.0005 * 2^13 = 4.096 s. Slower answers land in the implicit +Inf bucket.
    /// </summary>
    private static readonly Histogram Latency = Metrics.CreateHistogram(
        "sixfold_request_seconds",
        "Time to answer an API request, by mode.",
        new HistogramConfiguration { LabelNames = ["mode"], Buckets = Histogram.ExponentialBuckets(0.0005, 2, 14) });

    private static readonly Counter Refusals = Metrics.CreateCounter("sixfold_refusals_total", "Refused requests and lookups by reason.", "reason");
    private static readonly Counter LockOuts = Metrics.CreateCounter("sixfold_lockouts_total", "Lock-outs raised, by kind.", "kind");

    /// <summary>
    /// Each distinct label pair becomes its own time series, so pass values from a small fixed set.
    /// </summary>
    public void Answered(string mode, string result, TimeSpan took)
    {
        Requests.WithLabels(mode, result).Inc();
        Latency.WithLabels(mode).Observe(took.TotalSeconds);
    }

    public void Refused(string reason) => Refusals.WithLabels(reason).Inc();

    public void LockedOut(string kind) => LockOuts.WithLabels(kind).Inc();
}
