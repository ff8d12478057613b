/*
 * Runs the visual effects as iterators that the engine advances step by step: they start particles
 * through PlayParticle, wait, and mostly end in DestroyEffect, which removes the emitters and then
 * runs the caller's finish action. The PlayerAttackEffect overload that takes an effect type
 * chooses the sequence; heal, explosion and condition effects share TargetEffect, which branches
 * on whether the enemy is the target. The blink is shared state: ImageFlash loops until StopFlash,
 * while PlayerAttackEffect only turns the alternation on or off and relies on the finish action to
 * end it. Overlapping shakes of one node share its resting place through shakeHomes.
 */
using System.Numerics;
using Sixfold.Engine;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// Plays the battle, blacksmith and treasure-box effects: particles, sounds, blinks, shakes and damage numbers.
/// It only shows what the rules decided; the turn loop waits on these sequences, so their lengths are its pacing.
/// Particles and shakes draw from the cosmetic random source, so effects never move the game's random stream.
/// </summary>
public sealed class EffectManager : Node
{
    /// <summary>
    /// The SCALE values give the side of the emitter's square, and PlayParticle derives particle
    /// size, speed and spawn radius from the same number, so raising one makes its effect both
    /// larger and faster.
    /// </summary>
    public const int PLAYER_ATTACK_SCALE_BASE = 256;
    public const int PLAYER_ATTACK_SCALE_UP_UNIT = 128;
    public const int ABNOMAL_CONDITION_SCALE = 128;
    public const int HEAL_SCALE = 512;
    public const int EXPLOSION_SCALE = 128;
    public const int REFINE_SCALE = 256;
    public const int OPEN_TREASURE_BOX_SCALE = 512;
    public const float ENEMY_ATTACK_EXPANSION_RATE = 2.0f;
    public const float ENEMY_ATTACK_EXPANSION_SEC = 0.1f;
    public const float ENEMY_ATTACK_RESTORE_SEC = 0.05f;
    public const float PLAYER_ATTACK_WAIT_SEC = 0.2f;
    public const float IMAGE_FLASH_INTERVAL_SEC = 0.1f;
    public const float EFFECT_NONE_WAIT_SEC = 1.5f;
    public const float PLAYER_EFFECT_DISPLAY_SEC = 0.1f;
    public const float PLAYER_EFFECT_ALPHA_VALUE = 0.6f;
    public const float REFINING_INTERVAL_SEC = 0.2f;
    public const float REFINING_RESULT_BEFORE_WAIT_SEC = 1.0f;
    public const float REFINING_RESULT_AFTER_WAIT_SEC = 2.0f;
    public const float OPEN_TREASURE_BOX_WAIT_SEC = 0.7f;
    public const float SHAKE_SEC = 0.25f;
    public const float SHAKE_ATTACK_NOMAL = 25f;
    public const float SHAKE_ATTACK_CRITICAL = 50f;
    public const float PLAYER_ATTACK_DAMAGE_SIZE = 150f;

    /// <summary>How often <see cref="DestroyEffect"/> looks whether an effect has ended.</summary>
    public const float DESTROY_CHECK_INTERVAL_SEC = 0.5f;

    public static readonly Color COLOR_PLAYER_HEAL = Color.FromBytes(0xFF, 0x69, 0xB4);
    public static readonly Color COLOR_PLAYER_EXPLOSION = Color.FromBytes(0xFF, 0x63, 0x47);
    public static readonly Color COLOR_DAMAGE_SPECIAL_CRITICAL = Color.FromBytes(0xFF, 0xFF, 0x00);
    public static readonly Color COLOR_DAMAGE_NOMAL = Color.FromBytes(0xFF, 0x80, 0x00);

    private static readonly Color RefiningColor = Color.FromBytes(255, 220, 120);
    private static readonly Color SuccessColor = Color.FromBytes(255, 250, 190);
    private static readonly Color FailureColor = Color.FromBytes(120, 110, 110);
    private static readonly Color[] TreasureBoxColors = [Color.FromBytes(255, 215, 0), Color.White, Color.FromBytes(255, 170, 60)];

    /// <summary>
    /// Holds, for each node being shaken, the rect to return to and the number of shakes running on
    /// it; the entry exists only while that number is above zero.
    /// </summary>
    private readonly Dictionary<Node, (Rect Home, int Count)> shakeHomes = [];
    /// <summary>
    /// The blinking picture and the colour it had when the blink began; StopFlash needs the pair to
    /// restore it.
    /// </summary>
    private Image? flashImage;
    private Color flashColor;
    private CardManager? cardManager;

