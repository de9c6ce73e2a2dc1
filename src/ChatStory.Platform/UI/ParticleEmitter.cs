using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>A live particle, in the emitter's own space (layout units from its pivot, y up).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Spin;
    public float Rotation;
    public Color32 Color;
}

/// <summary>
/// Bursts and streams of small sprites or dots on game time: a celebration, sparkles on an unlocked tile.
/// Particles live in a fixed pool, so emitting never allocates.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = new Particle[128];
    private int _count;
    private float _emitDebt;
    private Random _random = new(7);

    public int MaxParticles
    {
        get => _pool.Length;
        set { if (value > 0 && value != _pool.Length) { Array.Resize(ref _pool, value); _count = Math.Min(_count, value); } }
    }

    public float RatePerSecond { get; set; }
    public bool IsEmitting { get; private set; }
    public bool PlayOnEnable { get; set; }
    public int BurstCount { get; set; } = 30;
    public float MinLifetime { get; set; } = 0.6f;
    public float MaxLifetime { get; set; } = 1.2f;
    public float MinSpeed { get; set; } = 150f;
    public float MaxSpeed { get; set; } = 420f;

    /// <summary>Emission directions in degrees (0 = right, 90 = up).</summary>
    public float MinAngle { get; set; }
    public float MaxAngle { get; set; } = 360f;

    public float Gravity { get; set; } = -600f;
    public float Drag { get; set; } = 1.5f;
    public float StartSize { get; set; } = 14f;
    public float EndSize { get; set; } = 4f;
    public float SpawnRadius { get; set; }

    /// <summary>Particles take their colour from this palette at random.</summary>
    public Color32[] Palette { get; set; } = [Color32.White];

    private Texture? _texture;

    /// <summary>Drawn for each particle when set; otherwise a round dot.</summary>
    public Texture? Texture
    {
        get => _texture;
        set => TextureHold.Set(ref _texture, value);
    }

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);
    public int Count => _count;

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Emits the configured burst.</summary>
    public void Burst() => Emit(BurstCount);

    public void Play() => IsEmitting = true;

    public void Stop() => IsEmitting = false;

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _pool.Length; i++)
        {
            float angle = Lerp(MinAngle, MaxAngle, _random.NextSingle()) * MathF.PI / 180f;
            float speed = Lerp(MinSpeed, MaxSpeed, _random.NextSingle());
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _pool[_count++] = new Particle
            {
                Position = dir * SpawnRadius * _random.NextSingle(),
                Velocity = dir * speed,
                Lifetime = Lerp(MinLifetime, MaxLifetime, _random.NextSingle()),
                StartSize = StartSize * Lerp(0.7f, 1.3f, _random.NextSingle()),
                Spin = Lerp(-360, 360, _random.NextSingle()),
                Color = Palette.Length == 0 ? Color32.White : Palette[_random.Next(Palette.Length)],
            };
        }
    }

    /// <summary>A particle's size at its age, shrinking from the start size to the end size.</summary>
    public float SizeOf(in Particle p) => Lerp(p.StartSize, EndSize * p.StartSize / Math.Max(1e-3f, StartSize), p.Age / p.Lifetime);

    /// <summary>A particle's opacity: it fades over the last third of its life.</summary>
    public static float AlphaOf(in Particle p)
    {
        float t = p.Age / p.Lifetime;
        return t < 2f / 3f ? 1f : Math.Clamp((1 - t) * 3, 0, 1);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    internal override void ReleaseHolds() => TextureHold.Set(ref _texture, null);

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (IsEmitting && RatePerSecond > 0)
        {
            _emitDebt += RatePerSecond * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        float damping = MathF.Exp(-Drag * dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity = p.Velocity * damping + new Vector2(0, Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
