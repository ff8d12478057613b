using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;

namespace Sixfold.Balance;

/// <summary>
/// What the player does in town between runs, by its model. The skilled one spends parameter points to
/// a fixed share, picks sword and shield or axe, wears the best it owns, sells what it will never wear
/// and the jewels, buys the best affordable shop equipment that beats what it wears, then stocks healing
/// items and an antidote. The casual one does the same with points spread evenly, always a sword and a
/// smaller stock; the new one spends points at random, presses auto-equip and buys only the cheapest armour.
/// </summary>
public sealed class TownKeeper
{
    private static readonly ItemProtectorType[] BuyOrder =
        [ItemProtectorType.ARMOR, ItemProtectorType.SHIELD, ItemProtectorType.HELMET, ItemProtectorType.BRACER, ItemProtectorType.BOOTS];

    private static readonly HashSet<string> Jewels =
        [CO.ITEM_ID_JEWEL_OF_POISON, CO.ITEM_ID_JEWEL_OF_CURSE, CO.ITEM_ID_JEWEL_OF_PARALYSIS, CO.ITEM_ID_JEWEL_OF_DARKNESS, CO.ITEM_ID_JEWEL_OF_STICKY];

    private readonly ItemManager _shop;
    private readonly Random _whim;

    public TownKeeper(ItemManager shop, PlayerModel model = PlayerModel.Skilled, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(shop);
        _shop = shop;
        Model = model;
        _whim = new Random(seed);
        if (model != PlayerModel.Skilled)
        {
            PointShares = [20, 20, 20, 20, 20];
            WeaponKinds = [ItemWeaponType.SWORD];
            HealingStock = model == PlayerModel.Casual ? 1f : 0f;
        }
    }

    public PlayerModel Model { get; }

    /// <summary>The weapon kind worn now: a sword (with a shield) or an axe, whichever the last visit found stronger.</summary>
    public ItemWeaponType WeaponKind { get; set; } = ItemWeaponType.SWORD;

    /// <summary>Kinds the player considers; bows follow DEX, which this build does not raise.</summary>
    public IReadOnlyList<ItemWeaponType> WeaponKinds { get; init; } = [ItemWeaponType.SWORD, ItemWeaponType.AXE];


    /// <summary>Shares of the points, in percent, in the order STR, VIT, AGI, DEX, LUK.</summary>
    public IReadOnlyList<int> PointShares { get; init; } = [45, 30, 9, 8, 8];

    /// <summary>Healing items are bought until the bag heals this many times the maximum HP.</summary>
    public float HealingStock { get; init; } = 1.5f;

    /// <summary>Gold spent in the shop over the keeper's lifetime.</summary>
    public long GoldSpent { get; private set; }

    /// <summary>Gold earned by selling over the keeper's lifetime.</summary>
    public long GoldFromSales { get; private set; }

    /// <summary>A whole town visit; the player should be in town (full health).</summary>
    public void Visit(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Model == PlayerModel.New)
        {
            SpendPoints(player);
            AutoEquip(player);
            BuyCheapestArmour(player);
            AutoEquip(player);
            return;
        }

        SpendPoints(player);
        if (Model == PlayerModel.Skilled)
        {
            ChooseWeaponKind(player);
        }