    public EffectManager()
        : base(nameof(EffectManager))
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        SortOrder = 500;
    }

    /// <summary>True while the enemy picture blinks.</summary>
    public bool isFlashing { get; private set; }

    /// <summary>The blink alternates while true; false keeps the picture steady.</summary>
    public bool IsFlashVisible { get; set; }

    /// <summary>The hand whose selection the card hits read; the game's hand unless set.</summary>
    public CardManager CardManager
    {
        // Resolved at each read, so the effect manager can be constructed before the game manager
        // exists.
        get => cardManager ?? GameManager.Instance.cardManager;
        set => cardManager = value;
    }

    public static Color GetElementColor(ElementType elementType) => elementType switch
    {
        ElementType.FIRE => Color.FromBytes(255, 0, 0),
        ElementType.FOREST => Color.FromBytes(0, 255, 0),
        ElementType.WATER => Color.FromBytes(0, 0, 255),
        _ => Color.White,
    };

    public static Color GetAbnomalConditionColor(AbnomalConditionType abnomalConditionType) => abnomalConditionType switch
    {
        AbnomalConditionType.POISON => Color.FromBytes(75, 0, 130),
        AbnomalConditionType.ADHESIVE_SOLUTION => Color.FromBytes(255, 140, 0),
        AbnomalConditionType.PARALYSIS => Color.FromBytes(139, 139, 0),
        AbnomalConditionType.CURSE => Color.FromBytes(80, 0, 0),
        AbnomalConditionType.DARKNESS => Color.FromBytes(54, 136, 117),
        _ => Color.White,
    };

    /// <summary>Particle size of one card hit: 256, plus 128 for a special card and 128 more for a critical hit.</summary>
    public static int GetPlayerAttackScale(bool isSpecial, bool isCritical) =>
        PLAYER_ATTACK_SCALE_BASE + (isSpecial ? PLAYER_ATTACK_SCALE_UP_UNIT : 0) + (isCritical ? PLAYER_ATTACK_SCALE_UP_UNIT : 0);

    /// <summary>The damage of each card hit: equal parts, the remainder on the last, so they add up to the total.</summary>
    public static int[] SplitDamage(int totalDamage, int cardCount)
    {
        // A count of zero or less becomes one hit, which avoids a division by zero and still shows
        // the whole total.
        var n = Math.Max(1, cardCount);
        var parts = new int[n];
        for (var i = 0; i < n; i++)
        {
            parts[i] = totalDamage / n;
        }

        // 100 over 3 cards gives 33, 33 and 33 + 1 = 34; a total below the count, such as 2 over
        // 3, gives 0, 0 and 2.
        parts[^1] += totalDamage % n;
        return parts;
    }

    /// <summary>Starts the enemy picture's blink; it ends with <see cref="StopFlash"/>.</summary>
    public IEnumerator<object?> ImageFlash(Image image)
    {
        // In an iterator this check runs when the sequence is first advanced, not when the method
        // is called.
        ArgumentNullException.ThrowIfNull(image);
        if (isFlashing)
        {
            // Gives the earlier picture its colour back before flashImage and flashColor are
            // overwritten below.
            StopFlash();
        }

        isFlashing = true;
        // The blink starts steady; the alternation begins once IsFlashVisible is set, which
        // PlayerAttackEffect does for an enemy target.
        IsFlashVisible = false;
        flashImage = image;
        flashColor = image.Color;
        var dim = false;
        // Comparing the picture as well as the flag ends this loop when a blink has since started
        // on a different picture.
        while (isFlashing && flashImage == image)
        {
            if (IsFlashVisible)
            {
                dim = !dim;
                // With a starting alpha of 1 the picture goes 0.5, 1, 0.5 and so on, one change
                // per 0.1 s, so a full cycle takes 0.2 s.
                image.Color = flashColor.WithAlpha(dim ? flashColor.A * 0.5f : flashColor.A);
            }
            else
            {
                image.Color = flashColor;
            }

            yield return Wait.Seconds(IMAGE_FLASH_INTERVAL_SEC);
        }
    }

    public void StopFlash()
    {
        // The colour is restored here because the loop may still be in its wait and will then
        // leave without touching the picture. With no blink running, this step is skipped.
        if (flashImage is { } image)
        {
            image.Color = flashColor;
        }

        flashImage = null;
        isFlashing = false;
    }

    /// <summary>Shakes the target about its starting place for <paramref name="duration"/> seconds, then puts it back.</summary>
    public IEnumerator<object?> DoShake(Node targetRect, float duration, float magnitude)
    {
        ArgumentNullException.ThrowIfNull(targetRect);

        // A shake that starts while another one moves the same target keeps the first one's resting place.
        if (!shakeHomes.TryGetValue(targetRect, out var home))
        {
            // Starts at zero because the count is raised for this shake just below.
            home = (targetRect.Rect, 0);
        }

        var start = home.Home;
        shakeHomes[targetRect] = (start, home.Count + 1);
        var rnd = EngineHost.Current.CosmeticRandom;
        var elapsed = 0f;
        try
        {
            // The small tolerance keeps rounding in the summed frame times from adding a frame: a
            // sum of 0.24995 already counts as 0.25.
            while (elapsed < duration - 1e-4f)
            {
                // Each offset is taken from the resting place and not from the current one, so the
                // target cannot drift away over many frames.
                targetRect.Rect = start with
                {
                    X = start.X + (rnd.Range(-1f, 1f) * magnitude),
                    Y = start.Y + (rnd.Range(-1f, 1f) * magnitude),
                };
                yield return Wait.Frame;
                elapsed += EngineHost.Current.DeltaTime;
            }
        }
        finally
        {
            // Being in the finally block, this also runs when the iterator is disposed halfway. If
            // another shake is still active, it moves the target again on its next frame.
            targetRect.Rect = start;
            var left = shakeHomes[targetRect].Count - 1;
            // With two overlapping shakes the count is 2: the first to end leaves 1 and keeps the
            // resting place, the second removes the entry, so a later shake reads the target's
            // position afresh.
            if (left <= 0)
            {
                shakeHomes.Remove(targetRect);
            }
            else
            {
                shakeHomes[targetRect] = (start, left);
            }
        }
    }

    /// <summary>The enemy lunges (grows to twice its size), its blow lands by type, and it shrinks back: 0.15 s.</summary>
    public IEnumerator<object?> EnemyAttackEffect(Node screenRect, Image imageEnemyRect, Image imagePlayerEffectRect, EffectType effectType)
    {
        ArgumentNullException.ThrowIfNull(screenRect);
        ArgumentNullException.ThrowIfNull(imageEnemyRect);
        ArgumentNullException.ThrowIfNull(imagePlayerEffectRect);
        var rate = ENEMY_ATTACK_EXPANSION_RATE;
        // Waiting for the growth to finish puts the sound and the shake at the peak of the lunge.
        yield return Wait.Run(Tweens.Scale(imageEnemyRect, new Vector2(rate, rate), ENEMY_ATTACK_EXPANSION_SEC, Ease.QuartOut));
        switch (effectType)
        {
            case EffectType.MISS:
                PlaySound(SoundType.AttackMiss);
                break;
            case EffectType.NOMAL:
                PlaySound(SoundType.AttackNomal);
                // Started without waiting, so the enemy shrinks back at once. The shake begins at
                // 0.1 s and lasts 0.25 s, so it is still running when this sequence ends at about
                // 0.15 s.
                StartSequence(DoShake(screenRect, SHAKE_SEC, SHAKE_ATTACK_NOMAL));
                break;
            case EffectType.CRITICAL:
                PlaySound(SoundType.AttackCritical);
                StartSequence(DoShake(screenRect, SHAKE_SEC, SHAKE_ATTACK_CRITICAL));
                break;
            default:
                // A type that maps to no condition, such as HEAL, shows only the lunge, without
                // sound or tint.
                if (ToAbnomalCondition(effectType) is { } condition)
                {
                    // Passing false selects the tint branch of TargetEffect, since the player is
                    // the one being hit.
                    StartSequence(AbnomalConditionEffect(imagePlayerEffectRect, condition, false, null));
                }

                break;
        }

        yield return Wait.Run(Tweens.Scale(imageEnemyRect, Vector2.One, ENEMY_ATTACK_RESTORE_SEC));
    }

    /// <summary>
    /// The effect of a player's action on its target. The finish action (which stops the blink) runs once:
    /// at once when the target is the player, otherwise when the effect has played.
    /// </summary>
    public IEnumerator<object?> PlayerAttackEffect(Node transform, EffectType effectType, bool isTargetEnemy, int totalDamage, Action? effectFinishAction)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // A player target calls finish right below and the chosen effect calls it again at its
        // end; the wrapper makes the second call do nothing.
        var finish = Once(effectFinishAction);
        IsFlashVisible = isTargetEnemy;
        if (!isTargetEnemy)
        {
            finish();
        }

        switch (effectType)
        {
            case EffectType.NONE:
                // Called before the wait, so the blink does not go on through the 1.5 s in which
                // nothing is shown.
                finish();
                yield return Wait.Seconds(EFFECT_NONE_WAIT_SEC);
                break;
            case EffectType.MISS:
                finish();
                yield return Wait.Run(PlayerAttackMissEffect());
                break;
            case EffectType.NOMAL:
            case EffectType.CRITICAL:
                // Element, card count and special flag are read when the sequence reaches this
                // step, so the selection must not be cleared before then. A count of zero still
                // produces one hit through SplitDamage.
                var cards = CardManager;
                yield return Wait.Run(PlayerAttackEffect(
                    transform,
                    cards.SelectedCardElementType(),
                    cards.SelectedAttackCardCount(),
                    cards.SelectedCardHasSpecialCard(),
                    effectType == EffectType.CRITICAL,
                    totalDamage,
                    finish));
                break;
            case EffectType.HEAL:
                yield return Wait.Run(HealEffect(transform, isTargetEnemy, finish));
                break;
            case EffectType.EXPLOSION:
                yield return Wait.Run(ExplosionEffect(transform, isTargetEnemy, finish));
                break;
            default:
                if (ToAbnomalCondition(effectType) is { } condition)
                {
                    yield return Wait.Run(AbnomalConditionEffect(transform, condition, isTargetEnemy, finish));
                }
                else
                {
                    // Nothing to show, but a blink left running would never stop.
                    finish();
                }

                break;
        }
    }

    /// <summary>One hit per attack card, 0.2 s apart, each with its particles, sound and damage number.</summary>
    public IEnumerator<object?> PlayerAttackEffect(Node transform, ElementType elementType, int cardCount, bool isSpecial, bool isCritical, int totalDamage, Action? effectFinishAction)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var parts = SplitDamage(totalDamage, cardCount);
        var effects = new ParticleEmitter?[parts.Length];
        var scale = GetPlayerAttackScale(isSpecial, isCritical);
        for (var i = 0; i < parts.Length; i++)
        {
            // The emitters are kept because their particles can outlast the 0.2 s between hits;
            // they are removed together after the last one. Three cards take 0.6 s before that
            // cleanup starts.
            effects[i] = PlayParticle(transform, "Hit", GetElementColor(elementType), scale);
            PlayAttackSound(isSpecial, isCritical);
            PlayerAttackDisplayDamage(transform, parts[i], isSpecial, isCritical);
            yield return Wait.Seconds(PLAYER_ATTACK_WAIT_SEC);
        }

        yield return Wait.Run(DestroyEffect(effects, effectFinishAction));
    }

    public IEnumerator<object?> PlayerAttackMissEffect()
    {
        PlaySound(SoundType.AttackMiss);
        yield return Wait.Seconds(EFFECT_NONE_WAIT_SEC);
    }

    public IEnumerator<object?> AbnomalConditionEffect(Node transform, AbnomalConditionType abnomalConditionType, bool isTargetEnemy, Action? effectFinishAction) =>
        TargetEffect(transform, isTargetEnemy, effectFinishAction, SoundType.AbnomalCondition, "Condition", GetAbnomalConditionColor(abnomalConditionType), ABNOMAL_CONDITION_SCALE);

    public IEnumerator<object?> HealEffect(Node transform, bool isTargetEnemy, Action? effectFinishAction) =>
        TargetEffect(transform, isTargetEnemy, effectFinishAction, SoundType.Heal, "Heal", COLOR_PLAYER_HEAL, HEAL_SCALE);

    public IEnumerator<object?> ExplosionEffect(Node transform, bool isTargetEnemy, Action? effectFinishAction) =>
        TargetEffect(transform, isTargetEnemy, effectFinishAction, SoundType.Explosion, "Explosion", COLOR_PLAYER_EXPLOSION, EXPLOSION_SCALE);

    /// <summary>Waits until every effect has ended (last first, looking every 0.5 s), removes them, then runs the action.</summary>
    public IEnumerator<object?> DestroyEffect(ParticleEmitter?[] psArray, Action? action)
    {
        ArgumentNullException.ThrowIfNull(psArray);
        // The latest effect is usually the last to end, so once it is gone the earlier ones rarely
        // need a further wait.
        for (var i = psArray.Length - 1; i >= 0; i--)
        {
            if (psArray[i] is not { } ps)
            {
                continue;
            }

            // The emitter is only looked at between waits: one that ends after 0.6 s is removed at
            // 1.0 s. The second test ends the wait for an emitter that was destroyed elsewhere.
            while (ps.IsAlive && !ps.IsDestroyed)
            {
                yield return Wait.Seconds(DESTROY_CHECK_INTERVAL_SEC);
            }

            ps.Destroy();
            psArray[i] = null;
        }

        // With an empty array, or one holding only nulls, the action runs without any wait.
        action?.Invoke();
    }

    /// <summary>
    /// Critical wins over special, so a critical hit with a special card plays the critical sound.
    /// </summary>
    public void PlayAttackSound(bool isSpecial, bool isCritical) =>
        PlaySound(isCritical ? SoundType.AttackCritical : isSpecial ? SoundType.AttackSpecial : SoundType.AttackNomal);

    /// <summary>A damage number rising from the target.</summary>
    public TextDamage PlayerAttackDisplayDamage(Node transform, int damageValue, bool isSpecial, bool isCritical)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var large = isSpecial || isCritical;

        // Numbers rise from the foot of the target so that even the highest stays on the screen,
        // each a little aside so the hits of one attack do not cover one another.
        var t = transform.WorldRect;
        var me = WorldRect;
        // A target 300 wide shifts the number by up to 60 to either side of its middle.
        var jitter = EngineHost.Current.CosmeticRandom.Range(-t.Width / 5f, t.Width / 5f);
        // Subtracting this node's own world position turns the target's place into local
        // coordinates. The rect has no size; it only marks the starting point.
        var text = Add(new TextDamage { Rect = new Rect(t.X - me.X + (t.Width / 2f) + jitter, t.Y - me.Y + t.Height, 0, 0) });
        text.DisplayDamage(damageValue, large ? COLOR_DAMAGE_SPECIAL_CRITICAL : COLOR_DAMAGE_NOMAL, PLAYER_ATTACK_DAMAGE_SIZE, large);
        return text;
    }

    /// <summary>The blacksmith's hammering: two refining effects, then success or failure (the item's picture breaks).</summary>
    public IEnumerator<object?> BlacksmithRefine(Node transform, Image? imageItemIcon, bool isSuccess, Action? effectFinishAction)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Two slots for the hammer blows and one for the result. The fixed waits add up to 0.2 +
        // 1.0 + 2.0 = 3.2 s before the cleanup, and the finish action comes after that.
        var effects = new ParticleEmitter?[3];
        effects[0] = PlayParticle(transform, "Refining", RefiningColor, REFINE_SCALE);
        PlaySound(SoundType.Refining);
        yield return Wait.Seconds(REFINING_INTERVAL_SEC);

        effects[1] = PlayParticle(transform, "Refining", RefiningColor, REFINE_SCALE);
        PlaySound(SoundType.Refining);
        yield return Wait.Seconds(REFINING_RESULT_BEFORE_WAIT_SEC);

        if (isSuccess)
        {
            effects[2] = PlayParticle(transform, "Success", SuccessColor, REFINE_SCALE);
            PlaySound(SoundType.Success);
        }
        else
        {
            effects[2] = PlayParticle(transform, "Failure", FailureColor, REFINE_SCALE);
            PlaySound(SoundType.Explosion);
            if (imageItemIcon is not null)
            {
                // Nothing here shows the icon again, so a caller that reuses it has to make it
                // visible itself.
                imageItemIcon.Visible = false;
            }
        }

        yield return Wait.Seconds(REFINING_RESULT_AFTER_WAIT_SEC);
        yield return Wait.Run(DestroyEffect(effects, effectFinishAction));
    }

    /// <summary>The box bursts open: its effects and sound, after 0.7 s the box is hidden and the effects go.</summary>
    public IEnumerator<object?> OpenTreasureBoxEffect(Node transform, Node? treasureBoxObject)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var effects = new ParticleEmitter?[TreasureBoxColors.Length];
        for (var i = 0; i < effects.Length; i++)
        {
            // One emitter per colour, all started at the same spot in the same step, so adding a
            // colour to the array adds a burst without changing the 0.7 s wait.
            effects[i] = PlayParticle(transform, "TreasureBox", TreasureBoxColors[i], OPEN_TREASURE_BOX_SCALE);
        }

        PlaySound(SoundType.OpenTreasureBox);
        yield return Wait.Seconds(OPEN_TREASURE_BOX_WAIT_SEC);
        if (treasureBoxObject is not null)
        {
            treasureBoxObject.Visible = false;
        }

        yield return Wait.Run(DestroyEffect(effects, null));
    }

    /// <summary>
    /// Null tells the callers that the type is no condition. A new condition needs an entry here to
    /// be shown at all, and one in GetAbnomalConditionColor to be anything but white.
    /// </summary>
    private static AbnomalConditionType? ToAbnomalCondition(EffectType effectType) => effectType switch
    {
        EffectType.POISON => AbnomalConditionType.POISON,
        EffectType.ADHESIVE_SOLUTION => AbnomalConditionType.ADHESIVE_SOLUTION,
        EffectType.PARALYSIS => AbnomalConditionType.PARALYSIS,
        EffectType.CURSE => AbnomalConditionType.CURSE,
        EffectType.DARKNESS => AbnomalConditionType.DARKNESS,
        _ => null,
    };

    private static Action Once(Action? action)
    {
        var done = false;
        return () =>
        {
            if (!done)
            {
                // Set before the call, so an action that leads back to this delegate does not run
                // twice. A null action yields a delegate that does nothing, which lets callers
                // invoke it unchecked.
                done = true;
                action?.Invoke();
            }
        };
    }

    /// <summary>
    /// Without an audio manager the effects still play, only silently.
    /// </summary>
    private static void PlaySound(SoundType soundType) => AudioManager.InstanceOrNull?.PlaySound(soundType);

    // On the enemy the particles play and the finish action waits for them; on the player its effect
    // picture takes the colour for a moment.
    private IEnumerator<object?> TargetEffect(Node transform, bool isTargetEnemy, Action? effectFinishAction, SoundType sound, string effect, Color color, int scale)
    {
        ArgumentNullException.ThrowIfNull(transform);
        PlaySound(sound);
        if (isTargetEnemy)
        {
            var ps = PlayParticle(transform, effect, color, scale);
            // The emitter needs no variable outside this branch, because DestroyEffect removes it
            // and then runs the finish action.
            yield return Wait.Run(DestroyEffect([ps], effectFinishAction));
            yield break;
        }

        yield return Wait.Run(PlayerEffectTint(transform, color));
        // Comes after the 0.1 s tint. When called through PlayerAttackEffect the action has
        // already run for a player target, so this call has no effect.
        effectFinishAction?.Invoke();
    }

    private static IEnumerator<object?> PlayerEffectTint(Node target, Color color)
    {
        var tinted = color.WithAlpha(PLAYER_EFFECT_ALPHA_VALUE);
        // An image takes the colour as its own, replacing the one it had; any other node is
        // coloured through its tint.
        if (target is Image image)
        {
            image.Color = tinted;
        }
        else
        {
            target.Tint = tinted;
        }

        target.Visible = true;
        yield return Wait.Seconds(PLAYER_EFFECT_DISPLAY_SEC);
        // The target ends hidden even if it was visible before, so it has to be an overlay and not
        // the picture of the player.
        target.Visible = false;
    }

    private Vector2 CentreOf(Node target)
    {
        // World positions are made relative to this node because the emitters are added as its
        // children.
        var t = target.WorldRect;
        var me = WorldRect;
        return new Vector2(t.X - me.X + (t.Width / 2f), t.Y - me.Y + (t.Height / 2f));
    }

    private ParticleEmitter PlayParticle(Node target, string effect, Color color, int scale)
    {
        var centre = CentreOf(target);
        // At scale 256 the square is 256 wide around the target's centre, particles shrink from
        // about 31 to 8, and the speed is about 282. Burst, rate and lifetimes do not depend on
        // the scale.
        var ps = Add(new ParticleEmitter("Particle" + effect, effect)
        {
            Rect = new Rect(centre.X - (scale / 2f), centre.Y - (scale / 2f), scale, scale),
            Color = color,
            StartSize = scale * 0.12f,
            EndSize = scale * 0.03f,
            Speed = scale * 1.1f,
            SpeedSpread = 0.6f,
            Lifetime = 0.55f,
            LifetimeSpread = 0.3f,
            Burst = 26,
            Rate = 30f,
            Duration = 0.25f,
            SpawnRadius = scale * 0.08f,
        });
        ps.Play();
        // The emitter stays a child of this node until it is destroyed, so callers pass it on to
        // DestroyEffect.
        return ps;
    }
}
