using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Engine;

namespace Pellimo.Content.Sandboxes;

/// <summary>
/// Keeps the line-up moving: stages set once or played again every few seconds, balls spinning, chunks flying
/// off the big ball, and now and then a firework, a snow burst and a puff.
/// </summary>
public sealed class SkinShowcase : Component
{
    public sealed record Effects(GameObject Firework, GameObject SnowBreak, GameObject Smoke, GameObject Chunk);

    public Effects? ShowcaseEffects { get; set; }
    public Transform? BigBall { get; set; }
    private float _nextChunks = 0.5f;
    private float _nextFirework = 0.4f;
    private float _nextBurst = 1f;
    private int _fireworks;
    private int _bursts;

    private readonly List<(Animator Anim, int Stage, float Repeat, float Next)> _acts = new();
    private readonly List<(Transform Ball, float Speed)> _spins = new();

    public void Add(Animator anim, int stage, float repeat)
    {
        anim.SetInteger(RacerAnimator.Stage, stage);
        _acts.Add((anim, stage, repeat, repeat));
    }

    public void Spin(Transform ball, float degreesPerSecond) => _spins.Add((ball, degreesPerSecond));

    protected override void Update()
    {
        var now = World.Time.time;
        for (var i = 0; i < _acts.Count; i++)
        {
            var (anim, stage, repeat, next) = _acts[i];
            if (repeat <= 0f || now < next) continue;
            // A knocked-over racer gets back up before it falls again.
            if (stage == 5 && anim.GetInteger(RacerAnimator.Stage) == 5) anim.SetInteger(RacerAnimator.Stage, 13);
            else
            {
                // Held one-shots (a jump) only restart when played again.
                anim.Play(RacerAnimator.StateFor(stage));
                anim.SetInteger(RacerAnimator.Stage, stage);
            }
            _acts[i] = (anim, stage, repeat, now + (stage == 5 ? repeat * 0.5f : repeat));
        }
        if (ShowcaseEffects is not null) PlayEffects(ShowcaseEffects, now);
        var dt = World.Time.deltaTime;
        for (var i = 0; i < _spins.Count; i++)
        {
            var (ball, speed) = _spins[i];
            if (speed != 0f) ball.localRotation *= Rotation.Euler(speed * dt, 0f, 0f);
        }
    }

    private void PlayEffects(Effects fx, float now)
    {
        if (BigBall is not null && now >= _nextChunks)
        {
            // A few lumps off the top half of the rolling ball, as a big ball throws them in a race.
            _nextChunks = now + 0.25f;
            var size = BigBall.localScale.X;
            var centre = BigBall.position + new Vector3(0f, size * 0.5f, 0f);
            var count = World.Random.Range(2, 5);
            for (var i = 0; i < count; i++)
            {
                var d = World.Random.onUnitSphere;
                d.Y = MathF.Abs(d.Y);
                Spawn(fx.Chunk, centre + d * size * 0.5f, World.Random.Range(0.7f, 1.25f) * 1.6f, 1f);
            }
        }
        if (now >= _nextFirework)
        {
            _nextFirework = now + 1.3f;
            var left = _fireworks++ % 2 == 0;
            Spawn(fx.Firework, left ? new Vector3(-9.6f, 4.8f, 6.5f) : new Vector3(9.2f, 4.6f, 6f), 6f, 2.5f);
        }
        if (now >= _nextBurst)
        {
            _nextBurst = now + 1.7f;
            var at = new Vector3(_bursts++ % 2 == 0 ? -7.6f : 7.4f, 0.4f, -1.4f);
            Spawn(fx.SnowBreak, at, 1.2f, 1.2f);
            Spawn(fx.Smoke, at, 1.4f, 1.5f);
        }
    }

    private void Spawn(GameObject template, Vector3 at, float scale, float life)
    {
        var go = World.Instantiate(template, at, Quaternion.Identity);
        go.transform.localScale = new Vector3(scale, scale, scale);
        World.Destroy(go, life);
    }
}
