using Sixfold.Game.Items;

namespace Sixfold.Content.Items;

/// <summary>Every master record, by file, in file order.</summary>
public sealed class ItemMaster
{
    private readonly Dictionary<string, ItemRecord> _byId = new(StringComparer.Ordinal);

    public List<ItemRecord> General { get; } = [];

    public List<ItemRecord> Weapons { get; } = [];

    public List<ItemRecord> Protectors { get; } = [];

    public IReadOnlyDictionary<string, ItemRecord> ById => _byId;

    /// <summary>Adds a record; false when its id is taken.</summary>
    public bool TryAdd(ItemRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!_byId.TryAdd(record.Id, record))
        {
            return false;
        }

        (record.Type switch
        {
            ItemType.GENERAL => General,
            ItemType.WEAPON => Weapons,
            _ => Protectors,
        }).Add(record);
        return true;
    }
}
