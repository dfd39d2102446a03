using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace Caballito.Engine.Rendering;

/// <summary>
/// A small particle effect simulated on the CPU in scaled time every frame and drawn by the world pass as
/// camera-facing puffs, alpha blended after the opaque world, back to front. Emission (rate and bursts) is scaled
/// by the quality preset's detail density. Randomness comes from <see cref="Seed"/> alone, restarted by
/// <see cref="Play"/>, so a replayed ride puffs the same. Main thread.
/// </summary>
public sealed class ParticleEffect : Component
{
    Particle[] particles = new Particle[256];
    int count;
    int maxParticles = 256;
    uint rng;
    float cycleTime;
    float emitDebt;
    bool emitting;
    bool explicitlyControlled;
    Vector3 boundsMin, boundsMax;

    /// <summary>Starts at the first frame without being told to.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Starts a new cycle after <see cref="Duration"/>; without it emission ends there.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle, seconds (bursts repeat each cycle).</summary>
    public float Duration
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Duration must be positive.");
    } = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get;
        set => field = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Rate must not be negative.");
    } = 10f;

    /// <summary>Bursts in each cycle.</summary>
    public IReadOnlyList<ParticleBurst> Bursts
    {
        get => bursts;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            bursts = [.. value.OrderBy(b => b.Time)];
        }
    }

    ParticleBurst[] bursts = [];

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 2f);

    /// <summary>Speed along the emission direction at birth, m/s.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f);

    /// <summary>Width of the puff at birth, metres.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);

    /// <summary>Colour at birth, picked between the two.</summary>
    public (Color A, Color B) StartColor { get; set; } = (Color.White, Color.White);

    /// <summary>Multiplies the colour over the particle's life (0 to 1); none keeps it.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Multiplies the size over the particle's life (0 to 1); none keeps it.</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>Share of world gravity (9.81 m/s² down) that pulls the particles; negative makes them rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a share (air drag on a puff).</summary>
    public float Drag
    {
        get;
        set => field = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must not be negative.");
    }

    /// <summary>Velocity added to every particle, world space, m/s (wind, or a drift up).</summary>
    public Vector3 ConstantVelocity { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone round the node's forward, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's disc or of the sphere, metres.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Live particles at most; emission waits while it is full.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Must not be negative.");
            maxParticles = value;
            if (count > value) count = value;
        }
    }

    /// <summary>Starting point of the random picks; <see cref="Play"/> restarts from it.</summary>
    public uint Seed { get; set; } = 1;

    /// <summary>The picture of one particle; the soft round puff when none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Whether new particles are being made.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting, or stopped with particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>A live particle's position in the world.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = particles[index].Position;
        return SimulationSpace == ParticleSpace.World ? p : Vector3.Transform(p, Node.LocalToWorld);
    }

    /// <summary>Size of a live particle now, metres.</summary>
    public float CurrentSize(int index)
    {
        ref var p = ref particles[index];
        return p.StartSize * (SizeOverLife?.Evaluate(p.Life) ?? 1f);
    }

    /// <summary>Colour of a live particle now.</summary>
    public Color CurrentColor(int index)
    {
        ref var p = ref particles[index];
        if (ColorOverLife is null) return p.StartColor;
        var m = ColorOverLife.Evaluate(p.Life);
        return new Color((byte)(p.StartColor.R * m.R / 255), (byte)(p.StartColor.G * m.G / 255),
            (byte)(p.StartColor.B * m.B / 255), (byte)(p.StartColor.A * m.A / 255));
    }

    /// <summary>World box round the live particles and their size, from the last simulation.</summary>
    public Bounds WorldBounds => count == 0 ? Bounds.Empty : new Bounds(boundsMin, boundsMax);

    /// <summary>Starts (or restarts) a cycle; live particles carry on.</summary>
    public void Play()
    {
        explicitlyControlled = true;
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        rng = Seed == 0 ? 0x9E3779B9u : Seed;
        burstsDone = 0;
    }

    /// <summary>Stops making particles; the live ones fade out over the rest of their lives.</summary>
    public void Stop()
    {
        explicitlyControlled = true;
        emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    int burstsDone;

    protected internal override void Start()
    {
        if (PlayOnAwake && !explicitlyControlled) Play();
    }

    protected internal override void OnEnable() => RenderRegistry.For(Runtime).Particles.Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(Runtime).Particles.Remove(this);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt > 0) Simulate(dt);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame's scaled time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        float density = QualitySettings.For(Runtime).Current.DetailDensity;
        Age(dt);
        if (emitting) Emit(dt, density);
        UpdateBounds();
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        var extra = ConstantVelocity;
        if (SimulationSpace == ParticleSpace.Local)
        {
            var toLocal = Quaternion.Conjugate(Node.Rotation);
            gravity = Vector3.Transform(gravity, toLocal);
            extra = Vector3.Transform(extra, toLocal);
        }
        float keep = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // order does not matter: they are sorted when drawn
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += (p.Velocity + extra) * dt;
        }
    }

    void Emit(float dt, float density)
    {
        float remaining = dt;
        while (remaining > 0)
        {
            if (cycleTime >= Duration)
            {
                if (!Looping)
                {
                    emitting = false;
                    return;
                }
                cycleTime -= Duration;
                burstsDone = 0;
            }
            float step = MathF.Min(remaining, Duration - cycleTime);
            float to = cycleTime + step;
            while (burstsDone < bursts.Length && bursts[burstsDone].Time < to)
            {
                Spawn((int)MathF.Round(bursts[burstsDone].Count * density), 0);
                burstsDone++;
            }
            emitDebt += EmissionRate * density * step;
            int n = (int)emitDebt;
            if (n > 0)
            {
                emitDebt -= n;
                // spread the births over the step so a trail does not come out in clumps
                Spawn(n, step);
            }
            cycleTime = to;
            remaining -= step;
        }
        if (cycleTime >= Duration && !Looping) emitting = false;
    }

    void Spawn(int n, float spread)
    {
        if (n <= 0) return;
        var world = Node.LocalToWorld;
        var rotation = Node.Rotation;
        for (int k = 0; k < n && count < maxParticles; k++)
        {
            if (count == particles.Length) Array.Resize(ref particles, System.Math.Min(maxParticles, particles.Length * 2));
            var (pos, dir) = ShapePoint();
            float speed = StartSpeed.Lerp(Next());
            var p = new Particle
            {
                Lifetime = MathF.Max(1e-3f, Lifetime.Lerp(Next())),
                StartSize = StartSize.Lerp(Next()),
                StartColor = ColorGradient.Lerp(StartColor.A, StartColor.B, Next()),
            };
            if (SimulationSpace == ParticleSpace.World)
            {
                p.Position = Vector3.Transform(pos, world);
                p.Velocity = Vector3.Transform(dir, rotation) * speed;
            }
            else
            {
                p.Position = pos;
                p.Velocity = dir * speed;
            }
            // a particle born earlier in the frame has already flown a little
            float head = spread > 0 ? spread * (k + 0.5f) / n : 0;
            p.Age = head;
            p.Position += p.Velocity * head;
            particles[count++] = p;
        }
    }

    (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = UnitVector();
                float r = ShapeRadius * MathF.Cbrt(Next());
                return (d * r, d);
            }
            case ParticleShape.Cone:
            {
                float a = Next() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(Next());
                var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                // even over the cone's cap
                float cosMax = MathF.Cos(System.Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
                float cos = 1 - Next() * (1 - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
                float b = Next() * MathF.Tau;
                return (at, new Vector3(MathF.Cos(b) * sin, MathF.Sin(b) * sin, cos));
            }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }

    Vector3 UnitVector()
    {
        float z = Next() * 2 - 1;
        float a = Next() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    /// <summary>Next pick in [0, 1) (xorshift32: the same on every machine and runtime).</summary>
    float Next()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    void UpdateBounds()
    {
        if (count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float size = 0;
        for (int i = 0; i < count; i++)
        {
            var w = WorldPosition(i);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            size = MathF.Max(size, CurrentSize(i));
        }
        boundsMin = min - new Vector3(size);
        boundsMax = max + new Vector3(size);
    }
}
