/*
 * Checks how a base item turns into its rarity and bonus variants, how embedding a jewel changes a
 * weapon, and that the shipped tables hold the complete set. Most tests derive from the Sword
 * record in memory; the last one loads the content directory and rebuilds the expected ids with
 * ItemIds. The ids tie it together: a base has five digits ending in 00, a variant uses those last
 * two digits, and a jewel puts one more digit in front.
 */
using Sixfold.Content.Items;
using Sixfold.Content.Sources;
using Sixfold.Game.Items;

namespace Sixfold.Game.Tests.Content;

public sealed class ItemDeriverTests
{
    /// <summary>
    /// The expected numbers below depend on Performance 52, RequiredLevel 20 and Price 1240;
    /// changing one means working them out again.
    /// </summary>
    private static readonly ItemRecord Sword = new()
    {
        Id = "20300",
        Type = ItemType.WEAPON,
        Kind = "SWORD",
        Name = Localized.Same("Steel Sword"),
        Description = Localized.Same("A blade."),
        Performance = 52,
        RequiredLevel = 20,
        Price = 1240,
    };

    /// <summary>
    /// The id is the base plus ten times the bonus plus the rarity: 20300 + 10 + 3 = 20313. In
    /// these rows each rarity step adds 5 to 52, and the price is 2, 3, 5 or 8 times 1240.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "20301", ItemRarity.HN, "SpecialEffectIncAGI", 57, 2480)]
    [InlineData(4, 0, "20304", ItemRarity.SSR, "SpecialEffectIncAGI", 72, 9920)]
    [InlineData(3, 1, "20313", ItemRarity.SR, "SpecialEffectIncSTR", 67, 6200)]
    [InlineData(2, 4, "20342", ItemRarity.R, "SpecialEffectIncLUK", 62, 3720)]
    [InlineData(4, 5, "20354", ItemRarity.SSR, "SpecialEffectIncATK", 72, 9920)]
    public void Variants_carry_rarity_and_bonus_in_their_last_two_digits(int rarity, int bonus, string id, ItemRarity expectedRarity, string passive, int atk, int price)
    {
        var v = Assert.Single(ItemDeriver.Variants(Sword), r => r.Id == id);

        Assert.Equal(expectedRarity, v.Rarity);
        Assert.Equal(passive, v.Passive);
        Assert.Equal(atk, v.Performance);
        Assert.Equal(price, v.Price);
        var (min, max) = ItemDeriver.BonusRange((ItemSpecialEffectType)bonus, rarity, 20, 52);
        Assert.Equal((min, max), (v.PassiveMin, v.PassiveMax));
        // A bonus must be worth at least 1 and must leave room for a roll.
        Assert.True(min >= 1 && max > min);
        Assert.EndsWith($"+{min}~{max}", v.Description.En, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_base_gives_24_distinct_variants_sharing_its_picture()
    {
        var variants = ItemDeriver.Variants(Sword).ToList();

        // Four rarities times six bonus kinds make 24.
        Assert.Equal(24, variants.Select(v => v.Id).Distinct().Count());
        Assert.All(variants, v => Assert.Equal("20300", ItemIds.PictureId(v.Id)));
        Assert.All(variants, v => Assert.Equal(Sword.Name, v.Name));
    }

    [Fact]
    public void Protector_variants_stay_small_because_defence_is_a_percentage()
    {
        var helm = Sword with { Id = "30300", Type = ItemType.PROTECTOR, Kind = "HELMET", Performance = 4 };

        // Filtering on one passive leaves one variant per rarity, so the list also checks that
        // they come in rising rarity.
        Assert.Equal([4, 5, 5, 6], ItemDeriver.Variants(helm).Where(v => v.Passive == "SpecialEffectIncVIT").Select(v => v.Performance));
    }

    [Fact]
    public void Embedding_adds_the_jewel_digit_in_front_and_the_jewel_effect()
    {
        var jewel = new JewelRule("13200", 3, "SpecialEffectJewelOfParalysis", Localized.Same("Shock {0}"), Localized.Same("May paralyze."));
        var ssr = ItemDeriver.Variants(Sword).Single(v => v.Id == "20314");

        var e = ItemDeriver.Embedded(ssr, jewel);

        Assert.Equal("320314", e.Id);
        Assert.Equal("20300", ItemIds.PictureId(e.Id));
        Assert.Equal("SpecialEffectJewelOfParalysis", e.Active);
        Assert.Equal((0, 0, 30), (e.ActiveMin, e.ActiveMax, e.ActiveProbability));
        Assert.Equal("Shock Steel Sword", e.Name.En);
        Assert.Equal(ssr.Performance, e.Performance);
        Assert.Equal(ssr.Passive, e.Passive);
        // For this variant that is 9920 * 3 / 2 = 14880; multiplying first keeps the integer
        // division from losing a half too early.
        Assert.Equal(ssr.Price * 3 / 2, e.Price);
        Assert.EndsWith("#BR#May paralyze.", e.Description.En, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_master_holds_every_record_the_id_scheme_can_produce()
    {
        var errors = new ErrorList();
        var master = ItemSources.Load(RepoPaths.ContentDir, errors);
        Assert.False(errors.Any, string.Join("\n", errors.Items));

        // The length leaves out jewelled records, which have six digits and can also end in 00.
        var bases = master.Weapons.Concat(master.Protectors).Where(r => r.Id.Length == 5 && r.Id.EndsWith("00", StringComparison.Ordinal)).ToList();
        // With an empty list the loops below would pass without checking anything.
        Assert.Contains(bases, b => b.Id == "20000");
        foreach (var b in bases)
        {
            for (var r = 0; r <= 4; r++)
            {
                for (var e = 0; e <= 5; e++)
                {
                    // Rarity 0 is the base itself, whatever the bonus, so its id is simply looked
                    // up again for each e.
                    var id = r == 0 ? b.Id : ItemIds.VariantId(b.Id, r, e);
                    Assert.True(master.ById.ContainsKey(id), id);
                    if (b.Type == ItemType.WEAPON)
                    {
                        foreach (var jewel in ItemIds.AllJewelIds)
                        {
                            var embedded = ItemIds.Offset(id, ItemIds.EmbedAddValue(jewel)!.Value);
                            Assert.True(master.ById.ContainsKey(embedded), embedded);
                        }
                    }
                }
            }
        }

        // 25 is the base and its 24 variants, 6 the plain form and five jewelled ones. Together
        // with the lookups above, this rules out surplus weapon records.
        Assert.Equal(bases.Count(b => b.Type == ItemType.WEAPON) * 25 * 6, master.Weapons.Count);
    }
}
