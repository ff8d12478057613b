/*
 * Prunes the store's failure counters in a background loop, with the guard's window deciding how
 * old a row must be: with a 15-minute window, a tick at 12:00 passes 11:45.
 */
using Sixfold.Server.Security;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Hosting;

/// <summary>Once a minute drops ended windows and the failure rows of restore IDs that never existed.</summary>
internal sealed class StoreJanitor(IGameStore store, RestoreGuard guard, TimeProvider time, ILogger<StoreJanitor> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(1));
        // The first prune comes a minute after start; cancelling stoppingToken throws out of this
        // wait and ends the loop.
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            try
            {
                await store.PruneAsync(time.GetUtcNow() - guard.Window).ConfigureAwait(false);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                // Swallowed so that one failed prune does not end the loop.
                log.LogWarning("Pruning old counters failed ({Error}); the next minute tries again", e.GetType().Name);
            }
        }
    }
}
