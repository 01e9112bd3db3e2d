using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// A particle system simulated in the engine: particles born at a rate and in bursts, flying out in a cone
/// around the object's forward (+z), falling with gravity, changing size and colour over their life.
/// The pool has a fixed size (<see cref="MaxParticles"/>); a full pool drops new particles. Nothing is
/// allocated per frame.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate = 10f;
    /// <summary>Bursts within one cycle of <see cref="Duration"/>, in time order.</summary>
    public ParticleBurst[] Bursts = [];
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;
    /// <summary>Start a new cycle after each one (otherwise stop emitting).</summary>
    public bool Loop = true;
    public bool PlayOnStart = true;
    public float LifetimeMin = 1f, LifetimeMax = 1.5f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Half-angle of the emission cone in degrees (180 = every direction).</summary>
    public float Spread = 25f;
    /// <summary>Radius of the sphere that particles are born in.</summary>
    public float ShapeRadius;
    public float StartSize = 0.2f, EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplier of (0, -9.81, 0) applied to the particles.</summary>
    public float GravityModifier;
    /// <summary>Velocity lost per second, 0..1.</summary>
    public float Damping;
    /// <summary>Use unscaled time (keeps going while the game is paused).</summary>
    public bool UnscaledTime;
    /// <summary>Random seed; emitters with equal seeds behave alike.</summary>
    public uint Seed = 0x9E3779B9u;

    private Particle[] _pool = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private uint _rng;
    private bool _playing;
    private bool _emitting;

    /// <summary>Size of the pool; set before the first frame (changing it later clears the particles).</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            value = Math.Max(1, value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_pool.Length != 0) { _pool = new Particle[value]; _count = 0; }
        }
    }
    private int _maxParticles = 200;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);
    public int ParticleCount => _count;
    /// <summary>Playing: emitting or with particles still alive.</summary>
    public bool IsPlaying => _playing && (_emitting || _count > 0);
    public bool IsEmitting => _playing && _emitting;

    public void Play()
    {
        EnsurePool();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _nextBurst = 0;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool allows).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        _playing = true;
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame loop calls it; tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsurePool();
        Age(dt);
        if (!_playing || !_emitting) return;

        _cycleTime += dt;
        while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _cycleTime)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
        _emitDebt += MathF.Max(0f, EmissionRate) * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        for (int i = 0; i < n && _count < _pool.Length; i++) Spawn();
        if (_count >= _pool.Length) _emitDebt = 0f;

        if (_cycleTime >= Duration)
        {
            if (Loop)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else
            {
                _emitting = false;
            }
        }
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.NormalizedAge;
    /// <summary>Colour of a particle at its age (times the material colour when drawn).</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    protected internal override void OnCreate()
    {
        _rng = Seed == 0 ? 1u : Seed;
        EnsurePool();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !_playing) Play();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RenderWorld.Add(RenderWorld.Of(Runtime).EmitterList, this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        RenderWorld.Of(Runtime).EmitterList.Remove(this);
    }

    protected internal override void OnFrame() => Simulate(UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) { _pool = new Particle[_maxParticles]; _count = 0; }
        if (_rng == 0) _rng = Seed == 0 ? 1u : Seed;
    }

    private void Age(float dt)
    {
        var g = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Math.Clamp(1f - Damping * dt, 0f, 1f);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        // A direction inside the cone around local +z, uniform over the cap's area.
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        float cz = 1f - Next() * (1f - cosMax);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = Next() * MathF.Tau;
        var local = new Vector3(sz * MathF.Cos(phi), sz * MathF.Sin(phi), cz);
        var t = Transform;
        var dir = Vector3.Transform(local, t.Rotation);
        var offset = Vector3.Zero;
        if (ShapeRadius > 0f)
        {
            offset = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f) * ShapeRadius;
        }
        _pool[_count++] = new Particle
        {
            Position = t.Position + offset,
            Velocity = dir * Range(SpeedMin, SpeedMax),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax)),
            Rotation = Next() * 360f,
        };
    }

    private float Range(float a, float b) => a + (b - a) * Next();

    private float Next()
    {
        // xorshift32: cheap, deterministic per emitter.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
