using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;

namespace Sixfold.Balance;

/// <summary>
/// How the simulated player fights, by its <see cref="PlayerModel"/>. The skilled one attacks with the strongest legal set of cards against the enemy's
/// element (always adding a special card), plays a happening card only when nothing else can attack,
/// heals below the game's own low-HP alert, runs from an ordinary enemy when low with nothing left to
/// heal, and walks back to town between fights in that state.
/// </summary>
public sealed class BattleStrategy
{
    private static readonly ElementType[] Elements = [ElementType.WATER, ElementType.FIRE, ElementType.FOREST];

    private Random? _random;

    public PlayerModel Model { get; init; } = PlayerModel.Skilled;

    /// <summary>Seeds the new player's own whims, apart from the game's draws.</summary>
    public int Seed { get; init; } = 1;

    private Random Whim => _random ??= new Random(Seed);

    /// <summary>Between fights a free heal is taken below this share of the base maximum HP.</summary>
    public float HealBetweenFightsBelow => Model switch
    {
        PlayerModel.Skilled => 0.5f,
        PlayerModel.Casual => 1f / 3f,
        _ => 0f,
    };

    /// <summary>In a fight a heal is taken below this share of the base maximum HP (the skilled player uses the game's alert).</summary>
    public float HealInFightBelow => Model == PlayerModel.Casual ? 1f / 3f : 0.2f;

    /// <summary>A found treasure box is opened only with at least this share of the base maximum HP (a trap may halve it).</summary>
    public float OpenTreasureBoxAbove => Model == PlayerModel.Skilled ? 0.5f : 0f;

    public bool RunawayWhenLow => Model == PlayerModel.Skilled;

    /// <summary>
    /// Selects the strongest legal attack: all attack cards of the element with the largest card-count
    /// times element factor, plus one special card. Returns that factor (with the special card's
    /// doubling), or 0 with nothing selected when the hand holds no attack card.
    /// </summary>
    public static float SelectBestAttack(CardManager hand, ElementType enemyElement)
    {
        ArgumentNullException.ThrowIfNull(hand);
        hand.ClearSelection();
        var best = ElementType.NOTHING;
        var bestFactor = 0f;
        foreach (var element in Elements)
        {
            var n = hand.ListItem.Count(c => c.CardType == CardType.ATTACK && c.ElementType == element);
            if (n == 0)
            {
                continue;
            }

            var f = Parameter.GetAttackRateCardCount(n) * Parameter.GetAttackRateElement(enemyElement, element);
            if (f > bestFactor)
            {
                best = element;
                bestFactor = f;
            }
        }

        if (best == ElementType.NOTHING)
        {
            return 0f;
        }

        var special = -1;
        for (var i = 0; i < hand.ListItem.Count; i++)
        {
            var card = hand.ListItem[i];
            if (card.CardType == CardType.ATTACK && card.ElementType == best)
            {
                hand.SetSelected(i, true);
            }
            else if (card.CardType == CardType.SPECIAL && special < 0)
            {
                special = i;
            }
        }

        if (special >= 0)
        {
            hand.SetSelected(special, true);
            bestFactor *= Parameter.GetAttackRateSpecialCard(true);
        }

        return bestFactor;
    }

    /// <summary>
    /// Chooses what to do with the hand and leaves exactly those cards selected. Happening cards are a
    /// gamble that may as well halve the player's HP, so they are played only when nothing else can
    /// attack; once two of them sit in the hand they are thrown back together with the attack cards
    /// of the other elements, so that they do not crowd out the attack cards.
    /// </summary>
    public static HandChoice ChooseCards(CardManager hand, ElementType enemyElement)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var happenings = Enumerable.Range(0, hand.ListItem.Count).Where(i => hand.ListItem[i].CardType == CardType.HAPPENING).ToList();
        var factor = SelectBestAttack(hand, enemyElement);
        if (factor > 0f && happenings.Count >= 2)
        {
            var keep = hand.SelectedCardElementType();
            for (var i = 0; i < hand.ListItem.Count; i++)
            {
                var card = hand.ListItem[i];
                hand.SetSelected(i, card.CardType == CardType.HAPPENING || (card.CardType == CardType.ATTACK && card.ElementType != keep));
            }

            return HandChoice.Shuffle;
        }

