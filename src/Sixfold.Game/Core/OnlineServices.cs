using Sixfold.Engine;

namespace Sixfold.Game.Core;

/// <summary>Finds the server client and the backup maker of the running host, if any.</summary>
internal static class OnlineServices
{
    public static IGameServerClient? ServerClient
    {
        get
        {
            var host = EngineHost.Current;
            var client = host.TryGetService<IGameServerClient>() ?? host.Scenes.FindObjectOfType<IGameServerClient>();
            if (client is BehaviourWithInit b)
            {
                b.InitIfNeeded();
            }

            return client;
        }
    }

    public static IBackupDataMaker? BackupDataMaker => EngineHost.Current.TryGetService<IBackupDataMaker>();
}
