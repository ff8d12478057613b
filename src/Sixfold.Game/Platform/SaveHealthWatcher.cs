using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Game.Text;

namespace Sixfold.Game.Platform;

/// <summary>
/// Watches whether progress reaches the disk: says so the first frame a save fails, retries every
/// few seconds while it keeps failing, and says so again once it succeeded. Lives on the host, so
/// the state carries across scene changes.
/// </summary>
public sealed class SaveHealthWatcher
{
    public const float RetrySeconds = 5f;

    private bool _failureTold;
    private float _sinceRetry;

    /// <summary>The watcher of the current host, made on first use.</summary>
    public static SaveHealthWatcher Current
    {
        get
        {
            var host = EngineHost.Current;
            if (host.TryGetService<SaveHealthWatcher>() is { } watcher)
            {
                return watcher;
            }

            watcher = new SaveHealthWatcher();
            host.AddService(watcher);
            return watcher;
        }
    }

    /// <summary>Call once a frame; returns a text to show the player, or null.</summary>
    public string? Update(float deltaSeconds)
    {
        if (EngineHost.Current.Store is not IStoreHealth health)
        {
            return null;
        }

        if (!health.IsSavePending)
        {
            return _failureTold ? Recovered() : null;
        }

        if (!_failureTold)
        {
            _failureTold = true;
            _sinceRetry = 0;
            return Text(TextManager.KEY.MSG_SAVE_FAILED);
        }

        _sinceRetry += deltaSeconds;
        if (_sinceRetry < RetrySeconds)
        {
            return null;
        }

        _sinceRetry = 0;
        return health.RetrySave() ? Recovered() : null;
    }

    private string Recovered()
    {
        _failureTold = false;
        return Text(TextManager.KEY.MSG_SAVE_RESUMED);
    }

    private static string Text(TextManager.KEY key) => TextManager.TryGet(key, out var t) ? t : key.ToString();
}
