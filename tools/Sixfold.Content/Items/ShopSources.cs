/*
 * Reads one shop list from a tab-separated file and gives its master ids in row order. A bad row
 * is reported to the caller's error list and left out, so reading goes on and one run can show
 * several mistakes.
 */
using Sixfold.Content.Sources;

namespace Sixfold.Content.Items;

/// <summary>The town shop and shady-man lists: one master id a line, in the order shown.</summary>
public static class ShopSources
{
    public static IReadOnlyList<string> Load(string contentDir, string name, ItemMaster master, ErrorList errors)
    {
        ArgumentNullException.ThrowIfNull(master);
        var t = TsvTable.Load(Path.Combine(contentDir, ItemSources.Folder, name), $"{ItemSources.Folder}/{name}", errors, ["id"]);
        var ids = new List<string>();
        foreach (var row in t.Rows)
        {
            var id = row.Required("id");
            if (!master.ById.ContainsKey(id))
            {
                row.Error("id", $"{id} is not a master item");
            }
            else if (id is Game.Const.CO.ITEM_ID_GEM or Game.Const.CO.ITEM_ID_GOLD)
            {
                row.Error("id", $"{id} stands for a currency and cannot be sold");
            }
            else if (ids.Contains(id))
            {
                row.Error("id", $"{id} is listed twice");
            }
            else
            {
                ids.Add(id);
            }
        }

        // When rows were rejected, their own errors already explain an empty result, so this
        // message is added only while the error list holds nothing.
        if (ids.Count == 0 && !errors.Any)
        {
            errors.Add(t.File, 0, null, "lists nothing to sell");
        }

        return ids;
    }
}