        AutoEquip(player);
        SellUnwanted(player);
        BuyEquipment(player);
        AutoEquip(player);
        BuySupplies(player);
        player.PlayerInfoToScreen();
    }

    /// <summary>Each point goes to the parameter furthest below its share of all points spent so far (the new player's to one at random).</summary>
    public void SpendPoints(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Model == PlayerModel.New)
        {
            while (player.RemainingParameterPoints > 0)
            {
                SpendPoint(player, _whim.Next(5));
            }

            return;
        }

        var p = player.Parameter;
        while (player.RemainingParameterPoints > 0)
        {
            int[] spent = [p.STR - 1, p.VIT - 1, p.AGI - 1, p.DEX - 1, p.LUK - 1];
            var total = spent.Sum() + 1;
            var pick = 0;
            var worst = float.MinValue;
            for (var i = 0; i < spent.Length; i++)
            {
                var deficit = (PointShares[i] / 100f * total) - spent[i];
                if (deficit > worst)
                {
                    worst = deficit;
                    pick = i;
                }
            }

            SpendPoint(player, pick);
        }
    }

    /// <summary>One point to STR, VIT, AGI, DEX or LUK (0 to 4).</summary>
    public static void SpendPoint(PlayerObject player, int parameter)
    {
        ArgumentNullException.ThrowIfNull(player);
        var p = player.Parameter;
        switch (parameter)
        {
            case 0: p.STR++; break;
            case 1: p.VIT++; break;
            case 2: p.AGI++; break;
            case 3: p.DEX++; break;
            default: p.LUK++; break;
        }

        player.RemainingParameterPoints--;
    }

    /// <summary>
    /// Picks the kind whose best weapon (owned, or affordable in the shop) gives the most damage per
    /// damage taken: attack weight of the damage formula over the share of enemy attacks let through,
    /// where a sword also brings the best shield.
    /// </summary>
    public void ChooseWeaponKind(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var level = player.Parameter.Level;
        var items = player.OwnItemList;
        var armour = new[] { ItemProtectorType.HELMET, ItemProtectorType.ARMOR, ItemProtectorType.BRACER, ItemProtectorType.BOOTS }
            .Sum(t => items.GetBestProtector(t, level).GetDEF());
        var shield = Math.Max(
            items.GetBestProtector(ItemProtectorType.SHIELD, level).GetDEF(),
            _shop.ListItem.OfType<ItemProtector>().Where(p => p.ItemProtectorType == ItemProtectorType.SHIELD && p.RequiredLevel <= level && p.Price <= player.Gold)
                .Select(p => p.GetDEF()).DefaultIfEmpty(0).Max());
        float Score(ItemWeaponType kind)
        {
            var atk = Math.Max(
                items.GetBestWeapon(kind, level).GetATK(),
                _shop.ListItem.OfType<ItemWeapon>().Where(w => w.ItemWeaponType == kind && w.RequiredLevel <= level && w.Price <= player.Gold)
                    .Select(w => w.GetATK()).DefaultIfEmpty(0).Max());
            var def = armour + (kind == ItemWeaponType.SWORD ? shield : 0);
            return ((atk * 0.7f) + (player.Parameter.ATK * 1.4f)) / Math.Max(0.05f, 1f - (def / 100f));
        }

        WeaponKind = WeaponKinds.MaxBy(Score);
    }

    /// <summary>The auto-equip of the parameter screen for the chosen weapon kind; a shield only with a sword.</summary>
    public void AutoEquip(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var level = player.Parameter.Level;
        var items = player.OwnItemList;
        player.TakeOffEquipAll();
        player.ChangeEquip(items.GetBestWeapon(WeaponKind, level));
        if (WeaponKind == ItemWeaponType.SWORD)
        {
            player.ChangeEquip(items.GetBestProtector(ItemProtectorType.SHIELD, level));
        }

        foreach (var type in new[] { ItemProtectorType.HELMET, ItemProtectorType.ARMOR, ItemProtectorType.BRACER, ItemProtectorType.BOOTS })
        {
            player.ChangeEquip(items.GetBestProtector(type, level));
        }

        player.PlayerInfoToScreen();
    }

    /// <summary>Sells equipment that is no better than what is worn (or cannot be worn by this build) and the jewels.</summary>
    public void SellUnwanted(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        foreach (var item in player.OwnItemList.ListItem.ToList())
        {
            if (player.IsEquipItem(item) || !IsUnwanted(player, item))
            {
                continue;
            }

            var gold = item.GetSellPrice() * item.Count;
            player.AddGold(gold);
            GoldFromSales += gold;
            player.OwnItemList.RemoveItem(item);
        }
    }

    public void BuyEquipment(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var level = player.Parameter.Level;
        var weapon = _shop.ListItem.OfType<ItemWeapon>()
            .Where(w => w.ItemWeaponType == WeaponKind && w.RequiredLevel <= level && w.GetATK() > player.OwnItemList.GetBestWeapon(WeaponKind, level).GetATK())
            .Where(w => w.Price <= player.Gold)
            .MaxBy(w => w.GetATK());
        if (weapon is not null)
        {
            Buy(player, weapon);
        }

        foreach (var type in BuyOrder)
        {
            if (type == ItemProtectorType.SHIELD && WeaponKind != ItemWeaponType.SWORD)
            {
                continue;
            }

            var worn = player.OwnItemList.GetBestProtector(type, level).GetDEF();
            var protector = _shop.ListItem.OfType<ItemProtector>()
                .Where(p => p.ItemProtectorType == type && p.RequiredLevel <= level && p.GetDEF() > worn && p.Price <= player.Gold)
                .MaxBy(p => p.GetDEF());
            if (protector is not null)
            {
                Buy(player, protector);
            }
        }
    }

    /// <summary>The new player's only purchase: the cheapest armour in the shop, while it wears none.</summary>
    public void BuyCheapestArmour(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.OwnItemList.GetBestProtector(ItemProtectorType.ARMOR, player.Parameter.Level).GetDEF() > 0)
        {
            return;
        }

        var armour = _shop.ListItem.OfType<ItemProtector>()
            .Where(p => p.ItemProtectorType == ItemProtectorType.ARMOR && p.RequiredLevel <= player.Parameter.Level)
            .MinBy(p => p.Price);
        if (armour is not null && armour.Price <= player.Gold)
        {
            Buy(player, armour);
        }
    }

    /// <summary>Healing items until the stock is reached, then one antidote if none is held.</summary>
    public void BuySupplies(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var maxHP = player.Parameter.MaxHP;
        var target = maxHP * HealingStock;
        while (BattleStrategy.HealingItems(player).Sum(h => BattleStrategy.UsefulHeal(h, maxHP) * h.Count) < target)
        {
            // The one that heals most where it is used; of equals the cheaper.
            var heal = _shop.ListItem.OfType<ItemGeneral>()
                .Where(g => g.IsRecoveryHPItem() && g.Price <= player.Gold)
                .OrderByDescending(g => BattleStrategy.UsefulHeal(g, maxHP))
                .ThenBy(g => g.Price)
                .FirstOrDefault();
            if (heal is null)
            {
                break;
            }

            Buy(player, heal);
        }

        if (BattleStrategy.FindAntidote(player) is null)
        {
            var antidote = _shop.ListItem.OfType<ItemGeneral>()
                .FirstOrDefault(g => g.SpecialEffectActive is SpecialEffectDetoxify && g.Price <= player.Gold);
            if (antidote is not null)
            {
                Buy(player, antidote);
            }
        }
    }

    private void Buy(PlayerObject player, ItemBase offer)
    {
        player.UseGold(offer.Price);
        GoldSpent += offer.Price;
        player.OwnItemList.ListItem.Add(offer.Clone());
    }

    private static bool IsBestOwned(PlayerObject player, ItemBase item)
    {
        var level = Math.Max(player.Parameter.Level, item.RequiredLevel);
        return item switch
        {
            ItemWeapon w => ReferenceEquals(player.OwnItemList.GetBestWeapon(w.ItemWeaponType, level), w),
            ItemProtector p => ReferenceEquals(player.OwnItemList.GetBestProtector(p.ItemProtectorType, level), p),
            _ => false,
        };
    }

    private bool IsUnwanted(PlayerObject player, ItemBase item) => item switch
    {
        // The best weapon of each kind and the best shield are kept, so the player can change its mind.
        ItemWeapon w => !WeaponKinds.Contains(w.ItemWeaponType) || !IsBestOwned(player, w),
        ItemProtector p => p.GetDEF() <= player.GetProtector(p.ItemProtectorType).GetDEF() && !IsBestOwned(player, p),
        ItemGeneral g => Jewels.Contains(g.ID),
        _ => false,
    };
}
