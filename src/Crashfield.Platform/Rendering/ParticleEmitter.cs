using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Time;
using Raylib_cs;

namespace Crashfield.Platform.Rendering;

public enum SimulationSpace { World, Local }

public enum EmitterShape
{
    /// <summary>Particles leave a disc of <see cref="ParticleEmitter.Radius"/> within <see cref="ParticleEmitter.ConeAngle"/>
    /// of the object's forward axis.</summary>
    Cone,

    /// <summary>Particles start inside a ball of <see cref="ParticleEmitter.Radius"/> and fly outwards.</summary>
    Sphere,
}

public enum ParticleRenderMode
{
    /// <summary>Soft round camera-facing quads, unlit (smoke, dust, sparks).</summary>
    Billboard,

    /// <summary>Small lit tumbling cubes (debris, chips, pieces).</summary>
    Cube,
}

/// <summary>
/// Emits particles from its object, simulated in game time by the frame step from a fixed pool (no allocation
/// per frame). While playing it emits <see cref="EmissionRate"/> per second and <see cref="BurstCount"/> at the
/// start of each cycle of <see cref="Duration"/> seconds; <see cref="Emit"/> adds a burst at once. The settings
/// apply to particles emitted after they change.
/// </summary>
public sealed class ParticleEmitter : Component, IRegistered
{
    /// <summary>Gravity in units per second squared, before <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _rateCarry;
    private GameRandom? _random;
    private int _maxParticles = 500;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Edge length (cube) or diameter (billboard) in world units when a particle is born.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>The opacity falls to zero over a particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Units per second at birth.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Game seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Particles per game second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at time 0 of each cycle (when <see cref="Play"/> starts, and at each loop).</summary>
    public int BurstCount { get; set; }

    /// <summary>Game seconds of one cycle; a non-looping emitter stops playing after one.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; }

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (negative lifts them, as smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>World particles stay where they were emitted; local ones move with the object.</summary>
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Speed, size and lifetime of each particle vary by up to ± this fraction.</summary>
    public float Variation { get; set; } = 0.2f;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Pool size: emissions beyond it are dropped until particles die.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length > _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    /// <summary>Emitting: between <see cref="Play"/> and <see cref="Stop"/> (or the end of a non-looping cycle).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _count;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsRunning => IsPlaying || _count > 0;

    int IRegistered.RegistryIndex { get; set; } = -1;

    internal ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts emitting, with the burst of time 0; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; living particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !Engine.Graphics.SimulateParticles) return;
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        _random ??= new GameRandom((ulong)GameObject.Id * 0x9E3779B9UL + 1);
        var t = Transform;
        var rotation = t.Rotation;
        var origin = t.Position;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Vector3 pos, dir;
            if (Shape == EmitterShape.Sphere)
            {
                dir = _random.OnUnitSphere;
                pos = dir * (Radius * MathF.Cbrt(_random.Value));
            }
            else
            {
                var disc = _random.InsideUnitCircle * Radius;
                pos = new Vector3(disc.X, disc.Y, 0f);
                // Uniform over the cone's cap: cos(theta) between cos(angle) and 1.
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
                float cos = 1f - _random.Value * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = _random.Value * MathF.Tau;
                dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            }
            float speed = StartSpeed * Vary();
            ref var p = ref _particles[_count++];
            if (SimulationSpace == SimulationSpace.World)
            {
                p.Position = origin + Vector3.Transform(pos, rotation);
                p.Velocity = Vector3.Transform(dir, rotation) * speed;
            }
            else
            {
                p.Position = pos;
                p.Velocity = dir * speed;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Lifetime * Vary());
            p.Size = StartSize * Vary();
            p.Color = StartColor;
            p.SpinAxis = _random.OnUnitSphere;
            p.SpinRate = (_random.Value * 2f - 1f) * 8f;
        }
    }

    public override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public override void OnFrame()
    {
        if (IsPlaying || _count > 0) Simulate(Time.DeltaTime);
    }

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == SimulationSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying) return;
        _cycleTime += dt;
        float cycle = MathF.Max(Duration, 1e-2f);
        while (_cycleTime >= cycle)
        {
            if (!Looping)
            {
                IsPlaying = false;
                return;
            }
            _cycleTime -= cycle;
            if (BurstCount > 0) Emit(BurstCount);
        }
        _rateCarry += EmissionRate * dt;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
    }

    /// <summary>A particle's centre in world space.</summary>
    internal Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Transform.Position + Vector3.Transform(p.Position, Transform.Rotation);

    /// <summary>How far through its life a particle is, 0 to 1.</summary>
    internal static float LifeFraction(in Particle p) => p.Age / p.Lifetime;

    internal float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * LifeFraction(p));

    internal Color ColorOf(in Particle p)
    {
        if (!FadeOut) return p.Color;
        float a = p.Color.A * (1f - LifeFraction(p));
        return new Color(p.Color.R, p.Color.G, p.Color.B, (byte)Math.Clamp(a, 0f, 255f));
    }

    public override void OnActivate() => Engine.Graphics.AddEmitter(this);
    public override void OnDeactivate() => Engine.Graphics.RemoveEmitter(this);

    private float Vary() => MathF.Max(0.05f, 1f + (_random!.Value * 2f - 1f) * Variation);
}

internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float SpinRate;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
