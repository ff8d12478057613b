using Sixfold.Engine;
using Sixfold.Engine.Timing;
using Sixfold.Game.Core;

namespace Sixfold.Game.Tests.Core;

/// <summary>Answers registrations with a fixed ID (or "" for a failure) and records the start reports.</summary>
public sealed class FakeServerClient(string userIdToGive) : IGameServerClient
{
    public int RegistrationCount { get; private set; }

    public List<(string UserID, string GameData)> LoginReports { get; } = [];

    /// <summary>Answers on the next frame, as the network would.</summary>
    public void GenerateUserID(Action<string> processResult, Action? nextProcess)
    {
        RegistrationCount++;
        EngineHost.Current.Scheduler.Start(Answer());

        IEnumerator<object?> Answer()
        {
            yield return Wait.Frame;
            processResult(userIdToGive);
            nextProcess?.Invoke();
        }
    }

    public void UpdateUserLastLoginDateTime(string userID, string gameData, Action<bool> callback)
    {
        LoginReports.Add((userID, gameData));
        callback(true);
    }
}
