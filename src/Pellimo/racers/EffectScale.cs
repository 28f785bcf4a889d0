using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>
/// Grows an effect with the uniform scale its spawner gives it (a big snowball breaks into big chunks): at the
/// first frame after each activation it scales the emitters' sizes, speeds and pull from their base values,
/// then plays them.
/// </summary>
public sealed class EffectScale : Component
{
    public ParticleEmitter[] Emitters { get; set; } = [];
    private FloatRange[] _size = [];
    private FloatRange[] _speed = [];
    private float[] _gravity = [];
    private float[] _radius = [];
    private bool _pending;

    // Read on first use rather than in Awake: a builder fills the list after adding the component.
    private void TakeBases()
    {
        _size = new FloatRange[Emitters.Length];
        _speed = new FloatRange[Emitters.Length];
        _gravity = new float[Emitters.Length];
        _radius = new float[Emitters.Length];
        for (var i = 0; i < Emitters.Length; i++)
        {
            var e = Emitters[i];
            _size[i] = e.startSize;
            _speed[i] = e.speed;
            _gravity[i] = e.gravityModifier;
            _radius[i] = e.radius;
        }
    }

    // A pooled effect is first enabled when its pool is filled at race build, so its bases are read then, not mid-race.
    protected override void OnEnable()
    {
        _pending = true;
        if (_size.Length != Emitters.Length) TakeBases();
    }

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        if (_size.Length != Emitters.Length) TakeBases();
        var k = MathF.Abs(transform.lossyScale.X);
        if (k < 1e-4f) k = 1f;
        for (var i = 0; i < Emitters.Length; i++)
        {
            var e = Emitters[i];
            e.startSize = new FloatRange(_size[i].Min * k, _size[i].Max * k);
            e.speed = new FloatRange(_speed[i].Min * k, _speed[i].Max * k);
            e.gravityModifier = _gravity[i] * k;
            e.radius = _radius[i] * k;
            e.Stop(clear: true);
            e.Play();
        }
    }
}
