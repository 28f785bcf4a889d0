using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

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
