using System.Collections;
using Sixfold.Game.Const;

namespace Sixfold.Game.Items;

/// <summary>
/// Ordered entries of items. <see cref="Add"/> stacks general items one unit at a time and gives
/// equipment a sub id unique among entries of its id; everything else is plain list behaviour.
/// </summary>
public sealed class ItemList : IReadOnlyList<ItemBase>
{
    private readonly List<ItemBase> _items = [];

    // Entries per id: lets Add skip the scan for ids not yet held, which keeps loading a large master linear.
    private readonly Dictionary<string, int> _countById = new(StringComparer.Ordinal);

    // Entries of each id in list order, built at the first lookup; appends keep it, any other change drops it.
    private Dictionary<string, List<ItemBase>>? _byId;

    public int Count => _items.Count;

    public ItemBase this[int index]
    {
        get => _items[index];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Forget(_items[index]);
            _items[index] = value;
            Remember(value);
            _byId = null;
        }
    }

    /// <summary>The smallest sub id from 0 upward that no entry of this id holds.</summary>
    public int GetUniqueSubID(string itemID)
    {
        if (!Holds(itemID))
        {
            return CO.ITEM_SUB_ID_START_VALUE;
        }

        var used = new HashSet<int>();
        foreach (var item in _items)
        {
            if (item.ID == itemID)
            {
                used.Add(item.SubID);
            }
        }

        var subId = CO.ITEM_SUB_ID_START_VALUE;
        while (used.Contains(subId))
        {
            subId++;
        }

        return subId;
    }

    /// <summary>The first entry (in list order) with this id and sub id, or null; costs the same however long the list is.</summary>
    public ItemBase? Find(string itemID, int subID)
    {
        if (!Holds(itemID))
        {
            return null;
        }

        _byId ??= BuildIndex();
        foreach (var item in _byId[itemID])
        {
            // Read live: a sub id may be given to an entry after it was added.
            if (item.SubID == subID)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The first general entry of this id, or null.</summary>
    public ItemGeneral? GetGeneralItem(string itemID)
    {
        if (!Holds(itemID))
        {
            return null;
        }

        foreach (var item in _items)
        {
            if (item is ItemGeneral general && item.ID == itemID)
            {
                return general;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds one unit: an existing general stack grows by exactly one and the given object is dropped,
    /// whatever its own count; anything else is appended with a fresh sub id and keeps its count.
    /// </summary>
    public void Add(ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is ItemGeneral && GetGeneralItem(item.ID) is { } stack)
        {
            stack.Count++;
            return;
        }

        item.SubID = GetUniqueSubID(item.ID);
        Append(item);
    }

    public void Insert(int index, ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (index == _items.Count)
        {
            Append(item);
            return;
        }

        _items.Insert(index, item);
        Remember(item);
        _byId = null;
    }

    public void RemoveAt(int index)
    {
        Forget(_items[index]);
        _items.RemoveAt(index);
        _byId = null;
    }

    /// <summary>Removes this very object; false when it is not in the list.</summary>
    public bool Remove(ItemBase item)
    {
        var i = IndexOf(item);
        if (i < 0)
        {
            return false;
        }

        RemoveAt(i);
        return true;
    }

    /// <summary>Index of this very object, or -1.</summary>
    public int IndexOf(ItemBase item)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public bool Contains(ItemBase item) => IndexOf(item) >= 0;

    public void Clear()
    {
        _items.Clear();
        _countById.Clear();
        _byId = null;
    }

    /// <summary>Stable sort: entries the comparison calls equal keep their order.</summary>
    public void Sort(Comparison<ItemBase> comparison)
    {
        ArgumentNullException.ThrowIfNull(comparison);
        var sorted = _items.Order(Comparer<ItemBase>.Create(comparison)).ToList();
        _items.Clear();
        _items.AddRange(sorted);
        _byId = null;
    }

    public IEnumerator<ItemBase> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private bool Holds(string itemID) => _countById.ContainsKey(itemID);

    private void Append(ItemBase item)
    {
        _items.Add(item);
        Remember(item);
        if (_byId is not null)
        {
            if (!_byId.TryGetValue(item.ID, out var same))
            {
                _byId[item.ID] = same = [];
            }

            same.Add(item);
        }
    }

    private Dictionary<string, List<ItemBase>> BuildIndex()
    {
        var index = new Dictionary<string, List<ItemBase>>(_countById.Count, StringComparer.Ordinal);
        foreach (var item in _items)
        {
            if (!index.TryGetValue(item.ID, out var same))
            {
                index[item.ID] = same = [];
            }

            same.Add(item);
        }

        return index;
    }

    private void Remember(ItemBase item) =>
        _countById[item.ID] = _countById.GetValueOrDefault(item.ID) + 1;

    private void Forget(ItemBase item)
    {
        var n = _countById.GetValueOrDefault(item.ID) - 1;
        if (n <= 0)
        {
            _countById.Remove(item.ID);
        }
        else
        {
            _countById[item.ID] = n;
        }
    }
}
