using System.Text.Json.Serialization;

namespace Sixfold.Protocol;

/// <summary>
/// The JSON of the server's records, shared by the client and the server so both spell the members alike.
/// Members are matched by exact name; a missing member keeps its default. A null where a text belongs is
/// refused, so a reply can never hand a caller a null text.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = false, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(RestoreData))]
[JsonSerializable(typeof(PresentItemData))]
[JsonSerializable(typeof(AppVersionInfo))]
public sealed partial class OnlineJsonContext : JsonSerializerContext
{
}
