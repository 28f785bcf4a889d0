using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>A gentle bob and turn for pickups, so they read as things to run into.</summary>
public sealed class Hover : Component
{
    public float bobHeight = 0.12f;
    public float bobSeconds = 1.4f;
    public float degreesPerSecond;

    private Vector3 _rest;
    private float _time;

    protected override void Awake() => _rest = transform.localPosition;

    protected override void Update()
    {
        _time += World.Time.deltaTime;
        var bob = bobSeconds > 0f ? MathF.Sin(_time * MathF.Tau / bobSeconds) * bobHeight : 0f;
        transform.localPosition = _rest + new Vector3(0f, bob, 0f);
        if (degreesPerSecond != 0f) transform.Rotate(new Vector3(0f, degreesPerSecond * World.Time.deltaTime, 0f));
    }
}
