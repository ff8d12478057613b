/*
 * Plays a complete battle under a seeded random source and checks that the log depends on the seed
 * alone. Fight builds a host, player, hand and enemy, then loops through turns and collects the
 * action and result lines, closing with both remaining HP values. Select chooses the cards before
 * each player attack, using a fixed rule without randomness, so equal seeds must give equal lists
 * and the tests can compare them whole.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Tests.Items;

namespace Sixfold.Game.Tests.Battle;

public sealed class FightReplayTests
{
    /// <summary>
    /// A whole fight the way the dungeon runs a turn: conditions, the player's attack with the weapon's
    /// effect, the enemy's countdown and attack, recovery. Returns every action and result line.
    /// </summary>
    private static List<string> Fight(ulong seed)
    {
        // The host comes first because the objects below take their tables, texts and random draws
        // from it.
        using var host = RulesFixture.Host(new SeededRandom(seed));
        var manager = new EnemyManager();
        var player = new PlayerObject(ItemFixture.Master());
        RulesFixture.Block(player.Parameter, level: 6, str: 6, agi: 4, dex: 5, vit: 3, luk: 4);
        var hand = new CardManager();
        var enemy = new EnemyObject();
        enemy.GenerateEnemy(1, 0, 15, manager, "0100030"); // bites with poison
        var log = new List<string>();
        // The cap of 60 turns ends the loop even when neither side dies, so a stalemate fails an
        // assertion instead of hanging the run.
        for (var turn = 0; turn < 60 && !enemy.IsDead() && !player.IsDead(); turn++)
        {
            player.UpdateAdditionalValue(out _, out _);
            player.AbnomalConditionProcess(out _, out var pr);
            enemy.AbnomalConditionProcess(out _, out var er);
            log.AddRange(pr.Concat(er).Where(t => t.Length > 0));
            if (!player.Status.IsImpossibleAction())
            {
                Select(hand);
                player.Attack(out var action, out var result, out _, out _, enemy.Enemy!, hand);
                log.Add(action);
                log.Add(result);
                hand.RegenerateUsedCards();
            }

            // Death is checked again because the player's attack may just have killed the enemy.
            // The countdown sits inside this branch, so an enemy that cannot act does not come
            // closer to its attack.
            if (!enemy.IsDead() && !enemy.Enemy!.Status.IsImpossibleAction())
            {
                enemy.DecLimitTurnCount();
                if (enemy.LimitTurnCount <= 0)
                {
                    enemy.Attack(out var action, out var result, player);
                    log.Add(action);
                    log.Add(result);
                }
            }

            player.AbnomalConditionRecoverProcess(out _, out var prr);
            enemy.AbnomalConditionRecoverProcess(out _, out var err);
            log.AddRange(prr.Concat(err));
        }

        log.Add($"end enemy {enemy.Enemy!.Parameter.HP} player {player.Parameter.HP}");
        return log;
    }

    // A lone happening card, else every attack card of the first attack card's element with one special card.
    private static void Select(CardManager hand)
    {
        var cards = hand.ListItem;
        var happening = cards.ToList().FindIndex(c => c.CardType == CardType.HAPPENING);
        if (happening >= 0)
        {
            hand.SetSelected(happening, true);
            return;
        }

        var element = cards.First(c => c.CardType == CardType.ATTACK).ElementType;
        var special = false;
        for (var i = 0; i < cards.Count; i++)
        {
            // The flag is updated after the pick, so only the first special card passes. With
            // FIRE, SPECIAL, WATER, SPECIAL, FIRE the selected slots are 0, 1 and 4.
            var pick = (cards[i].CardType == CardType.ATTACK && cards[i].ElementType == element) || (cards[i].CardType == CardType.SPECIAL && !special);
            special |= cards[i].CardType == CardType.SPECIAL && pick;
            hand.SetSelected(i, pick);
        }

        Assert.True(hand.CanAttackWithSelectedCards(out _));
    }

    [Fact]
    public void TheSameSeedGivesTheSameFight()
    {
        var first = Fight(2024);
        Assert.Equal(first, Fight(2024));
        Assert.True(first.Count > 4);
        // A positive HP is never printed with a leading zero, so this prefix matches only a dead
        // enemy, not one that outlived the turn cap.
        Assert.StartsWith("end enemy 0", first[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnotherSeedGivesAnotherFight() => Assert.NotEqual(Fight(1), Fight(2));
}
