/*
 * Holds one presents row as read back; ReceivedUtc is null until the present is acknowledged.
 */
namespace Sixfold.Server.Storage;

public sealed record StoredPresent(
    long PresentId,
    string UserId,
    string ItemId,
    int ItemCount,
    string MessageEN,
    string MessageJA,
    DateTimeOffset RegistUtc,
    DateTimeOffset? ReceivedUtc);
