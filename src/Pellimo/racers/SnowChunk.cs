/*
 * Moves and shrinks a lump over its life. Enabling only clears a flag; the next Update throws the
 * lump afresh, then each frame adds gravity, moves it and scales it down, so a pooled object can
 * be used again.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>A lump thrown off a rolling snowball: a little hop outwards, a short fall, and it melts away.</summary>
public sealed class SnowChunk : Component
{
    public Transform? Lump { get; set; }
    public float Life { get; set; } = 0.7f;
    public float PopSpeed { get; set; } = 1.6f;
    public float Rise { get; set; } = 1.4f;
    public float Gravity { get; set; } = 9f;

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
        if (dt <= 0f || _age >= Life) return;
        _age += dt;
        _velocity.Y -= Gravity * dt;
        transform.position += _velocity * dt;
        if (Lump is not null)
        {
            // Full size for the first half of Life, then linear to zero: with 0.7, k is 1 at 0.35,
            // 0.5 at 0.525 and 0 at 0.7.
            var k = 1f - Mathx.Clamp01((_age - Life * 0.5f) / (Life * 0.5f));
            Lump.localScale = _lumpScale * k;
        }
    }

    private void Throw()
    {
        _thrown = true;
        _age = 0f;
        if (Lump is not null)
        {
            // Taken only once, because a finished flight leaves the lump shrunk and a later
            // reading would keep that.
            if (!_hasScale) _lumpScale = Lump.localScale;
            _hasScale = true;
            Lump.localScale = _lumpScale;
        }
        var rng = World.Random;
        var d = rng.insideUnitCircle;
        _velocity = new Vector3(d.X * PopSpeed, Rise * rng.Range(0.6f, 1f), d.Y * PopSpeed);
    }
}
