using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// A floating damage number. Its node sits on the point it rises from; the number rises, fades and
/// removes itself after <see cref="FADE_TIME"/> + <see cref="MOVE_TIME"/> seconds.
/// </summary>
public sealed class TextDamage : Node
{
    public const float FADE_TIME = 1.0f;
    public const float MOVE_TIME = 0.5f;

    private float size;

    public TextDamage(string name = nameof(TextDamage))
        : base(name)
    {
        TextDamageValue = Add(new Label("TextDamageValue")
        {
            Align = TextAlign.Center,
            VerticalCenter = true,
            Wrap = false,
        });
    }

    public Label TextDamageValue { get; }

    /// <summary>How high the number's centre stands above the node's point, in canvas units.</summary>
    public float Height { get; private set; }

    /// <summary>Shows the number and starts its rise; the large style is for special and critical hits.</summary>
    public Sequence DisplayDamage(int damagePoint, Color damageColor, float damageSize, bool isCritical)
    {
        size = damageSize;
        TextDamageValue.Text = damagePoint.ToString(CultureInfo.InvariantCulture);
        TextDamageValue.Color = damageColor;
        TextDamageValue.FontSize = damageSize * (isCritical ? 0.6f : 0.45f);
        var width = isCritical ? damageSize * 2f : damageSize;
        TextDamageValue.Rect = new Rect(-width / 2f, 0, width, damageSize);
        Place(damageSize / 2f, 1f);
        return StartSequence(Rise());
    }

    private IEnumerator<object?> Rise()
    {
        var elapsed = 0f;
        var total = MOVE_TIME + FADE_TIME;
        while (elapsed < total - 1e-4f)
        {
            yield return Wait.Frame;
            elapsed += EngineHost.Current.DeltaTime;
            var t = Math.Min(elapsed, total);

            // Two rises of half a size each at constant speed; the fade starts with the second one.
            float height;
            if (t < MOVE_TIME)
            {
                height = (size / 2f) + (size * (t / MOVE_TIME));
            }
            else if (t < MOVE_TIME * 2f)
            {
                height = (size * 1.5f) + (size * 0.5f * ((t - MOVE_TIME) / MOVE_TIME));
            }
            else
            {
                height = size * 2f;
            }

            var alpha = t < MOVE_TIME ? 1f : Math.Max(0f, 1f - ((t - MOVE_TIME) / FADE_TIME));
            Place(height, alpha);
        }

        Destroy();
    }

    private void Place(float height, float alpha)
    {
        Height = height;
        TextDamageValue.Rect = TextDamageValue.Rect with { Y = -height - (TextDamageValue.Rect.Height / 2f) };
        TextDamageValue.Opacity = alpha;
    }
}
