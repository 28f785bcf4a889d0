using System.Numerics;
using Pellimo.Access;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>A gentle bob and turn for pickups, so they read as things to run into.</summary>
public sealed class Hover : Component
{
    public float BobHeight { get; set; } = 0.12f;
    private float bobSeconds = 1.4f;
    public float DegreesPerSecond { get; set; }
    /// <summary>The local axis the turn goes round.</summary>
    public Vector3 SpinAxis { get; set; } = Vector3.UnitY;
    /// <summary>A halo's turn, which reduced motion stills; a pickup's turn goes on, as it tells what it is.</summary>
    public bool IsHalo { get; set; }

    private Vector3 _rest;
    private float _time;

    protected override void Awake() => _rest = transform.localPosition;

    protected override void Update()
    {
        _time += World.Time.deltaTime;
        var bob = bobSeconds > 0f ? MathF.Sin(_time * MathF.Tau / bobSeconds) * BobHeight : 0f;
        transform.localPosition = _rest + new Vector3(0f, bob, 0f);
        if (DegreesPerSecond != 0f && !(IsHalo && AccessSettings.For(World).ReducedMotion)) transform.Rotate(SpinAxis * (DegreesPerSecond * World.Time.deltaTime));
    }
}
