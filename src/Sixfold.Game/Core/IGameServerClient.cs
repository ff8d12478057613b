namespace Sixfold.Game.Core;

/// <summary>
/// What the core needs from the server client. The client registers itself with
/// <c>host.AddService&lt;IGameServerClient&gt;(client)</c> or is simply a node of the loaded scene;
/// with neither, the game runs offline (registration reports "", the last-login report is skipped).
/// </summary>
public interface IGameServerClient
{
    /// <summary>Registers a new user ID; <paramref name="processResult"/> gets it, or "" on any failure, then <paramref name="nextProcess"/> runs.</summary>
    void GenerateUserID(Action<string> processResult, Action? nextProcess);

    /// <summary>Reports a start of the game with the current backup text.</summary>
    void UpdateUserLastLoginDateTime(string userID, string gameData, Action<bool> callback);
}
