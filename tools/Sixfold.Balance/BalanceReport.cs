/*
 * Holds the results of one balance simulation and writes them out as Markdown.
 * BalanceSimulation.Run creates it as its last step, and ToMarkdown then appends the campaign,
 * dungeon and tower sections in that order to one StringBuilder through the Line helpers. Rates,
 * means and verdicts are read from the figure objects; the work done here is layout, rounding and
 * explanatory text.
 */
using System.Globalization;
using System.Text;

namespace Sixfold.Balance;

/// <summary>The figures of one simulation and their Markdown form. Nothing in it depends on the clock, so a seed gives the same text.</summary>
public sealed class BalanceReport
{
    /// <summary>
    /// The lists and the keeper are kept by reference, not copied. The gold totals are read from
    /// the keeper when ToMarkdown runs, so visits made after construction would show up in the
    /// text.
    /// </summary>
    public BalanceReport(
        BalanceOptions options,
        IReadOnlyList<CampaignStep> campaign,
        IReadOnlyList<DungeonFigures> dungeons,
        IReadOnlyList<TowerBandFigures> towerBands,
        TowerRunFigures towerRuns,
        TownKeeper keeper)
    {
        Options = options;
        Campaign = campaign;
        Dungeons = dungeons;
        TowerBands = towerBands;
        TowerRuns = towerRuns;
        Keeper = keeper;
    }

    public BalanceOptions Options { get; }

    public IReadOnlyList<CampaignStep> Campaign { get; }

    public IReadOnlyList<DungeonFigures> Dungeons { get; }

    public IReadOnlyList<TowerBandFigures> TowerBands { get; }

    public TowerRunFigures TowerRuns { get; }

    public TownKeeper Keeper { get; }

