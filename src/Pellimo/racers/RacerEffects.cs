using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// Grows an effect with the uniform scale its spawner gives it (a big snowball breaks into big chunks): at the
/// first frame after each activation it scales the emitters' sizes, speeds and pull from their base values,
/// then plays them.
/// </summary>
public sealed class EffectScale : Component
{
    public ParticleEmitter[] emitters = [];
    private FloatRange[] _size = [];
    private FloatRange[] _speed = [];
    private float[] _gravity = [];
    private float[] _radius = [];
    private bool _pending;

    // Read on first use rather than in Awake: a builder fills the list after adding the component.
    private void TakeBases()
    {
        _size = new FloatRange[emitters.Length];
        _speed = new FloatRange[emitters.Length];
        _gravity = new float[emitters.Length];
        _radius = new float[emitters.Length];
        for (var i = 0; i < emitters.Length; i++)
        {
            var e = emitters[i];
            _size[i] = e.startSize;
            _speed[i] = e.speed;
            _gravity[i] = e.gravityModifier;
            _radius[i] = e.radius;
        }
    }

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        if (_size.Length != emitters.Length) TakeBases();
        var k = MathF.Abs(transform.lossyScale.X);
        if (k < 1e-4f) k = 1f;
        for (var i = 0; i < emitters.Length; i++)
        {
            var e = emitters[i];
            e.startSize = new FloatRange(_size[i].Min * k, _size[i].Max * k);
            e.speed = new FloatRange(_speed[i].Min * k, _speed[i].Max * k);
            e.gravityModifier = _gravity[i] * k;
            e.radius = _radius[i] * k;
            e.Stop(clear: true);
            e.Play();
        }
    }
}

/// <summary>A lump thrown off a rolling snowball: a little hop outwards, a short fall, and it melts away.</summary>
public sealed class SnowChunk : Component
{
    public Transform? lump;
    public float life = 0.7f;
    public float popSpeed = 1.6f;
    public float rise = 1.4f;
    public float gravity = 9f;

    private Vector3 _velocity;
    private Vector3 _lumpScale;
    private bool _hasScale;
    private bool _thrown;
    private float _age;

    protected override void OnEnable() => _thrown = false;

    protected override void Update()
    {
        if (!_thrown) Throw();
        var dt = World.Time.deltaTime;
        if (dt <= 0f || _age >= life) return;
        _age += dt;
        _velocity.Y -= gravity * dt;
        transform.position += _velocity * dt;
        if (lump is not null)
        {
            var k = 1f - Mathx.Clamp01((_age - life * 0.5f) / (life * 0.5f));
            lump.localScale = _lumpScale * k;
        }
    }

    private void Throw()
    {
        _thrown = true;
        _age = 0f;
        if (lump is not null)
        {
            if (!_hasScale) _lumpScale = lump.localScale;
            _hasScale = true;
            lump.localScale = _lumpScale;
        }
        var rng = World.Random;
        var d = rng.insideUnitCircle;
        _velocity = new Vector3(d.X * popSpeed, rise * rng.Range(0.6f, 1f), d.Y * popSpeed);
    }
}

/// <summary>Keeps a snow trail as wide as the ball that lays it.</summary>
public sealed class TrailFit : Component
{
    public Transform? ball;
    public TrailRenderer? trail;
    /// <summary>Trail width per unit of snowball size.</summary>
    public float widthPerSize = 0.75f;
    /// <summary>The old end's width as a part of the new end's.</summary>
    public float tailFraction = 0.55f;

    protected override void LateUpdate()
    {
        if (ball is null || trail is null) return;
        var w = MathF.Abs(ball.lossyScale.X) * widthPerSize;
        trail.startWidth = w;
        trail.endWidth = w * tailFraction;
    }
}
