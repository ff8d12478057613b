/*
 * Turns the figures of a finished simulation into a Markdown text and a list of tuning goals with
 * a yes or no each. BalanceSimulation.Run builds the report once its campaign, dungeon, tower and
 * model runs are over; nothing is simulated here. ToMarkdown writes top to bottom into one
 * StringBuilder and hands the part on the player models to ModelSections, which calls Goals for
 * its first table. Goals can also be called alone, since it works from Models and needs no earlier
 * call. Rates and averages come ready from the figure types or from ModelFigures.Ratio and Median.
 */
using System.Globalization;
using System.Text;

namespace Sixfold.Balance;

/// <summary>The figures of one simulation and their Markdown form. Nothing in it depends on the clock, so a seed gives the same text.</summary>
public sealed class BalanceReport
{
    public BalanceReport(
        BalanceOptions options,
        IReadOnlyList<CampaignStep> campaign,
        IReadOnlyList<DungeonFigures> dungeons,
        IReadOnlyList<TowerBandFigures> towerBands,
        TowerRunFigures towerRuns,
        TownKeeper keeper,
        IReadOnlyList<ModelFigures> models)
    {
        Options = options;
        Campaign = campaign;
        Dungeons = dungeons;
        TowerBands = towerBands;
        TowerRuns = towerRuns;
        // The keeper is held by reference, so ToMarkdown prints the gold totals it has at the time
        // of that call, not at construction.
        Keeper = keeper;
        Models = models;
    }

    /// <summary>
    /// May be empty, in which case the report has no goals or model sections. Each model may occur
    /// once, because Goals keys the list by model.
    /// </summary>
    public IReadOnlyList<ModelFigures> Models { get; }

    /// <summary>The largest backup of the models' campaigns, after any dungeon.</summary>
    public BackupSize? Backup { get; init; }

    /// <summary>
    /// Must be the options the simulation ran with: the prose quotes its run counts and limits as
    /// facts about the figures.
    /// </summary>
    public BalanceOptions Options { get; }

    /// <summary>
    /// One step per dungeon in playing order. A dungeon that was never cleared has its step too, as
    /// this campaign goes on to the next one when the attempts run out.
    /// </summary>
    public IReadOnlyList<CampaignStep> Campaign { get; }

    /// <summary>
    /// One entry per dungeon for the player on arrival, followed by a second one where the first
    /// clear took more than one attempt.
    /// </summary>
    public IReadOnlyList<DungeonFigures> Dungeons { get; }

    /// <summary>
    /// Bands of the detailed campaign's player. Each model has its own bands in its ModelFigures.
    /// </summary>
    public IReadOnlyList<TowerBandFigures> TowerBands { get; }

    /// <summary>
    /// Whole runs by copies of the campaign's final player, apart from the tower runs of the
    /// models.
    /// </summary>
    public TowerRunFigures TowerRuns { get; }

    public TownKeeper Keeper { get; }

