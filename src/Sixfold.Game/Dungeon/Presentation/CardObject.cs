using System.Numerics;
using Sixfold.Engine;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// The hand on the dungeon screen: six card buttons with their selection marks. New cards are dealt face
/// down and turn over the first time the hand is shown. Taps go to the scene, which owns the selection.
/// </summary>
public sealed class CardObject : Node
{
    public const float REVERSE_START_ANGLE = -180f;
    public const float REVERSE_SPEED = 300f;
    public const string SELECTED_MARK_IMAGE = "Images/UI/select_frame";

    private readonly Button[] buttonCards = new Button[CO.MAX_CARD_COUNT];
    private readonly Image[] imageSelected = new Image[CO.MAX_CARD_COUNT];
    private readonly Panel[] namePlates = new Panel[CO.MAX_CARD_COUNT];
    private readonly Label[] cardNames = new Label[CO.MAX_CARD_COUNT];
    private readonly Label[] cardHints = new Label[CO.MAX_CARD_COUNT];
    private readonly Sequence?[] turning = new Sequence?[CO.MAX_CARD_COUNT];
    private CardManager? cardManager;

    /// <param name="onClickCard">Called with the card's index (0 to 5) when it is tapped.</param>
    public CardObject(Action<int>? onClickCard = null, Rect? rect = null)
        : base(nameof(CardObject))
    {
        OnClickCard = onClickCard;
        Rect = rect ?? new Rect(660, 470, 600, 150);
        var gap = 8f;
        var width = (Rect.Width - (gap * (CO.MAX_CARD_COUNT - 1))) / CO.MAX_CARD_COUNT;
        var height = Math.Min(Rect.Height, width * 1.4f);
        for (var i = 0; i < CO.MAX_CARD_COUNT; i++)
        {
            var index = i;
            buttonCards[i] = Add(new Button("ButtonCard_" + i, "", () => OnClickCard?.Invoke(index))
            {
                Rect = new Rect(i * (width + gap), (Rect.Height - height) / 2f, width, height),
                ImagePath = CardManager.GetReverseImagePath(),
            });
            imageSelected[i] = buttonCards[i].Add(new Image("ImageCardSelected_" + i, SELECTED_MARK_IMAGE)
            {
                Rect = new Rect(-4, -4, width + 8, height + 8),
                Visible = false,
            });

            // The element by name as well as by colour and icon, and what it is good against.
            namePlates[i] = buttonCards[i].Add(new Panel("PanelCardName_" + i)
            {
                Rect = new Rect(6, 6, width - 12, 40),
                Color = new Color(0f, 0f, 0f, 0.55f),
                CornerRadius = 6f,
                Visible = false,
            });
            cardNames[i] = namePlates[i].Add(new Label("TextCardName_" + i)
            {
                Rect = new Rect(2, 1, width - 16, 20),
                FontSize = 16f,
                MinFontSize = 11f,
                Align = TextAlign.Center,
                VerticalCenter = true,
                Wrap = false,
            });
            cardHints[i] = namePlates[i].Add(new Label("TextCardHint_" + i)
            {
                Rect = new Rect(2, 20, width - 16, 18),
                FontSize = 13f,
                MinFontSize = 9f,
                Align = TextAlign.Center,
                VerticalCenter = true,
                Wrap = false,
                Color = new Color(1f, 0.9f, 0.55f),
            });
        }
    }

    public Action<int>? OnClickCard { get; set; }

    /// <summary>The hand shown; the game's hand unless set.</summary>
    public CardManager CardManager
    {
        get => cardManager ?? GameManager.Instance.cardManager;
        set => cardManager = value;
    }

    public Button ButtonCard(int index) => buttonCards[index];

    public Image ImageSelected(int index) => imageSelected[index];

    public Label CardName(int index) => cardNames[index];

    public Label CardHint(int index) => cardHints[index];

    /// <summary>Lets the six cards take taps or not.</summary>
    public void SetInteractable(bool isInteractable)
    {
        foreach (var b in buttonCards)
        {
            b.Interactable = isInteractable;
        }
    }

    /// <summary>Redraws the hand: face-down cards start turning, every card takes its selection tint and mark.</summary>
    public void UpdateCardImage()
    {
        var cards = CardManager;
        if (HasTurningCard(cards))
        {
            return;
        }

        var selected = VornUtil.GetRgbColor(CO.CARD_SELECTED_COLOR);
        var notSelected = VornUtil.GetRgbColor(CO.CARD_NOT_SELECTED_COLOR);
        for (var i = 0; i < CO.MAX_CARD_COUNT; i++)
        {
            if (cards.IsReverse(i))
            {
                buttonCards[i].ImagePath = CardManager.GetReverseImagePath();
                cards.SetReverseIsFalse(i);
                turning[i] = StartSequence(CardOpen(i));
            }
            else
            {
                buttonCards[i].ImagePath = cards.GetImagePath(i);
            }

            var card = cards.ListItem[i];
            var faceUp = !cards.IsReverseAnimation(i);
            cardNames[i].Text = ElementCues.CardName(card);
            cardHints[i].Text = ElementCues.CardHint(card);
            cardHints[i].Visible = cardHints[i].Text.Length > 0;
            namePlates[i].Rect = namePlates[i].Rect with { Height = cardHints[i].Visible ? 40 : 22 };
            namePlates[i].Visible = faceUp;

            var isSelected = cards.IsSelected(i);
            buttonCards[i].Tint = isSelected ? selected : notSelected;
            imageSelected[i].Visible = isSelected;
        }
    }

    /// <summary>Turns card <paramref name="cardIndex"/> over about its vertical axis at 300 degrees a second (about 0.6 s).</summary>
    public IEnumerator<object?> CardOpen(int cardIndex)
    {
        var cards = CardManager;
        var button = buttonCards[cardIndex];
        cards.SetIsReverseAnimation(cardIndex, true);
        var angle = REVERSE_START_ANGLE;
        var faceShown = false;
        button.Scale = Vector2.One;
        while (true)
        {
            yield return Wait.Frame;
            angle += REVERSE_SPEED * EngineHost.Current.DeltaTime;
            if (!faceShown && angle >= -90f)
            {
                button.ImagePath = cards.GetImagePath(cardIndex);
                faceShown = true;
            }

            if (angle >= 0f)
            {
                button.Scale = Vector2.One;
                cards.SetIsReverseAnimation(cardIndex, false);
                namePlates[cardIndex].Visible = true;
                yield break;
            }

            button.Scale = new Vector2(MathF.Abs(MathF.Cos(angle * MathF.PI / 180f)), 1f);
        }
    }

    // A turn stopped halfway (the hand hidden mid-turn) would keep its card marked as turning and the hand
    // would never be redrawn; such a card is settled face up instead.
    private bool HasTurningCard(CardManager cards)
    {
        var any = false;
        for (var i = 0; i < CO.MAX_CARD_COUNT; i++)
        {
            if (!cards.IsReverseAnimation(i))
            {
                continue;
            }

            if (turning[i] is { IsDone: false })
            {
                any = true;
            }
            else
            {
                cards.SetIsReverseAnimation(i, false);
                buttonCards[i].Scale = Vector2.One;
            }
        }

        return any;
    }
}
