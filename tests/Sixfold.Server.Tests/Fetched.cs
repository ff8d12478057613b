/*
 * Captures the nine arguments of a backup-fetch callback as one record, so that a test passes Into
 * a sink and compares a whole answer by value in one assertion.
 */
using Sixfold.Game.Online;

namespace Sixfold.Server.Tests;

/// <summary>The arguments of one backup-fetch callback, compared as a whole.</summary>
internal sealed record Fetched(
    string RestoreID,
    string Password,
    string UserID,
    DateTime Regist,
    DateTime LastRestore,
    int RestoreCount,
    int ElapsedHour,
    string GameData,
    string Error)
{
    public static DBDataManager.GetGameDataFromCloudBackupResult Into(Action<Fetched> sink) =>
        (rid, p, uid, regist, last, count, hours, data, err) => sink(new Fetched(rid, p, uid, regist, last, count, hours, data, err));
}
