/*
 * Checks how the hand of cards is drawn, turned over and tapped, in a headless host whose time the
 * tests move by hand. Boot builds the display, the CardManager behind it and a list that collects
 * the tapped slots. A test then changes the CardManager, calls UpdateCardImage so that the display
 * picks the change up, and advances time to watch the turn.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class PresentationCardTests
{
    /// <summary>
    /// Fills the slots from 0 upwards with the given cards; with no arguments the hand stays as new
    /// CardManager() made it. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, CardObject Hand, CardManager Cards, List<int> Taps) Boot(params Card[] cards)
    {
        var taps = new List<int>();
        var hand = new CardObject(taps.Add);
        var host = PresentationFixture.Boot(hand);
        var manager = new CardManager();
        for (var i = 0; i < cards.Length; i++)
        {
            manager.SetCard(i, cards[i]);
        }

        hand.CardManager = manager;
        return (host, hand, manager, taps);
    }

    [Theory]
    [InlineData(CardType.ATTACK, ElementType.WATER, "Images/Cards/ATTACK_WATER")]
    [InlineData(CardType.ATTACK, ElementType.FIRE, "Images/Cards/ATTACK_FIRE")]
    [InlineData(CardType.ATTACK, ElementType.FOREST, "Images/Cards/ATTACK_FOREST")]
    [InlineData(CardType.SPECIAL, ElementType.NOTHING, "Images/Cards/SPECIAL_NOTHING")]
    [InlineData(CardType.HAPPENING, ElementType.NOTHING, "Images/Cards/HAPPENING_NOTHING")]
    public void A_new_card_shows_its_back_then_turns_to_its_face_in_about_six_tenths_of_a_second(CardType type, ElementType element, string face)
    {
        var (host, hand, cards, _) = Boot(new Card(type, element));
        using (host)
        {
            hand.UpdateCardImage();
            var button = hand.ButtonCard(0);
            Assert.Equal(CO.FILE_PATH_REVERSE_CARD_IMAGE, button.ImagePath);
            Assert.False(cards.IsReverse(0));
            Assert.True(cards.HasReverseAnimationCard());

            // The picture swaps while the card is narrow: at 0.25 s the back is still up at a
            // width of 0.3 or less, at 0.35 s the face is up, and by 0.62 s the turn is over.
            host.Advance(0.25f);
            Assert.Equal(CO.FILE_PATH_REVERSE_CARD_IMAGE, button.ImagePath);
            Assert.InRange(button.Scale.X, 0f, 0.3f);
            host.Advance(0.1f);
            Assert.Equal(face, button.ImagePath);

            host.Advance(0.27f);
            Assert.False(cards.HasReverseAnimationCard());
            Assert.Equal(1f, button.Scale.X);
            // A further update after the turn must keep the face and not start from the back
            // again.
            hand.UpdateCardImage();
            Assert.Equal(face, button.ImagePath);
        }
    }

    [Fact]
    public void Selected_cards_are_white_with_their_mark_and_a_tap_while_turning_is_drawn_after_the_turn()
    {
        var (host, hand, cards, taps) = Boot();
        using (host)
        {
            hand.UpdateCardImage();
            // The tap is reported although the card is still turning, but its mark has to wait: it
            // appears only with an update made after the turn.
            host.Click("ButtonCard_4");
            Assert.Equal([4], taps);
            cards.SetSelected(4, true);
            hand.UpdateCardImage();
            Assert.False(hand.ImageSelected(4).Visible);

            host.Advance(0.7f);
            hand.UpdateCardImage();
            var white = VornUtil.GetRgbColor(CO.CARD_SELECTED_COLOR);
            var grey = VornUtil.GetRgbColor(CO.CARD_NOT_SELECTED_COLOR);
            for (var i = 0; i < CO.MAX_CARD_COUNT; i++)
            {
                Assert.Equal((i == 4 ? white : grey, i == 4), (hand.ButtonCard(i).Tint, hand.ImageSelected(i).Visible));
            }
        }
    }

    [Fact]
    public void Only_replaced_cards_turn_again_and_a_turn_stopped_halfway_does_not_freeze_the_hand()
    {
        var (host, hand, cards, _) = Boot();
        using (host)
        {
            hand.UpdateCardImage();
            host.Advance(0.7f);
            cards.SetSelected(1, true);
            cards.SetSelected(4, true);
            cards.RegenerateUsedCards();
            hand.UpdateCardImage();
            // RegenerateUsedCards replaces the selected cards, so only slots 1 and 4 may report a
            // turn.
            for (var i = 0; i < CO.MAX_CARD_COUNT; i++)
            {
                Assert.Equal(i is 1 or 4, cards.IsReverseAnimation(i));
            }

            // Hiding the hand cuts the turns short before any time has passed. The next update has
            // to drop them and show the faces, or HasReverseAnimationCard would stay true.
            hand.Visible = false;
            hand.Visible = true;
            hand.UpdateCardImage();
            Assert.False(cards.HasReverseAnimationCard());
            Assert.Equal(cards.GetImagePath(1), hand.ButtonCard(1).ImagePath);
        }
    }

    [Fact]
    public void Cards_that_cannot_be_used_refuse_taps()
    {
        var (host, hand, _, taps) = Boot();
        using (host)
        {
            hand.SetInteractable(false);
            // The host reports a refused click by throwing. The list holding a single 0 at the end
            // shows that the refused tap never reached the callback.
            Assert.Throws<InvalidOperationException>(() => host.Click("ButtonCard_0"));
            hand.SetInteractable(true);
            host.Click("ButtonCard_0");
            Assert.Equal([0], taps);
        }
    }
}
