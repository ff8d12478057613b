using System.Globalization;
using Sixfold.Content.Sources;
using Sixfold.Game.Items;

namespace Sixfold.Content.Items;

/// <summary>
/// Rules that turn each base weapon and protector into its rarity and bonus variants, and each weapon
/// record into its five jewel-embedded forms, so those thousands of records are never typed by hand.
/// The numbers here are the ones the balance note explains.
/// </summary>
public static class ItemDeriver
{
    /// <summary>Price multiplier per rarity N, HN, R, SR, SSR.</summary>
    public static readonly IReadOnlyList<int> RarityPriceFactor = [1, 2, 3, 5, 8];

    private static readonly string[] BonusEffects =
    [
        "SpecialEffectIncAGI", "SpecialEffectIncSTR", "SpecialEffectIncDEX", "SpecialEffectIncVIT", "SpecialEffectIncLUK", "SpecialEffectIncATK",
    ];

    private static readonly string[] BonusLabels = ["AGI", "STR", "DEX", "VIT", "LUK", "ATK"];

    /// <summary>Each rarity step adds a tenth of the base attack.</summary>
    public static int VariantAtk(int baseAtk, int rarity) => baseAtk * (10 + rarity) / 10;

    /// <summary>Defence is a percentage cut of enemy attacks, so rarity adds little: +1 at R, +2 at SSR.</summary>
    public static int VariantDef(int baseDef, int rarity) => baseDef + (rarity / 2);

    /// <summary>The passive bonus range of a variant, growing with its level and rarity.</summary>
    /// <remarks>A weapon's ATK bonus follows its own attack; every other bonus follows the required level.</remarks>
    public static (int Min, int Max) BonusRange(ItemSpecialEffectType bonus, int rarity, int requiredLevel, int weaponAtk)
    {
        if (bonus == ItemSpecialEffectType.INC_ATK && weaponAtk > 0)
        {
            var min = Math.Max(1, weaponAtk * rarity / 20);
            return (min, Math.Max(min + 1, weaponAtk * rarity / 10));
        }

        var unit = 1 + (requiredLevel / 10);
        return (unit * rarity, unit * (rarity + 1));
    }

    /// <summary>Percent chance that an embedded jewel acts on an attack: 10 % on a plain weapon, 30 % on SSR.</summary>
    public static int JewelProbability(ItemRarity rarity) => 10 + (5 * (int)rarity);

    /// <summary>An embedded weapon is worth half as much again.</summary>
    public static int EmbeddedPrice(int price) => price * 3 / 2;

    /// <summary>The 24 variants of one base record (ends in "00", rarity N).</summary>
    public static IEnumerable<ItemRecord> Variants(ItemRecord baseRecord)
    {
        ArgumentNullException.ThrowIfNull(baseRecord);
        for (var e = 0; e < BonusEffects.Length; e++)
        {
            for (var r = 1; r <= 4; r++)
            {
                var bonus = (ItemSpecialEffectType)e;
                var (min, max) = BonusRange(bonus, r, baseRecord.RequiredLevel, baseRecord.Type == ItemType.WEAPON ? baseRecord.Performance : 0);
                var line = $"{BonusLabels[e]} +{min}~{max}";
                yield return baseRecord with
                {
                    Id = ItemIds.VariantId(baseRecord.Id, r, e),
                    Rarity = (ItemRarity)r,
                    Price = baseRecord.Price * RarityPriceFactor[r],
                    Performance = baseRecord.Type == ItemType.WEAPON ? VariantAtk(baseRecord.Performance, r) : VariantDef(baseRecord.Performance, r),
                    Passive = BonusEffects[e],
                    PassiveMin = min,
                    PassiveMax = max,
                    Description = baseRecord.Description.Map((d, _) => d + "#BR#" + line),
                };
            }
        }
    }

    /// <summary>The embedded form of one weapon record with one jewel.</summary>
    public static ItemRecord Embedded(ItemRecord weapon, JewelRule jewel)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(jewel);
        return weapon with
        {
            Id = ItemIds.Offset(weapon.Id, jewel.Digit * 100000L),
            Name = jewel.NamePattern.Map((p, i) => string.Format(CultureInfo.InvariantCulture, p, weapon.Name.All[i])),
            Description = weapon.Description.Map((d, i) => d + "#BR#" + jewel.DescriptionLine.All[i]),
            Active = jewel.Effect,
            ActiveMin = 0,
            ActiveMax = 0,
            ActiveProbability = JewelProbability(weapon.Rarity),
            Price = EmbeddedPrice(weapon.Price),
        };
    }
}
