/*
 * Holds one enemy between EnemySources, which fills it from a source row, and ContentBuilder,
 * which writes the cells that ToCells returns. The cells carry no column names, so their order is
 * the format and must match what reads the table.
 */
using System.Globalization;
using Sixfold.Content.Sources;

namespace Sixfold.Content.Enemies;

/// <summary>One enemy, ready to be written as the 32 columns of the shipped table.</summary>
public sealed record EnemyRecord
{
    public required string Id { get; init; }

    public required Localized Name { get; init; }

    public bool IsBoss { get; init; }

    /// <summary>
    /// DungeonInfo ids joined with OR; 0 means the enemy lives only in the tower.
    /// </summary>
    public int LivingDungeonId { get; init; }

    public int Gold { get; init; }

    public int Gem { get; init; }

    public int TurnCount { get; init; }

    public required IReadOnlyList<string> Drops { get; init; }

    public required string Element { get; init; }

    public int Level { get; init; }

    public int Exp { get; init; }

    /// <summary>STR, AGI, DEX, VIT, LUK.</summary>
    public required IReadOnlyList<int> Stats { get; init; }

    public int FixDef { get; init; }

    public int FixHp { get; init; }

    public required string Effect { get; init; }

    public int EffectMin { get; init; }

    public int EffectMax { get; init; }

    public int EffectProbability { get; init; }

    /// <summary>
    /// Source line for error messages; ToCells leaves it out.
    /// </summary>
    public int Line { get; init; }

    public IReadOnlyList<string> ToCells()
    {
        // The groups below add up to 32: 1 id, 7 names, 5, 5 drops, 3, 5 stats and 6.
        var c = new List<string>(32) { Id };
        c.AddRange(Name.All);
        c.AddRange([IsBoss ? "1" : "0", I(LivingDungeonId), I(Gold), I(Gem), I(TurnCount)]);
        c.AddRange(Drops);
        c.AddRange([Element, I(Level), I(Exp)]);
        c.AddRange(Stats.Select(I));
        c.AddRange([I(FixDef), I(FixHp), Effect, I(EffectMin), I(EffectMax), I(EffectProbability)]);
        return c;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
