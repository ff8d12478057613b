/*
 * Plays particle effects in a headless host, advances its clock by fixed amounts and checks
 * position, fading, particle count and when an effect ends.
 */
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests;

public sealed class ParticleEmitterTests
{
    [Fact]
    public void A_burst_lives_its_lifetime_falls_with_gravity_and_then_the_effect_ends()
    {
        using var host = new HeadlessHost(random: new ScriptedRandom());
        // The spreads are zero, so all 30 particles move alike and checking the first is enough.
        var fx = new ParticleEmitter("Hit") { Burst = 30, Lifetime = 1f, LifetimeSpread = 0f, Duration = 0.2f, Gravity = new Vector2(0, 500), Direction = 0, Spread = 0, SpeedSpread = 0, Speed = 100 };
        host.Scenes.Register("S", r => r.Add(fx));
        host.Scenes.Load("S");

        fx.Play();
        Assert.Equal(30, fx.Particles.Length);
        host.Advance(0.5f);
        var p = fx.Particles[0];
        // 100 units a second for 0.5 s gives 50 along X. Exact gravity would give 0.5 * 500 * 0.25
        // = 62.5 along Y; the loose bound of 40 leaves room for stepwise movement.
        Assert.Equal(50f, p.Position.X, 0);
        Assert.True(p.Position.Y > 40f);
        Assert.Equal(0.5f, fx.AlphaAt(p), 1);
        // Emission ended after 0.2 s, but the particles live for 1 s, so the effect is still alive
        // now and gone at 1.1 s.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive);
        host.Advance(0.6f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Emission_uses_only_the_cosmetic_random_source_and_respects_the_cap()
    {
        // The scripted game source has no values: any draw from it would throw.
        using var host = new HeadlessHost(random: new ScriptedRandom());
        var fx = new ParticleEmitter { Burst = 0, Rate = 1000, Loop = true, MaxParticles = 40 };
        host.Scenes.Register("S", r => r.Add(fx));
        host.Scenes.Load("S");
        fx.Play();
        // A rate of 1000 a second would emit about 200 particles in this time, far above the cap
        // of 40.
        host.Advance(0.2f);
        Assert.Equal(40, fx.Particles.Length);
        fx.Stop(clear: true);
        Assert.False(fx.IsAlive);
    }
}