    public string ToMarkdown()
    {
        var sb = new StringBuilder();
        Line(sb, "# Balance report");
        Line(sb, "");
        Line(sb, $"Made by `dotnet run --project tools/Sixfold.Balance -- --seed {Options.Seed} --runs {Options.RunsPerDungeon}` over the built resources; the same seed gives the same figures.");
        Line(sb, "");
        // Comes before the detailed tables so that the goals open the report; it writes nothing
        // when there are no models.
        ModelSections(sb);
        Line(sb, "## The skilled player in detail");
        Line(sb, "");
        // The percentages in this paragraph are plain text, not read from the code that plays. The
        // two 50 % limits, for instance, are HealBetweenFightsBelow and OpenTreasureBoxAbove in
        // BattleStrategy, so a change there needs a change here.
        Line(sb, "The simulated player starts a new game at level 1 with the beginner knife and plays the dungeons in order, retrying each until its boss falls");
        Line(sb, $"(at most {Options.MaxAttemptsPerDungeon} runs). Between runs it takes the death penalty if it died (no rebirth for gems), spends its points");
        Line(sb, "45 % STR, 30 % VIT and the rest on AGI, DEX and LUK, wears the best sword, shield and protectors it owns, sells what it will never wear");
        Line(sb, "and the jewels, buys better shop equipment it can afford and stocks healing items worth 1.5 times its maximum HP and an antidote.");
        Line(sb, "In a fight it plays every attack card of the element that does most against the enemy, always with a special card, plays a");
        Line(sb, "happening card only when the hand is weak or holds two, heals below 30 % HP and runs from ordinary enemies when low with nothing");
        Line(sb, "left to heal; between fights it heals below 50 % and opens treasure boxes above 50 %. It never buys from the shady man.");
        Line(sb, "");
        Line(sb, "### Campaign");
        Line(sb, "");
        Line(sb, "| Dungeon | Level on arrival | Max HP | Equipment | Gold | Runs to first clear | Level at clear |");
        Line(sb, "|---|---:|---:|---|---:|---:|---:|");
        foreach (var s in Campaign)
        {
            // The cells must keep the order of the header. A dungeon given up after 30 runs shows
            // "not cleared in 30", and its last cell then holds the level after the last attempt.
            Line(sb, $"| {s.DungeonName} | {s.EntryLevel} | {s.EntryMaxHP:#,0} | {s.EntryEquipment} | {s.EntryGold:#,0} | {(s.Cleared ? s.Attempts.ToString(CultureInfo.InvariantCulture) : $"not cleared in {s.Attempts}")} | {s.LevelAtClear} |");
        }

        Line(sb, "");
        Line(sb, $"Over the campaign the player spent {Keeper.GoldSpent:#,0} gold in the shop and sold for {Keeper.GoldFromSales:#,0}.");
        Line(sb, "");
        Line(sb, "### Dungeons");
        Line(sb, "");
        Line(sb, $"Each dungeon run {Options.RunsPerDungeon} times from a copy of the player the campaign brought to it (\"arrival\") and, where the first clear took");
        Line(sb, "more than one run, from a copy of the player as it began the run that cleared (\"clearing run\").");
        Line(sb, "Win rate counts every fight met; HP left is a share of the maximum; gold and experience are what a run paid, experience as paid (doubled).");
        Line(sb, "");
        Line(sb, "| Dungeon | Enemy levels | Player | Level | Equipment | Runs | Clear rate | Deaths | Walked home | Fight win rate | Boss win rate | Fights per run | Turns per fight | HP left after a win | HP left when the boss fell | Gold per run | Exp per run | Heals per run | Verdict |");
        Line(sb, "|---|---|---|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var d in Dungeons)
        {
            // Nineteen cells, matching the header and the alignment row above; a column added or
            // moved has to change in all three. Retreats fills "Walked home".
            Line(sb, $"| {d.Step.DungeonName} | {d.EnemyLevels} | {d.Player} | {d.PlayerLevel} | {d.Equipment} | {d.Runs} | {Pct(d.ClearRate)} | {d.Deaths} | {d.Retreats} | {Pct(d.FightWinRate)} | {Pct(d.BossWinRate)} | {d.FightsPerRun:F1} | {d.TurnsPerFight:F1} | {Pct(d.HPLeftAfterWin)} | {Pct(d.HPLeftAtClear)} | {d.GoldPerRun:#,0} | {d.ExpPerRun:#,0} | {d.HealsPerRun:F1} | {d.Verdict} |");
        }

        Line(sb, "");
        // Explains d.Verdict, which arrives ready made in the figures. The limits are repeated
        // here as text and have to be kept in step with it by hand.
        Line(sb, "Verdict: unwinnable below 5 % clears, hard below 25 %, trivial when every run clears and a won fight leaves 95 % HP or more.");
        Line(sb, "");
        Line(sb, "### Endless tower");
        Line(sb, "");
        Line(sb, $"Single fights at full health, {Options.FightsPerTowerBand} per band, from the campaign player (on arrival at a dungeon, or at the end) whose level is nearest the band.");
        Line(sb, "");
        Line(sb, "| Kills | Level band | Enemy levels drawn | Player level | Fights | Win rate | Turns per fight | HP left after a win |");
        Line(sb, "|---:|---|---|---:|---:|---:|---:|---:|");
        foreach (var b in TowerBands)
        {
            // A band spans five kill counts and is named by its first: 0 gives "0-4", 5 gives
            // "5-9". Its fights are all drawn at that first count.
            Line(sb, $"| {b.KillCount}-{b.KillCount + 4} | {b.LevelBand} | {b.EnemyLevels} | {b.PlayerLevel} | {b.Fights} | {Pct(b.WinRate)} | {b.TurnsPerFight:F1} | {Pct(b.HPLeftAfterWin)} |");
        }

        Line(sb, "");
        var t = TowerRuns;
        Line(sb, $"Whole tower runs with the campaign's final player (level {t.PlayerLevel}), HP carried from fight to fight, until death or {t.KillLimit} kills: {t.Runs} runs,");
        Line(sb, $"{t.MeanKills:F1} kills on average (median {t.MedianKills}, best {t.MaxKills}), {t.Deaths} deaths; leaving at that point would have paid {t.GemsPerRun:F0} gems on average.");
        return sb.ToString();
    }

    /// <summary>The goals the content is tuned to, each with its figure and whether it is met.</summary>
    public IReadOnlyList<Goal> Goals()
    {
        // A goal whose model is missing, or whose plains or tower figures are, is left out rather
        // than reported as failed, so the list can be shorter or empty. Goals are tested on
        // unrounded shares, and their order here is the order of the table.
        var goals = new List<Goal>();
        // Throws if two entries share a model.
        var byModel = Models.ToDictionary(m => m.Model);
        if (byModel.TryGetValue(PlayerModel.New, out var fresh) && fresh.Dungeons.Count > 0)
        {
            // Entry 0 is taken to be the plains, so a model's dungeon list has to start with them;
            // the count check above keeps the index valid.
            var plains = fresh.Dungeons[0];
            // Pools the level 1 fights instead of averaging per campaign. The limit is inclusive:
            // 30 won of 40 is 0.75 and meets the goal.
            var won = ModelFigures.Ratio(plains.LevelOneFightsWon, plains.LevelOneFights);
            goals.Add(new Goal($"Plains: *new* wins at least 75 % of its fights at level 1", $"{Pct(won)} of {plains.LevelOneFights}", won >= 0.75));
            // Measured against the first runs that began at level 1, and shown as counts: 18 of 20
            // just meets 90 %.
            var level2 = ModelFigures.Ratio(plains.FirstRunsReachingLevel2, plains.FirstRunsFromLevel1);
            goals.Add(new Goal($"Plains: *new* reaches level 2 in its first run (at least 90 % of campaigns)", $"{plains.FirstRunsReachingLevel2} of {plains.FirstRunsFromLevel1}", level2 >= 0.9));
        }

        // The number beside each model is its allowance of runs; it feeds both the wording and the
        // test, so the two cannot drift apart.
        foreach (var (model, runs) in new[] { (PlayerModel.Casual, 5), (PlayerModel.Skilled, 2) })
        {
            if (byModel.TryGetValue(model, out var m) && m.Dungeons.Count > 0)
            {
                var plains = m.Dungeons[0];
                // Compared with every campaign that arrived, so one that never clears the plains
                // counts against the goal.
                var within = plains.ClearedWithin(runs);
                goals.Add(new Goal($"Plains: *{Name(model)}* clears within {runs} runs (at least 90 % of campaigns)", $"{within} of {plains.Arrived} (median {ModelFigures.Median(plains.RunsToClear)} runs)", ModelFigures.Ratio(within, plains.Arrived) >= 0.9));
            }
        }

        if (byModel.TryGetValue(PlayerModel.Casual, out var casual))
        {
            // Dungeons without any sample runs from arrival are dropped, having nothing to
            // average. If six are left and none loses, the figure reads "none of 6".
            var reached = casual.Dungeons.Where(d => d.Slides.Count > 0).ToList();
            // Breaking even passes: a dungeon is listed when its average is below zero, and one
            // listed dungeon fails the goal.
            var lessExp = reached.Where(d => d.SlideExp < 0).Select(d => d.Name).ToList();
            goals.Add(new Goal($"No dungeon where *casual*, arriving at its own level, loses more experience than it gains over {ModelStudy.SlideRuns} runs (on average)", lessExp.Count == 0 ? $"none of {reached.Count}" : string.Join(", ", lessExp), lessExp.Count == 0));
            var lessGold = reached.Where(d => d.SlideGold < 0).Select(d => $"{d.Name} ({d.SlideGold:#,0})").ToList();
            // The text starts with dots because it continues the goal before it, so the two must
            // stay next to each other.
            goals.Add(new Goal($"... nor more gold than its runs pay (gold picked up and drops sold in town, against half of what it carries at each death)", lessGold.Count == 0 ? $"none of {reached.Count}" : string.Join(", ", lessGold), lessGold.Count == 0));
        }

        if (byModel.TryGetValue(PlayerModel.Skilled, out var skilled))
        {
            // A single campaign is enough to fail this: one untouched first clear among 20
            // arrivals lists the dungeon as "(1 of 20)".
            var untouched = skilled.Dungeons.Where(d => d.FirstRunsClearedUntouched > 0).Select(d => $"{d.Name} ({d.FirstRunsClearedUntouched} of {d.Arrived})").ToList();
            goals.Add(new Goal("No dungeon that *skilled* clears on its first arrival without losing HP", untouched.Count == 0 ? "none" : string.Join(", ", untouched), untouched.Count == 0));
        }

        foreach (var model in new[] { PlayerModel.Casual, PlayerModel.Skilled })
        {
            if (byModel.TryGetValue(model, out var m) && m.TowerBands.Count > 0)
            {
                // The first band stands for kills 0-4. A model without bands, where no campaign
                // cleared the plains, gets no tower goal.
                var band = m.TowerBands[0];
                goals.Add(new Goal($"Tower, first band (kills 0-4): *{Name(model)}* who has just cleared the plains wins at least 75 % of its fights", $"{Pct(band.WinRate)} of {band.Fights}", band.WinRate >= 0.75));
            }
        }

        return goals;
    }

    /// <summary>
    /// Gives the form used in the prose and headings, so Casual becomes "casual".
    /// </summary>
    private static string Name(PlayerModel model) => model.ToString().ToLowerInvariant();

    private void ModelSections(StringBuilder sb)
    {
        // Leaves out the goals, the model descriptions and the backup size together, even if
        // Backup is set.
        if (Models.Count == 0)
        {
            return;
        }

        Line(sb, "## Goals");
        Line(sb, "");
        Line(sb, "| Goal | Figure | Met |");
        Line(sb, "|---|---|---|");
        foreach (var g in Goals())
        {
            Line(sb, $"| {g.Text} | {g.Figure} | {(g.Met ? "yes" : "**no**")} |");
        }

        Line(sb, "");
        Line(sb, "## Three players");
        Line(sb, "");
        Line(sb, $"Each model plays {Options.Campaigns} campaigns from a new game (level 1, the beginner knife, the default gold): the dungeons in order, each");
        Line(sb, $"retried until its boss falls, at most {Options.MaxAttemptsPerDungeon} runs, after which the campaign stops; a death takes the penalty (half the gold, some");
        Line(sb, "experience), and every run ends in town at full health.");
        Line(sb, "");
        // These descriptions restate BattleStrategy in words: "a fifth" and "a third" are the
        // values of HealInFightBelow for the new and the casual player. Changing the strategy
        // means rewording them.
        Line(sb, "* *new*: plays one of the sensible hands at random (all cards of one element held, a special card with them half the time, or a");
        Line(sb, "  happening card), heals only below a fifth of its HP with whatever healing item comes first, never between fights, never runs,");
        Line(sb, "  opens every treasure box, spends points at random, presses auto-equip and buys nothing but the cheapest armour.");
        Line(sb, "* *casual*: attacks with the largest same-element group (no special cards), throws the hand back when it holds no attack card,");
        Line(sb, "  heals below a third of its HP (in a fight and between fights), never runs, walks home between fights when below a third");
        Line(sb, "  with nothing left to heal, spreads its points evenly, wears a sword and shield, buys the best shop equipment it can afford");
        Line(sb, "  and healing items worth its maximum HP.");
        Line(sb, "* *skilled*: the player of the detailed tables below.");
        Line(sb, "");
        Line(sb, "Fights won counts every fight met. Level after each run is the first campaign's, back in town. Three runs from arrival: each");
        Line(sb, "campaign's player as it arrived plays three more runs; the gold (picked up, and the drops sold in town) and experience they");
        Line(sb, "paid less what deaths took, on average, and how many arrivals came out behind in either.");
        Line(sb, "");
        // Backup is optional, and without it the paragraph is skipped.
        if (Backup is { } backup)
        {
            Line(sb, $"Backup size: the largest player backup after any dungeon of these campaigns holds {backup.MostEntries:N0} inventory entries in");
            // The limit comes from the game's own constant. It is printed beside the measured size
            // but not compared with it, so a backup over the limit fails no goal.
            Line(sb, $"{backup.MostChars:N0} enciphered characters; the server takes {Sixfold.Game.Const.CO.MAX_BACKUP_DATA_CHARS:N0}.");
            Line(sb, "");
        }

        foreach (var m in Models)
        {
            Line(sb, $"### {Name(m.Model)}");
            Line(sb, "");
            Line(sb, "| Dungeon | Campaigns arrived | Level on arrival | Cleared | Runs to clear (median, worst) | Fights won | Deaths | Mean depth reached | Level after each run | Three runs from arrival: gold, exp, behind |");
            Line(sb, "|---|---:|---:|---:|---|---:|---:|---:|---|---|");
            // A dungeon no campaign reached gets no row, as its rates and averages would rest on
            // nothing.
            foreach (var d in m.Dungeons.Where(d => d.Arrived > 0))
            {
                // The dash covers a dungeon reached but never cleared, where Max would throw on
                // the empty list. Clears after 1, 2 and 4 runs give "2, 4".
                var runs = d.RunsToClear.Count == 0 ? "-" : $"{ModelFigures.Median(d.RunsToClear)}, {d.RunsToClear.Max()}";
                // Keeps the cell short: twelve levels are shown whole, a thirteenth is replaced by
                // the dots.
                var levels = string.Join(" ", d.FirstCampaignLevels.Take(12)) + (d.FirstCampaignLevels.Count > 12 ? " ..." : "");
                // The three-part format gives gains a plus, losses a minus and zero no sign: 250
                // becomes "+250", -40 stays "-40". The last cell counts the arrivals that came out
                // behind among those sampled.
                Line(sb, $"| {d.Name} | {d.Arrived} | {d.ArrivalLevel} | {d.Cleared} | {runs} | {Pct(ModelFigures.Ratio(d.FightsWon, d.Fights))} of {d.Fights:#,0} | {d.Deaths} | {d.MeanDepth:F1} | {levels} | {d.SlideGold:+#,0;-#,0;0}, {d.SlideExp:+#,0;-#,0;0}, {d.SlidBack} of {d.Slides.Count} |");
            }

            Line(sb, "");
            if (m.TowerBands.Count > 0)
            {
                // Players come from several campaigns, so repeated levels are merged and sorted:
                // 6, 5, 6 reads "5, 6".
                Line(sb, $"Tower after the plains (players of level {string.Join(", ", m.LevelsAfterPlains.Distinct().Order())}), single fights at full health:");
                Line(sb, "");
                Line(sb, "| Kills | Enemy levels drawn | Fights | Win rate | Turns per fight | HP left after a win |");
                Line(sb, "|---:|---|---:|---:|---:|---:|");
                foreach (var b in m.TowerBands)
                {
                    Line(sb, $"| {b.KillCount}-{b.KillCount + 4} | {b.EnemyLevels} | {b.Fights} | {Pct(b.WinRate)} | {b.TurnsPerFight:F1} | {Pct(b.HPLeftAfterWin)} |");
                }

                Line(sb, "");
                // These are the model's own tower runs, not the report's TowerRuns, and are read
                // just when the model has bands.
                var t = m.TowerRuns;
                Line(sb, $"Whole tower runs of the same players: {t.Runs} runs, {t.MeanKills:F1} kills on average (median {t.MedianKills}, best {t.MaxKills}).");
                Line(sb, "");
            }
            else
            {
                Line(sb, "No campaign cleared the plains, so the tower was not tried.");
                Line(sb, "");
            }
        }
    }

    /// <summary>
    /// Takes a share from 0 to 1 and rounds it to a whole percentage. A share of 0.746 therefore
    /// prints as "75 %" while a goal of at least 0.75 is still not met.
    /// </summary>
    private static string Pct(double share) => (share * 100).ToString("F0", CultureInfo.InvariantCulture) + " %";

    private static void Line(StringBuilder sb, FormattableString text) => sb.Append(FormattableString.Invariant(text)).Append('\n');

    /// <summary>
    /// Ends with a bare line feed instead of AppendLine, so the line ends are the same on each
    /// platform.
    /// </summary>
    private static void Line(StringBuilder sb, string text) => sb.Append(text).Append('\n');
}

/// <summary>A tuning goal of the report: what it asks, the measured figure, whether it holds.</summary>
public sealed record Goal(string Text, string Figure, bool Met);