        if (factor > 0f)
        {
            return HandChoice.Attack;
        }

        hand.ClearSelection();
        if (happenings.Count > 0)
        {
            hand.SetSelected(happenings[0], true);
            return HandChoice.Happening;
        }

        // Only special cards: throw them all back.
        for (var i = 0; i < hand.ListItem.Count; i++)
        {
            hand.SetSelected(i, true);
        }

        return HandChoice.Shuffle;
    }

    /// <summary>
    /// The turn in a fight: low on HP it heals, or runs from an ordinary enemy with nothing to heal;
    /// otherwise it plays or throws back cards. The dungeon runner and the scene test both ask this.
    /// </summary>
    public TurnChoice ChooseTurn(PlayerObject player, Enemy enemy, CardManager hand)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(hand);
        if (Model != PlayerModel.Skilled)
        {
            if (player.Parameter.HP < player.Parameter.MaxHP * HealInFightBelow
                && (Model == PlayerModel.Casual ? ChooseHealingItem(player) : HealingItems(player).FirstOrDefault()) is { } anyHeal)
            {
                return new TurnChoice(TurnAction.Heal, anyHeal);
            }

            var hands = Model == PlayerModel.Casual ? ChooseLargestGroup(hand) : ChooseRandomSensible(hand, Whim);
            return hands == HandChoice.Shuffle ? new TurnChoice(TurnAction.Shuffle) : new TurnChoice(TurnAction.Attack);
        }

        if (player.IsAlertRemainingHP())
        {
            if (ChooseHealingItem(player) is { } heal)
            {
                return new TurnChoice(TurnAction.Heal, heal);
            }

            if (WantsToRun(player, enemy))
            {
                hand.ClearSelection();
                return new TurnChoice(TurnAction.Run);
            }
        }

        return ChooseCards(hand, enemy.ElementType) == HandChoice.Shuffle
            ? new TurnChoice(TurnAction.Shuffle)
            : new TurnChoice(TurnAction.Attack);
    }

    /// <summary>
    /// The casual hand: every attack card of the element it holds most of (the first such in the hand
    /// on a tie), nothing else; with no attack card the whole hand goes back.
    /// </summary>
    public static HandChoice ChooseLargestGroup(CardManager hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        hand.ClearSelection();
        var attacks = hand.ListItem.Where(c => c.CardType == CardType.ATTACK).ToList();
        if (attacks.Count == 0)
        {
            SelectAll(hand);
            return HandChoice.Shuffle;
        }

        var most = attacks.Max(c => attacks.Count(o => o.ElementType == c.ElementType));
        var element = attacks.First(c => attacks.Count(o => o.ElementType == c.ElementType) == most).ElementType;
        for (var i = 0; i < hand.ListItem.Count; i++)
        {
            hand.SetSelected(i, hand.ListItem[i].CardType == CardType.ATTACK && hand.ListItem[i].ElementType == element);
        }

        return HandChoice.Attack;
    }

    /// <summary>
    /// The new player's hand: one of the sensible plays at random, each equally likely: all cards of one
    /// element held (with a special card half the time, when there is one), or a happening card. With
    /// neither the whole hand goes back.
    /// </summary>
    public static HandChoice ChooseRandomSensible(CardManager hand, Random whim)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(whim);
        hand.ClearSelection();
        var options = hand.ListItem.Where(c => c.CardType == CardType.ATTACK).Select(c => c.ElementType).Distinct().ToList();
        var happening = Enumerable.Range(0, hand.ListItem.Count).FirstOrDefault(i => hand.ListItem[i].CardType == CardType.HAPPENING, -1);
        var count = options.Count + (happening >= 0 ? 1 : 0);
        if (count == 0)
        {
            SelectAll(hand);
            return HandChoice.Shuffle;
        }

        var pick = whim.Next(count);
        if (pick == options.Count)
        {
            hand.SetSelected(happening, true);
            return HandChoice.Happening;
        }

        for (var i = 0; i < hand.ListItem.Count; i++)
        {
            hand.SetSelected(i, hand.ListItem[i].CardType == CardType.ATTACK && hand.ListItem[i].ElementType == options[pick]);
        }

        var special = Enumerable.Range(0, hand.ListItem.Count).FirstOrDefault(i => hand.ListItem[i].CardType == CardType.SPECIAL, -1);
        if (special >= 0 && whim.Next(2) == 0)
        {
            hand.SetSelected(special, true);
        }

        return HandChoice.Attack;
    }

    private static void SelectAll(CardManager hand)
    {
        for (var i = 0; i < hand.ListItem.Count; i++)
        {
            hand.SetSelected(i, true);
        }
    }

    /// <summary>Standing at a depth (free of a turn): points are spent and the best gear worn.</summary>
    public void PrepareBetweenFights(PlayerObject player, TownKeeper keeper)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(keeper);
        if (player.RemainingParameterPoints > 0)
        {
            keeper.SpendPoints(player);
        }

        keeper.AutoEquip(player);
    }

    /// <summary>The next item to use standing at a depth: an antidote when poisoned, then heals while low; null when done.</summary>
    public ItemGeneral? ItemBetweenFights(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Model == PlayerModel.New)
        {
            return null;
        }

        if (player.Status.IsPoison && FindAntidote(player) is { } antidote)
        {
            return antidote;
        }

        return WantsHealBetweenFights(player) ? ChooseHealingItem(player) : null;
    }

    /// <summary>What a healing item is worth to this player: its average heal, but never more than 70 % of the maximum (it is used below 30 %).</summary>
    public static float UsefulHeal(ItemBase item, int maxHP) => Math.Min(AverageHeal(item), maxHP * 0.7f);

    /// <summary>
    /// The healing item that fits the HP missing from the base maximum best: the weakest one that
    /// covers it on average, else the strongest one held. None when the bag holds no healing item.
    /// </summary>
    public static ItemGeneral? ChooseHealingItem(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var missing = player.Parameter.MaxHP - player.Parameter.HP;
        var heals = HealingItems(player).OrderBy(AverageHeal).ToList();
        if (heals.Count == 0)
        {
            return null;
        }

        return heals.FirstOrDefault(h => AverageHeal(h) >= missing) ?? heals[^1];
    }

    public static IEnumerable<ItemGeneral> HealingItems(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.OwnItemList.ListItem.OfType<ItemGeneral>().Where(g => g.Count > 0 && g.IsRecoveryHPItem());
    }

    public static float AverageHeal(ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return (item.SpecialEffectActive.Min + item.SpecialEffectActive.Max) / 2f;
    }

    public static ItemGeneral? FindAntidote(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.OwnItemList.ListItem.OfType<ItemGeneral>()
            .FirstOrDefault(g => g.Count > 0 && g.SpecialEffectActive is SpecialEffectDetoxify or SpecialEffectCureAllCondition);
    }

    public bool WantsToRun(PlayerObject player, Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(enemy);
        return RunawayWhenLow && !enemy.IsBoss && player.IsAlertRemainingHP();
    }

    /// <summary>Low on HP with nothing to heal: a sensible player goes back to town and keeps what it found.</summary>
    public bool WantsToLeave(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return Model switch
        {
            PlayerModel.Skilled => player.IsAlertRemainingHP() && !HealingItems(player).Any(),

            // The casual player walks home when the bar is low and the bag empty.
            PlayerModel.Casual => player.Parameter.HP < player.Parameter.MaxHP * HealInFightBelow && !HealingItems(player).Any(),
            _ => false,
        };
    }

    public bool WantsHealBetweenFights(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.Parameter.HP < player.Parameter.MaxHP * HealBetweenFightsBelow;
    }

    public bool WantsToOpenTreasureBox(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.Parameter.HP >= player.Parameter.MaxHP * OpenTreasureBoxAbove;
    }
}