    /// <summary>
    /// Each table is a header, an alignment row and a data row whose columns must agree in number
    /// and order: 7 for the campaign, 19 for the dungeons and 8 for the tower. A new column has to
    /// go into all three. An empty list leaves a table with its header only.
    /// </summary>
    public string ToMarkdown()
    {
        var sb = new StringBuilder();
        Line(sb, "# Balance report");
        Line(sb, "");
        Line(sb, $"Made by `dotnet run --project tools/Sixfold.Balance -- --seed {Options.Seed} --runs {Options.RunsPerDungeon}` over the built resources; the same seed gives the same figures.");
        Line(sb, "");
        // Apart from the attempt limit this description is fixed text. Figures such as 45 %, 1.5
        // times and 30 % are typed in, not read from TownKeeper or BattleStrategy, so a change of
        // the player's behaviour there must be repeated here.
        Line(sb, "The simulated player starts a new game at level 1 with the beginner knife and plays the dungeons in order, retrying each until its boss falls");
        Line(sb, $"(at most {Options.MaxAttemptsPerDungeon} runs). Between runs it takes the death penalty if it died (no rebirth for gems), spends its points");
        Line(sb, "45 % STR, 30 % VIT and the rest on AGI, DEX and LUK, wears the best sword, shield and protectors it owns, sells what it will never wear");
        Line(sb, "and the jewels, buys better shop equipment it can afford and stocks healing items worth 1.5 times its maximum HP and an antidote.");
        Line(sb, "In a fight it plays every attack card of the element that does most against the enemy, always with a special card, plays a");
        Line(sb, "happening card only when the hand is weak or holds two, heals below 30 % HP and runs from ordinary enemies when low with nothing");
        Line(sb, "left to heal; between fights it heals below 50 % and opens treasure boxes above 50 %. It never buys from the shady man.");
        Line(sb, "");
        Line(sb, "## Campaign");
        Line(sb, "");
        Line(sb, "| Dungeon | Level on arrival | Max HP | Equipment | Gold | Runs to first clear | Level at clear |");
        Line(sb, "|---|---:|---:|---|---:|---:|---:|");
        foreach (var s in Campaign)
        {
            // With the default limit, a dungeon that never fell reads "not cleared in 60". The
            // last column is the player's level after the final attempt and its town visit, so it
            // is filled in for such a dungeon too.
            Line(sb, $"| {s.DungeonName} | {s.EntryLevel} | {s.EntryMaxHP:#,0} | {s.EntryEquipment} | {s.EntryGold:#,0} | {(s.Cleared ? s.Attempts.ToString(CultureInfo.InvariantCulture) : $"not cleared in {s.Attempts}")} | {s.LevelAtClear} |");
        }

        Line(sb, "");
        Line(sb, $"Over the campaign the player spent {Keeper.GoldSpent:#,0} gold in the shop and sold for {Keeper.GoldFromSales:#,0}.");
        Line(sb, "");
        Line(sb, "## Dungeons");
        Line(sb, "");
        // A dungeon cleared on the third run gets two rows, "arrival" and "clearing run". One
        // cleared at once, or not at all, gets the arrival row alone.
        Line(sb, $"Each dungeon run {Options.RunsPerDungeon} times from a copy of the player the campaign brought to it (\"arrival\") and, where the first clear took");
        Line(sb, "more than one run, from a copy of the player as it began the run that cleared (\"clearing run\").");
        Line(sb, "Win rate counts every fight met; HP left is a share of the maximum; gold and experience are what a run paid, experience as paid (doubled).");
        Line(sb, "");
        Line(sb, "| Dungeon | Enemy levels | Player | Level | Equipment | Runs | Clear rate | Deaths | Walked home | Fight win rate | Boss win rate | Fights per run | Turns per fight | HP left after a win | HP left when the boss fell | Gold per run | Exp per run | Heals per run | Verdict |");
        Line(sb, "|---|---|---|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var d in Dungeons)
        {
            // Deaths and walks home are printed as counts, while clears and wins are shares, so
            // the former have to be read against the Runs column.
            Line(sb, $"| {d.Step.DungeonName} | {d.EnemyLevels} | {d.Player} | {d.PlayerLevel} | {d.Equipment} | {d.Runs} | {Pct(d.ClearRate)} | {d.Deaths} | {d.Retreats} | {Pct(d.FightWinRate)} | {Pct(d.BossWinRate)} | {d.FightsPerRun:F1} | {d.TurnsPerFight:F1} | {Pct(d.HPLeftAfterWin)} | {Pct(d.HPLeftAtClear)} | {d.GoldPerRun:#,0} | {d.ExpPerRun:#,0} | {d.HealsPerRun:F1} | {d.Verdict} |");
        }

        Line(sb, "");
        // These thresholds are text only; the verdict itself comes from DungeonFigures, and the
        // two have to be kept in step.
        Line(sb, "Verdict: unwinnable below 5 % clears, hard below 25 %, trivial when every run clears and a won fight leaves 95 % HP or more.");
        Line(sb, "");
        Line(sb, "## Endless tower");
        Line(sb, "");
        // BalanceSimulation measures nearness from min(high, low + 9) - 4.5, so for a band of
        // 11-20 it looks for the player closest to level 15.5. Each fight starts from a fresh
        // clone, so no damage carries over.
        Line(sb, $"Single fights at full health, {Options.FightsPerTowerBand} per band, from the campaign player (on arrival at a dungeon, or at the end) whose level is nearest the band.");
        Line(sb, "");
        Line(sb, "| Kills | Level band | Enemy levels drawn | Player level | Fights | Win rate | Turns per fight | HP left after a win |");
        Line(sb, "|---:|---|---|---:|---:|---:|---:|---:|");
        foreach (var b in TowerBands)
        {
            // A band spans five kills, so a KillCount of 10 prints as 10-14. The last of the
            // default eleven bands prints as 50-54, although it stands for 50 kills and more.
            Line(sb, $"| {b.KillCount}-{b.KillCount + 4} | {b.LevelBand} | {b.EnemyLevels} | {b.PlayerLevel} | {b.Fights} | {Pct(b.WinRate)} | {b.TurnsPerFight:F1} | {Pct(b.HPLeftAfterWin)} |");
        }

        Line(sb, "");
        // Unlike the single fights above, these runs wear the player down. A run still alive at
        // the kill limit is stopped there, so the limit also caps the kill figures.
        var t = TowerRuns;
        Line(sb, $"Whole tower runs with the campaign's final player (level {t.PlayerLevel}), HP carried from fight to fight, until death or {t.KillLimit} kills: {t.Runs} runs,");
        Line(sb, $"{t.MeanKills:F1} kills on average (median {t.MedianKills}, best {t.MaxKills}), {t.Deaths} deaths; leaving at that point would have paid {t.GemsPerRun:F0} gems on average.");
        return sb.ToString();
    }

    /// <summary>
    /// Takes a share from 0 to 1 and rounds to whole percents: 0.873 gives "87 %", and 0.9996 gives
    /// "100 %", so a printed 100 % can still hide a rare loss.
    /// </summary>
    private static string Pct(double share) => (share * 100).ToString("F0", CultureInfo.InvariantCulture) + " %";

    private static void Line(StringBuilder sb, FormattableString text) => sb.Append(FormattableString.Invariant(text)).Append('\n');

    /// <summary>
    /// A plain "\n" is used instead of the platform's line ending, so the line breaks are the same
    /// on Windows and Unix.
    /// </summary>
    private static void Line(StringBuilder sb, string text) => sb.Append(text).Append('\n');
}
