using System.Buffers;
using System.Numerics;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Platform.Particles;

/// <summary>What a particle system draws its particles with: a picture tinted by a colour.</summary>
public sealed record ParticleMaterial(string SpriteKey, Color Tint);

public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Spin;
    public float Rotation;
}

/// <summary>
/// A burst of particles in its node's local space, simulated by the engine each frame. It draws its
/// particles with <see cref="Material"/>. Particles draw from a source of their own so that effects
/// never change the game's draws; one source serves every system, as bursts are made by the dozen.
/// For the same reason a burst's particles live in a shared array pool, given back when the last
/// particle is gone, rather than in an array of each system's own.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly System.Random SharedRandom = new(1);
    private Particle[] _particles = [];
    private int _count;

    public ParticleMaterial? Material { get; set; }

    public int BurstCount { get; set; } = 12;

    public float Lifetime { get; set; } = 0.6f;

    public float Speed { get; set; } = 420f;

    public float StartSize { get; set; } = 36f;

    public float Gravity { get; set; } = -900f;

    public bool IsPlaying { get; private set; }

    /// <summary>The particles in flight; read it within the frame, as the next step rewrites it.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        IsPlaying = true;
        Reserve(_count + BurstCount);
        for (var i = 0; i < BurstCount; i++)
        {
            var angle = (float)(SharedRandom.NextDouble() * Math.PI * 2);
            var speed = Speed * (0.35f + 0.65f * (float)SharedRandom.NextDouble());
            _particles[_count++] = new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Lifetime * (0.6f + 0.4f * (float)SharedRandom.NextDouble()),
                StartSize = StartSize * (0.5f + 0.5f * (float)SharedRandom.NextDouble()),
                Spin = (float)(SharedRandom.NextDouble() * 720 - 360),
            };
        }

        Engine.Particles.Register(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Release();
    }

    /// <summary>A copied system has the same settings, no particles and a random source of its own.</summary>
    protected internal override Component Copy() => new ParticleSystem
    {
        Material = Material,
        BurstCount = BurstCount,
        Lifetime = Lifetime,
        Speed = Speed,
        StartSize = StartSize,
        Gravity = Gravity,
    };

    /// <summary>A system of a burst made again: its settings as made, no particles.</summary>
    protected internal override bool ResetTo(Component pristine)
    {
        var system = (ParticleSystem)pristine;
        Stop();
        Material = system.Material;
        BurstCount = system.BurstCount;
        Lifetime = system.Lifetime;
        Speed = system.Speed;
        StartSize = system.StartSize;
        Gravity = system.Gravity;
        return true;
    }

    /// <summary>Advances the particles; false once none is left.</summary>
    internal bool Step(float dt)
    {
        if (Node.Destroyed)
        {
            Release();
            return false;
        }

        // The living particles close up in their order.
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[kept++] = p;
        }

        _count = kept;
        if (_count == 0)
        {
            Release();
        }

        IsPlaying = _count > 0;
        return IsPlaying;
    }

    private void Reserve(int capacity)
    {
        if (capacity <= _particles.Length)
        {
            return;
        }

        var larger = ArrayPool<Particle>.Shared.Rent(capacity);
        Particles.CopyTo(larger);
        if (_particles.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(_particles);
        }

        _particles = larger;
    }

    private void Release()
    {
        _count = 0;
        if (_particles.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(_particles);
            _particles = [];
        }
    }
}

/// <summary>Steps every playing particle system once per frame.</summary>
public sealed class ParticleService
{
    private readonly List<ParticleSystem> _playing = [];

    public int PlayingCount => _playing.Count;

    internal void Register(ParticleSystem system)
    {
        if (!_playing.Contains(system))
        {
            _playing.Add(system);
        }
    }

    internal void Update(float dt)
    {
        // An index loop rather than a capturing lambda: a frame with nothing to do allocates nothing.
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var system = _playing[i];
            if (system.Step(dt))
            {
                _playing[kept++] = system;
            }
        }

        _playing.RemoveRange(kept, _playing.Count - kept);
    }
}
