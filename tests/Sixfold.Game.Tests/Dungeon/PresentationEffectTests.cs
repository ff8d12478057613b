/*
 * Checks the battle, blacksmith and treasure effects of EffectManager: their sounds, particles,
 * damage numbers, tints, shakes and timing. Stage supplies the manager and the images it works on,
 * and its Boot puts them into a running headless scene. Most tests start an effect with
 * StartSequence, which runs the first part at once, then advance the host and look at the children
 * the manager has spawned and the sounds the host has recorded. Time windows are checked from both
 * sides, just before and just after the expected moment.
 */
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Effects;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class PresentationEffectTests
{
    /// <summary>
    /// Holds the nodes one test needs. Boot has to run before an effect is started, since it hides
    /// the player picture, builds the tree and puts the manager in the scene so that its frames
    /// run.
    /// </summary>
    private sealed class Stage
    {
        public EffectManager Effects { get; } = new();

        public Image Enemy { get; } = PresentationFixture.Target("ImageEnemy", new Rect(500, 100, 280, 280));

        public Image PlayerEffect { get; } = PresentationFixture.Target("ImagePlayerEffect", new Rect(0, 400, 1280, 320));

        public Node Screen { get; } = new("Screen") { Rect = new Rect(0, 0, 1280, 720) };

        public HeadlessHost Boot()
        {
            PlayerEffect.Visible = false;
            Screen.Add(Enemy);
            Screen.Add(PlayerEffect);
            return PresentationFixture.Boot(Screen, Effects);
        }

        /// <summary>
        /// Evaluated afresh at each use, like Particles below, so the same property shows numbers
        /// as they appear and no longer lists them once they have left the manager.
        /// </summary>
        public IEnumerable<TextDamage> Numbers => Effects.Children.OfType<TextDamage>();

        public IEnumerable<ParticleEmitter> Particles => Effects.Children.OfType<ParticleEmitter>();
    }

    [Theory]
    [InlineData(10, 3, new[] { 3, 3, 4 })]
    [InlineData(7, 1, new[] { 7 })]
    [InlineData(5, 6, new[] { 0, 0, 0, 0, 0, 5 })]
    [InlineData(9, 0, new[] { 9 })]
    public void Damage_is_split_over_the_cards_with_the_remainder_on_the_last(int total, int cards, int[] parts)
    {
        // Whole division with the rest added to the last part: 10 over 3 gives 3, 3 and 3 + 1 = 4,
        // while 5 over 6 gives five zeros and a 5. Zero cards count as one hit carrying the full
        // damage.
        Assert.Equal(parts, EffectManager.SplitDamage(total, cards));
    }

    /// <summary>
    /// The critical sound wins over the special one. The particle width is 256 for a plain hit, 384
    /// when either flag is set and 512 when both are, and either flag turns the number from orange
    /// to yellow.
    /// </summary>
    [Theory]
    [InlineData(false, false, "AttackNomal", 256, 0xFF, 0x80, 0x00)]
    [InlineData(true, false, "AttackSpecial", 384, 0xFF, 0xFF, 0x00)]
    [InlineData(false, true, "AttackCritical", 384, 0xFF, 0xFF, 0x00)]
    [InlineData(true, true, "AttackCritical", 512, 0xFF, 0xFF, 0x00)]
    public void Card_hits_play_one_hit_per_card_then_wait_for_their_particles(bool special, bool critical, string sound, int scale, byte r, byte g, byte b)
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var finished = 0;
        var seq = stage.Effects.StartSequence(stage.Effects.PlayerAttackEffect(stage.Enemy, ElementType.FIRE, 3, special, critical, 10, () => finished++));

        // The first hit is spawned inside StartSequence, before any time has passed; the others
        // follow within 0.45 s.
        Assert.Single(stage.Particles);
        host.Advance(0.45f);
        Assert.Equal([sound, sound, sound], PresentationFixture.Sounds(host));
        Assert.Equal(["3", "3", "4"], stage.Numbers.Select(n => n.TextDamageValue.Text));
        Assert.All(stage.Numbers, n => Assert.Equal(Color.FromBytes(r, g, b), n.TextDamageValue.Color));
        Assert.All(stage.Particles, p => Assert.Equal(((float)scale, new Color(1, 0, 0)), (p.Rect.Width, p.Color)));
        Assert.Equal(0, finished);

        // The callback is held back until the particles have gone, so the number of hits alone
        // does not tell when the effect ends. The 5 s is only an upper limit.
        host.AdvanceUntil(() => seq.IsDone, 5f);
        Assert.Equal(1, finished);
        Assert.Empty(stage.Particles);
    }

    [Theory]
    [InlineData(EffectType.NONE, new string[0])]
    [InlineData(EffectType.MISS, new[] { "AttackMiss" })]
    public void A_miss_and_an_effect_with_nothing_to_show_take_one_and_a_half_seconds(EffectType type, string[] sounds)
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var finished = 0;
        var seq = stage.Effects.StartSequence(stage.Effects.PlayerAttackEffect(stage.Enemy, type, true, 0, () => finished++));
        // The callback runs at once here, while the sequence itself goes on for about 1.5 s: still
        // running at 1.45 s, done at 1.55 s.
        Assert.Equal(1, finished);

        host.Advance(1.45f);
        Assert.False(seq.IsDone);
        host.Advance(0.1f);
        Assert.True(seq.IsDone);
        Assert.Equal(sounds, PresentationFixture.Sounds(host));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_hits_of_the_selected_cards_come_from_the_hand()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var hand = new CardManager();
        // Two selected water attacks make two hits, so 9 splits into 4 and 5. The selected special
        // card makes no hit of its own but raises the critical ones to the 512 width, and the
        // unselected fire cards have no say in the blue colour.
        hand.SetCard(0, new Card(CardType.ATTACK, ElementType.WATER) { IsSelected = true });
        hand.SetCard(1, new Card(CardType.SPECIAL, ElementType.NOTHING) { IsSelected = true });
        hand.SetCard(2, new Card(CardType.ATTACK, ElementType.WATER) { IsSelected = true });
        for (var i = 3; i < 6; i++)
        {
            hand.SetCard(i, new Card(CardType.ATTACK, ElementType.FIRE));
        }

        stage.Effects.CardManager = hand;
        stage.Effects.StartSequence(stage.Effects.PlayerAttackEffect(stage.Enemy, EffectType.CRITICAL, true, 9, null));
        host.Advance(0.3f);

        Assert.Equal(["AttackCritical", "AttackCritical"], PresentationFixture.Sounds(host));
        Assert.Equal(["4", "5"], stage.Numbers.Select(n => n.TextDamageValue.Text));
        Assert.All(stage.Particles, p => Assert.Equal((512f, new Color(0, 0, 1)), (p.Rect.Width, p.Color)));
    }

    [Theory]
    [InlineData(EffectType.POISON, "AbnomalCondition", 128, 75, 0, 130)]
    [InlineData(EffectType.DARKNESS, "AbnomalCondition", 128, 54, 136, 117)]
    [InlineData(EffectType.HEAL, "Heal", 512, 0xFF, 0x69, 0xB4)]
    [InlineData(EffectType.EXPLOSION, "Explosion", 128, 0xFF, 0x63, 0x47)]
    public void Effects_on_the_enemy_play_particles_and_finish_when_they_end_and_on_the_player_tint_its_picture(EffectType type, string sound, int scale, byte r, byte g, byte b)
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var finished = 0;
        // With true the target is the enemy: a particle is spawned in the colour of the effect,
        // and the callback waits until the sequence ends.
        var onEnemy = stage.Effects.StartSequence(stage.Effects.PlayerAttackEffect(stage.Enemy, type, true, 0, () => finished++));
        var particle = Assert.Single(stage.Particles);
        Assert.Equal(((float)scale, Color.FromBytes(r, g, b)), (particle.Rect.Width, particle.Color));
        host.AdvanceUntil(() => onEnemy.IsDone, 5f);
        Assert.Equal(1, finished);

        // With false the target is the player's picture: the callback runs at once, and the
        // picture is shown tinted at a fixed alpha, then hidden again within 0.12 s. No particle
        // has to be waited for.
        var onPlayer = stage.Effects.StartSequence(stage.Effects.PlayerAttackEffect(stage.PlayerEffect, type, false, 0, () => finished++));
        Assert.Equal(2, finished);
        Assert.True(stage.PlayerEffect.Visible);
        Assert.Equal(Color.FromBytes(r, g, b).WithAlpha(EffectManager.PLAYER_EFFECT_ALPHA_VALUE), stage.PlayerEffect.Color);
        host.Advance(0.12f);
        Assert.True(onPlayer.IsDone);
        Assert.False(stage.PlayerEffect.Visible);
        Assert.Equal(2, finished);
        Assert.Equal([sound, sound], PresentationFixture.Sounds(host));
    }

    [Fact]
    public void A_sound_only_effect_shows_nothing_but_still_ends_the_blink()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        // A blink is started first so that there is something to stop. StopFlash is passed as the
        // callback and must run before StartSequence returns, because no time is advanced here.
        stage.Effects.StartSequence(stage.Effects.ImageFlash(stage.Enemy));
        var seq = stage.Effects.StartSequence(stage.Effects.PlayerAttackEffect(stage.Enemy, EffectType.POISON_SOUND_ONLY, true, 0, stage.Effects.StopFlash));
        Assert.True(seq.IsDone);
        Assert.False(stage.Effects.isFlashing);
        Assert.Empty(stage.Particles);
    }

    [Theory]
    [InlineData(EffectType.NOMAL, "AttackNomal", 25f)]
    [InlineData(EffectType.CRITICAL, "AttackCritical", 50f)]
    [InlineData(EffectType.MISS, "AttackMiss", 0f)]
    public void The_enemy_lunges_strikes_and_shrinks_back(EffectType type, string sound, float shake)
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var seq = stage.Effects.StartSequence(stage.Effects.EnemyAttackEffect(stage.Screen, stage.Enemy, stage.PlayerEffect, type));

        // Steps of 0.01 s are needed to catch the enemy at double size, just as it strikes at
        // about 0.1 s.
        host.Advance(0.11f, 0.01f);
        Assert.Equal(new Vector2(2f, 2f), stage.Enemy.Scale);
        Assert.Equal([sound], PresentationFixture.Sounds(host));
        var moved = 0f;
        for (var i = 0; i < 10; i++)
        {
            host.Advance(0.01f, 0.01f);
            // Keeps the largest shift seen on either axis, since a single frame may happen to fall
            // near the resting place.
            moved = Math.Max(moved, Math.Max(Math.Abs(stage.Screen.Rect.X), Math.Abs(stage.Screen.Rect.Y)));
        }

        // A normal blow has to move the screen by 5 to 25, a critical one by 10 to 50. For a miss
        // both bounds are 0, so the screen must not move.
        Assert.InRange(moved, shake * 0.2f, shake);
        Assert.True(seq.IsDone);
        Assert.Equal(Vector2.One, stage.Enemy.Scale);

        host.Advance(0.3f);
        Assert.Equal(new Rect(0, 0, 1280, 720), stage.Screen.Rect);
    }

    [Fact]
    public void Overlapping_shakes_leave_the_screen_where_it_stood()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        stage.Effects.StartSequence(stage.Effects.DoShake(stage.Screen, EffectManager.SHAKE_SEC, 50f));
        host.Advance(0.1f);
        // The second shake begins while the first has the screen displaced. If it took that
        // position as its resting place, the screen would end up shifted for good.
        stage.Effects.StartSequence(stage.Effects.DoShake(stage.Screen, EffectManager.SHAKE_SEC, 50f));
        host.Advance(0.2f);
        // At 0.3 s the second shake is still moving the screen; at 0.4 s everything has to be back
        // in place.
        Assert.NotEqual(new Rect(0, 0, 1280, 720), stage.Screen.Rect);
        host.Advance(0.1f);
        Assert.Equal(new Rect(0, 0, 1280, 720), stage.Screen.Rect);
    }

    [Fact]
    public void A_condition_blow_of_the_enemy_tints_the_player()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        stage.Effects.StartSequence(stage.Effects.EnemyAttackEffect(stage.Screen, stage.Enemy, stage.PlayerEffect, EffectType.PARALYSIS));
        // The blow lands at about 0.1 s and its tint lasts little more than that, so the check has
        // to come right after the strike.
        host.Advance(0.12f, 0.01f);

        Assert.True(stage.PlayerEffect.Visible);
        Assert.Equal(Color.FromBytes(139, 139, 0).WithAlpha(0.6f), stage.PlayerEffect.Color);
        Assert.Equal(["AbnomalCondition"], PresentationFixture.Sounds(host));
    }

    [Fact]
    public void The_blink_alternates_only_while_visible_and_stopping_restores_the_colour()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        // An alpha other than 1 shows that the blink works from the image's own colour: it swaps
        // between 0.8 and half of it, 0.4, and stopping must give 0.8 back rather than full
        // opacity.
        stage.Enemy.Color = new Color(1, 1, 1, 0.8f);
        stage.Effects.StartSequence(stage.Effects.ImageFlash(stage.Enemy));
        host.Advance(0.35f);
        Assert.Equal(0.8f, stage.Enemy.Color.A);

        stage.Effects.IsFlashVisible = true;
        // The set keeps each distinct alpha once, so four samples must reduce to exactly the two
        // values of the blink.
        var alphas = new HashSet<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Advance(0.1f);
            alphas.Add(stage.Enemy.Color.A);
        }

        Assert.Equal([0.4f, 0.8f], alphas.Order());
        stage.Effects.StopFlash();
        Assert.Equal(0.8f, stage.Enemy.Color.A);
        // More time passes after the stop to show that the running sequence does not dim the image
        // again.
        host.Advance(0.3f);
        Assert.Equal(0.8f, stage.Enemy.Color.A);
    }

    [Theory]
    [InlineData(true, new[] { "Refining", "Refining", "Success" }, true)]
    [InlineData(false, new[] { "Refining", "Refining", "Explosion" }, false)]
    public void The_blacksmith_hammers_twice_then_shows_the_result_for_two_seconds(bool success, string[] sounds, bool iconStays)
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var icon = PresentationFixture.Target("ImageItemIcon", new Rect(600, 300, 80, 80));
        stage.Screen.Add(icon);
        var finished = false;
        // The same image serves as both the icon and the place for the effects, which lets one
        // node show whether the icon was hidden.
        var seq = stage.Effects.StartSequence(stage.Effects.BlacksmithRefine(icon, icon, success, () => finished = true));

        host.Advance(0.25f);
        // Both hammer blows fall within 0.25 s, and the result is not heard until later.
        Assert.Equal(sounds[..2], PresentationFixture.Sounds(host));
        host.Advance(1f);
        Assert.Equal(sounds, PresentationFixture.Sounds(host));
        Assert.Equal(iconStays, icon.Visible);
        // The particles of the two blows are still alive next to that of the result; only a failed
        // refining hides the icon.
        Assert.Equal(3, stage.Particles.Count());

        host.Advance(1.9f);
        Assert.False(finished);
        host.AdvanceUntil(() => seq.IsDone, 3f);
        Assert.True(finished);
        Assert.Empty(stage.Particles);
    }

    [Fact]
    public void The_treasure_box_bursts_open_and_its_frame_goes_after_seven_tenths_of_a_second()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var box = PresentationFixture.Target("ImageTreasureBox", new Rect(540, 200, 200, 200));
        stage.Screen.Add(box);
        var seq = stage.Effects.StartSequence(stage.Effects.OpenTreasureBoxEffect(box, box));

        Assert.Equal(["OpenTreasureBox"], PresentationFixture.Sounds(host));
        Assert.All(stage.Particles, p => Assert.Equal(512f, p.Rect.Width));
        host.Advance(0.65f);
        // The frame goes between 0.65 s and 0.75 s, before the particles have finished, so the
        // sequence outlives it.
        Assert.True(box.Visible);
        host.Advance(0.1f);
        Assert.False(box.Visible);
        host.AdvanceUntil(() => seq.IsDone, 3f);
        Assert.Empty(stage.Particles);
    }

    [Fact]
    public void A_damage_number_rises_in_two_steps_fades_with_the_second_and_is_gone_after_a_second_and_a_half()
    {
        var stage = new Stage();
        using var host = stage.Boot();
        var number = stage.Effects.PlayerAttackDisplayDamage(stage.Enemy, 1234, false, true);
        const float s = EffectManager.PLAYER_ATTACK_DAMAGE_SIZE;
        // The number starts at height s / 2. It climbs by s to 1.5 * s in the first half second at
        // full opacity, then by only s / 2 to 2 * s in the second while fading to 0.5.
        Assert.Equal((s / 2f, 1f), (number.Height, number.TextDamageValue.Opacity));
        Assert.Equal(2 * s, number.TextDamageValue.Rect.Width);

        host.Advance(0.5f, 0.05f);
        Assert.Equal(1.5f * s, number.Height, 2);
        Assert.Equal(1f, number.TextDamageValue.Opacity, 3);
        host.Advance(0.5f, 0.05f);
        Assert.Equal(2f * s, number.Height, 2);
        Assert.Equal(0.5f, number.TextDamageValue.Opacity, 3);
        host.Advance(0.45f, 0.05f);
        // It stays for a while after the rise: still there at 1.45 s, destroyed by 1.55 s.
        Assert.False(number.IsDestroyed);
        host.Advance(0.1f, 0.05f);
        Assert.True(number.IsDestroyed);
    }
}
