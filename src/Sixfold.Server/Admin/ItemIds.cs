namespace Sixfold.Server.Admin;

/// <summary>
/// The item IDs the game's master knows, when the operator gives the server a list of them (setting
/// GameServer:ItemIdsFile, one ID a line, '#' starts a comment). Without a list every well-formed ID passes.
/// </summary>
public sealed class ItemIds
{
    private readonly HashSet<string>? _known;

    private ItemIds(HashSet<string>? known) => _known = known;

    public static ItemIds Any { get; } = new(null);

    public bool IsKnown(string itemId) => _known is null || _known.Contains(itemId);

    public static ItemIds Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return Any;
        }

        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(path))
        {
            var id = line.Split('#')[0].Trim();
            if (id.Length > 0)
            {
                known.Add(id);
            }
        }

        return new ItemIds(known);
    }
}
