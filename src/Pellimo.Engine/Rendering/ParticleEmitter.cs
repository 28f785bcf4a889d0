using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Small effects: bursts of snow, puffs of smoke, flying chunks, fireworks, sparkles. Particles live in world
/// space, are simulated in Update on scaled time (or real time) and drawn as small spheres or cubes. Random
/// draws come from the world's source, so a seeded run replays. The particle store grows to what the effect
/// needs, up to <see cref="maxParticles"/>, and is reused from then on.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _autoPlayPending;
    private float _cycleTime;
    private float _rateCarry;
    // Every live particle has a finite velocity and no coordinate at minus zero: a step of nothing then leaves each
    // bit as it is, so it need not be walked.
    private bool _stillAtZero = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Plays each time the object becomes active; settings made before its first step still count.</summary>
    public bool playOnAwake = true;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];
    public FloatRange lifetime = new(1f, 1f);
    public FloatRange speed = new(3f, 5f);
    public FloatRange startSize = new(0.2f, 0.2f);
    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    public float endSizeFactor = 1f;
    public Color startColor = Color.White;
    /// <summary>When set, each particle's colour is drawn between <see cref="startColor"/> and this one.</summary>
    public Color? startColorAlt;
    /// <summary>Colour at the end of life; when unset the start colour fades out.</summary>
    public Color? endColor;
    public EmitterShape shape = EmitterShape.Cone;
    /// <summary>Main direction in the emitter's own space.</summary>
    public Vector3 direction = V3.Up;
    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float spreadAngle = 25f;
    /// <summary>Particles start this far out from the emitter, along their direction.</summary>
    public float radius;
    /// <summary>Multiplies the pull of gravity (9.81 units per second squared, downwards).</summary>
    public float gravityModifier;
    /// <summary>Fraction of its speed a particle loses per second, roughly.</summary>
    public float drag;
    /// <summary>Degrees per second each particle turns around a random axis.</summary>
    public FloatRange spinSpeed = new(0f, 0f);
    public ParticleShape particleShape = ParticleShape.Sphere;
    /// <summary>Drawn in plain colour, for glowing sparks.</summary>
    public bool unlit;
    public bool useUnscaledTime;
    public int maxParticles = 1000;

    public const float Gravity = 9.81f;

    /// <summary>Playing from Play until it stops emitting and its last particle dies.</summary>
    public bool isPlaying => _playing || AutoPlays;
    public bool isEmitting => _emitting || AutoPlays;
    public int particleCount => _count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (!_emitting)
        {
            _cycleTime = 0f;
            _rateCarry = 0f;
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear()
    {
        _count = 0;
        _stillAtZero = true;
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
        if (_count > 0) _playing = true;
    }

    /// <summary>Advances the effect by a time step; Update calls it with the frame's delta.</summary>
    public void Simulate(float dt)
    {
        if (AutoPlays) Play();
        _autoPlayPending = false;
        if (dt < 0f) dt = 0f;
        if (!(dt == 0f && StandsStill(dt))) Advance(dt);
        if (_emitting) EmitOver(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    protected internal override void Update()
        => Simulate(useUnscaledTime ? World.Time.unscaledDeltaTime : World.Time.deltaTime);

    private bool AutoPlays => _autoPlayPending && playOnAwake;

    // The fall and the drag of a step of plus zero are plus zero and exactly one only for finite settings.
    private bool StandsStill(float dt)
        => _stillAtZero && BitConverter.SingleToInt32Bits(dt) == 0 && float.IsFinite(gravityModifier * Gravity)
            && !float.IsNegative(gravityModifier) && (!(drag > 0f) || float.IsFinite(drag));

    private void Advance(float dt)
    {
        var fall = gravityModifier * Gravity * dt;
        var keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity.Y -= fall;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            // A sum is minus zero only where both parts were, so only the fall can spoil a particle that started clean.
            if (!float.IsFinite(p.Velocity.Y)) _stillAtZero = false;
        }
        if (_count == 0) _stillAtZero = true;
    }

    private void EmitOver(float dt)
    {
        var cycle = MathF.Max(duration, 1e-3f);
        var from = _cycleTime;
        var left = dt;
        while (true)
        {
            var end = from + left;
            if (end < cycle)
            {
                FireBursts(from, end, includeEnd: false);
                EmitRate(left);
                _cycleTime = end;
                return;
            }
            FireBursts(from, cycle, includeEnd: !loop);
            EmitRate(cycle - from);
            left = end - cycle;
            if (!loop)
            {
                _emitting = false;
                _cycleTime = cycle;
                return;
            }
            from = 0f;
        }
    }

    private void FireBursts(float from, float to, bool includeEnd)
    {
        foreach (var b in bursts)
            if (b.Time >= from && (b.Time < to || includeEnd && b.Time <= to))
                for (var i = 0; i < b.Count; i++) Spawn();
    }

    private void EmitRate(float dt)
    {
        if (rateOverTime <= 0f || dt <= 0f) return;
        _rateCarry += rateOverTime * dt;
        var n = (int)_rateCarry;
        _rateCarry -= n;
        for (var i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Reserve(Math.Max(_particles.Length * 2, MostAlive()));
        var rng = World.Random;
        var t = transform;
        var dir = shape == EmitterShape.Sphere ? rng.onUnitSphere : ConeDirection(rng, t.TransformDirection(V3.NormalizedOrZero(direction)));
        var size = startSize.Draw(rng);
        var colour = startColorAlt is { } alt ? Color.Lerp(startColor, alt, rng.value) : startColor;
        ref var p = ref _particles[_count++];
        p.Position = t.position + dir * radius;
        p.Velocity = dir * speed.Draw(rng);
        p.Lifetime = MathF.Max(lifetime.Draw(rng), 1e-3f);
        p.Age = 0f;
        p.StartSize = size;
        p.StartColor = colour;
        p.SpinSpeed = spinSpeed.Draw(rng);
        p.SpinAxis = p.SpinSpeed != 0f ? rng.onUnitSphere : V3.Up;
        p.StartAngle = p.SpinSpeed != 0f ? rng.Range(0f, 360f) : 0f;
        if (!StartsClean(p.Position, p.Velocity)) _stillAtZero = false;
    }

    private static bool StartsClean(Vector3 position, Vector3 velocity)
        => BitConverter.SingleToInt32Bits(position.X) != int.MinValue && BitConverter.SingleToInt32Bits(position.Y) != int.MinValue
            && BitConverter.SingleToInt32Bits(position.Z) != int.MinValue
            && float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z);

    private void Reserve(int capacity)
    {
        capacity = Math.Min(Math.Max(16, capacity), Math.Max(maxParticles, 1));
        if (capacity <= _particles.Length) return;
        var next = new Particle[capacity];
        _particles.AsSpan(0, _count).CopyTo(next);
        _particles = next;
    }

    /// <summary>
    /// How many particles the settings can have alive at once: the rate over the longest life, and every burst of
    /// as many cycles as a particle outlives. The store is made that big at once instead of doubling mid-effect.
    /// </summary>
    private int MostAlive()
    {
        var life = MathF.Max(lifetime.Min, lifetime.Max);
        var cycles = loop && duration > 0f ? (int)MathF.Ceiling(life / duration) + 1 : 1;
        var burst = 0;
        for (var i = 0; i < bursts.Length; i++) burst += Math.Max(0, bursts[i].Count);
        var rate = rateOverTime > 0f ? (int)MathF.Ceiling(rateOverTime * life) + 1 : 0;
        return (int)Math.Min((long)rate + (long)burst * cycles, int.MaxValue);
    }

    internal override void BeforePark() => Reserve(MostAlive());

    /// <summary>A live particle's size at its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathx.LerpUnclamped(1f, endSizeFactor, p.Age / p.Lifetime);

    /// <summary>A live particle's colour at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(p.StartColor, endColor ?? p.StartColor.WithAlpha(0f), p.Age / p.Lifetime);

    private Vector3 ConeDirection(Rng rng, Vector3 axis)
    {
        if (axis == Vector3.Zero) axis = V3.Up;
        var cosMax = MathF.Cos(Mathx.Clamp(spreadAngle, 0f, 180f) * Mathx.Deg2Rad);
        var cos = 1f - rng.value * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = rng.Range(0f, MathF.Tau);
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.99f ? V3.Up : V3.Right, axis));
        var up = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sin;
    }

    internal override void EngineEnable()
    {
        World.Rendering.Emitters.Add(this);
        // Decided at the first step, so code that sets the emitter up right after adding it is heard.
        _autoPlayPending = true;
    }

    internal override void EngineDisable()
    {
        World.Rendering.Emitters.Remove(this);
        _emitting = false;
        _playing = false;
        _autoPlayPending = false;
        Clear();
    }

    internal override void AfterClone()
    {
        _particles = [];
        _count = 0;
        _playing = false;
        _emitting = false;
        _autoPlayPending = false;
    }
}
