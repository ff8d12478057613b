using Sixfold.Game.Core;

namespace Sixfold.Game.Tests.Core;

/// <summary>Answers registrations with a fixed ID (or "" for a failure) and records the start reports.</summary>
public sealed class FakeServerClient(string userIdToGive) : IGameServerClient
{
    public int RegistrationCount { get; private set; }

    public List<(string UserID, string GameData)> LoginReports { get; } = [];

    public void GenerateUserID(Action<string> processResult, Action? nextProcess)
    {
        RegistrationCount++;
        processResult(userIdToGive);
        nextProcess?.Invoke();
    }

    public void UpdateUserLastLoginDateTime(string userID, string gameData, Action<bool> callback)
    {
        LoginReports.Add((userID, gameData));
        callback(true);
    }
}
