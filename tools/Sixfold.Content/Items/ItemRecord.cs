using System.Globalization;
using Sixfold.Content.Sources;
using Sixfold.Game.Items;

namespace Sixfold.Content.Items;

/// <summary>One master record as the game reads it: 26 cells for a general item, 29 for equipment.</summary>
public sealed record ItemRecord
{
    public required string Id { get; init; }

    public required ItemType Type { get; init; }

    public int Count { get; init; } = 1;

    public required Localized Name { get; init; }

    public string Passive { get; init; } = "SpecialEffectNone";

    public int PassiveMin { get; init; } = -1;

    public int PassiveMax { get; init; } = -1;

    public string Active { get; init; } = "SpecialEffectNone";

    public int ActiveMin { get; init; } = -1;

    public int ActiveMax { get; init; } = -1;

    public int ActiveProbability { get; init; } = -1;

    public ItemRarity Rarity { get; init; } = ItemRarity.N;

    public required int Price { get; init; }

    public required Localized Description { get; init; }

    /// <summary>The weapon or protector kind's name (SWORD, HELMET, ...); empty for general items.</summary>
    public string Kind { get; init; } = "";

    /// <summary>BaseATK of a weapon, BaseDEF of a protector.</summary>
    public int Performance { get; init; }

    public int RequiredLevel { get; init; }

    /// <summary>Source line the record comes from, for errors about derived records too.</summary>
    public int SourceLine { get; init; }

    public string SourceFile { get; init; } = "";

    public IReadOnlyList<string> ToCells()
    {
        var c = new List<string>(29) { Id, Type.ToString(), I(Count) };
        c.AddRange(Name.All);
        c.AddRange([Passive, I(PassiveMin), I(PassiveMax), Active, I(ActiveMin), I(ActiveMax), I(ActiveProbability), Rarity.ToString(), I(Price)]);
        c.AddRange(Description.All);
        if (Type != ItemType.GENERAL)
        {
            c.AddRange([Kind, I(Performance), I(RequiredLevel)]);
        }

        return c;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
