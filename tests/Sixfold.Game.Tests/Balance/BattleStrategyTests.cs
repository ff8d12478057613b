using Sixfold.Balance;
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Tests.Battle;

namespace Sixfold.Game.Tests.Balance;

public sealed class BattleStrategyTests
{
    // W F G attack cards of water, fire, forest; S special; H happening.
    [Theory]
    [InlineData("WWFFFS", ElementType.FIRE, HandChoice.Attack, "110001")] // two water cards beat three fire cards against fire
    [InlineData("FFFFWH", ElementType.FOREST, HandChoice.Attack, "111100")] // one happening card stays in the hand
    [InlineData("GGWSSF", ElementType.WATER, HandChoice.Attack, "110100")] // only one of the two special cards
    [InlineData("HHWWFG", ElementType.FIRE, HandChoice.Shuffle, "110011")] // two happening cards go back with the off-element cards
    [InlineData("SSHSSS", ElementType.FIRE, HandChoice.Happening, "001000")]
    [InlineData("SSSSSS", ElementType.FIRE, HandChoice.Shuffle, "111111")]
    public void ChoosesALegalSelectionForTheHand(string cards, ElementType enemy, HandChoice expected, string selected)
    {
        using var host = RulesFixture.Host(new SeededRandom(1));
        var hand = Hand(cards);
        var choice = BattleStrategy.ChooseCards(hand, enemy);

        Assert.Equal(expected, choice);
        Assert.Equal(selected, Selection(hand));
        if (choice != HandChoice.Shuffle)
        {
            Assert.True(hand.CanAttackWithSelectedCards(out var error), error);
        }
    }

    [Theory]
    [InlineData("WWFFFS", HandChoice.Attack, "001110")] // the largest group, whatever the enemy
    [InlineData("GWGWHS", HandChoice.Attack, "101000")] // a tie goes to the element met first
    [InlineData("SSHSSH", HandChoice.Shuffle, "111111")]
    public void TheCasualHandIsTheLargestGroupAlone(string cards, HandChoice expected, string selected)
    {
        using var host = RulesFixture.Host(new SeededRandom(1));
        var hand = Hand(cards);

        Assert.Equal(expected, BattleStrategy.ChooseLargestGroup(hand));
        Assert.Equal(selected, Selection(hand));
    }

    [Fact]
    public void TheNewPlayersHandsAreLegalAndVaried()
    {
        using var host = RulesFixture.Host(new SeededRandom(1));
        var whim = new Random(3);
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            var hand = Hand("WWFSHG");
            if (BattleStrategy.ChooseRandomSensible(hand, whim) != HandChoice.Shuffle)
            {
                Assert.True(hand.CanAttackWithSelectedCards(out var error), error);
            }

            seen.Add(Selection(hand));
        }

        // Water, fire, forest (each with or without the special card) and the happening card.
        Assert.Equal(7, seen.Count);
        Assert.Equal(HandChoice.Shuffle, BattleStrategy.ChooseRandomSensible(Hand("SSSSSS"), whim));
    }

    private static CardManager Hand(string cards)
    {
        var hand = new CardManager();
        for (var i = 0; i < cards.Length; i++)
        {
            hand.SetCard(i, cards[i] switch
            {
                'W' => new Card(CardType.ATTACK, ElementType.WATER),
                'F' => new Card(CardType.ATTACK, ElementType.FIRE),
                'G' => new Card(CardType.ATTACK, ElementType.FOREST),
                'S' => new Card(CardType.SPECIAL, ElementType.NOTHING),
                _ => new Card(CardType.HAPPENING, ElementType.NOTHING),
            });
        }

        return hand;
    }

    private static string Selection(CardManager hand) => string.Concat(Enumerable.Range(0, 6).Select(i => hand.IsSelected(i) ? '1' : '0'));
}
