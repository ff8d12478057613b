using System.Numerics;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Particles;

/// <summary>
/// A particle effect as plain state: what plays, in which colour and size, how many particles and how they move.
/// It simulates itself each frame with the host's cosmetic random source; the renderer only draws
/// <see cref="Particles"/>. Particles spawn at the centre of <see cref="Node.Rect"/>.
/// </summary>
public class ParticleEmitter : Node
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitted;
    private float _time;

    public ParticleEmitter(string name = "", string effect = "")
        : base(name)
    {
        Effect = effect;
    }

    /// <summary>Which effect this is ("Hit", "Heal"...); a host may pick a particle picture by it.</summary>
    public string Effect { get; set; }

    /// <summary>Optional resource path of the particle picture; null draws soft dots.</summary>
    public string? ImagePath { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Particle diameter at birth and at death, in canvas units.</summary>
    public float StartSize { get; set; } = 24f;

    public float EndSize { get; set; }

    /// <summary>Opacity falls from this to <see cref="EndAlpha"/> over a particle's life.</summary>
    public float StartAlpha { get; set; } = 1f;

    public float EndAlpha { get; set; }

    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Each particle's life varies by up to this fraction either way.</summary>
    public float LifetimeSpread { get; set; } = 0.25f;

    /// <summary>Particles let out at once when the effect plays.</summary>
    public int Burst { get; set; } = 24;

    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission; with <see cref="Loop"/> emission never ends.</summary>
    public float Duration { get; set; } = 0.5f;

    public bool Loop { get; set; }

    public float Speed { get; set; } = 240f;

    /// <summary>Fraction by which a particle's speed may vary either way.</summary>
    public float SpeedSpread { get; set; } = 0.5f;

    /// <summary>Mean direction in degrees; 0 is to the right, -90 is up (the canvas y axis points down).</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full width of the cone of directions in degrees; 360 is every way.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration in canvas units per second squared (down is positive y).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles spawn anywhere within this radius of the centre.</summary>
    public float SpawnRadius { get; set; }

    public int MaxParticles { get; set; } = 512;

    public bool PlayOnStart { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Still emitting or still showing particles; effects wait on this before they are removed.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(in Particle p) => StartSize + ((EndSize - StartSize) * p.Progress);

    public float AlphaAt(in Particle p) => StartAlpha + ((EndAlpha - StartAlpha) * p.Progress);

    public void Play()
    {
        IsEmitting = true;
        _time = 0f;
        _emitted = 0f;
        for (var i = 0; i < Burst; i++)
        {
            Spawn();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var g = Gravity;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsEmitting)
        {
            return;
        }

        _time += dt;
        if (Rate > 0f)
        {
            _emitted += Rate * dt;
            while (_emitted >= 1f)
            {
                _emitted -= 1f;
                Spawn();
            }
        }

        if (!Loop && _time >= Duration)
        {
            IsEmitting = false;
        }
    }

    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void Update(float deltaSeconds) => Simulate(deltaSeconds);

    private void Spawn()
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        }

        var rnd = EngineHost.Current.CosmeticRandom;
        var angle = (Direction + rnd.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        var speed = Speed * (1f + rnd.Range(-SpeedSpread, SpeedSpread));
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var start = Vector2.Zero;
        if (SpawnRadius > 0f)
        {
            var a = rnd.Range(0f, MathF.PI * 2f);
            start = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (SpawnRadius * MathF.Sqrt(rnd.Range(0f, 1f)));
        }

        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = Math.Max(0.01f, Lifetime * (1f + rnd.Range(-LifetimeSpread, LifetimeSpread))),
        };
    }
}
