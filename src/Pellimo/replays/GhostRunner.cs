using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Replays;

/// <summary>
/// The ghost of the player's best finish on this course: a see-through racer without a body, walking the stored
/// way in step with the race clock. Shown only while the setting is on, and never in a replay.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>The stored switch: 1 shows the ghost; it is off until the player turns it on.</summary>
    public const string SettingKey = "GhostOn";

    /// <summary>How much of the racer shows through.</summary>
    public const float Alpha = 0.45f;

    /// <summary>A slower drift than this counts as standing.</summary>
    public const float RunSpeed = 0.6f;

    public static readonly Color Tint = Color.FromHex("#9FD8F0");

    public static bool IsOn(World world) => world.Prefs.GetInt(SettingKey, 0) == 1;

    public static void Set(World world, bool on) => world.Prefs.SetInt(SettingKey, on ? 1 : 0);

    private bool _decided;
    private long _startTicks;
    private Ghost? _ghost;
    private Transform? _body;
    private Transform? _pivot;
    private Animator? _anim;
    private int _shownStage = -1;

    /// <summary>The ghost's root once it runs, for tests and the sandbox.</summary>
    public Transform? Body => _body;

    protected override void LateUpdate()
    {
        if (!_decided)
        {
            if (GameManager.ins is not { IsGamePlaying: true } gm) return;
            _decided = true;
            _startTicks = World.Time.ScaledTicks;
            if (!IsOn(World) || RaceTape.Replaying(World)) return;
            _ghost = ReplayStore.BestGhost(World, gm.Level, RaceRecorder.CourseMark(gm.Level));
            if (_ghost is not null) Build(_ghost);
        }
        if (_ghost is null || _body is null) return;
        var seconds = GameClock.ToSeconds(World.Time.ScaledTicks - _startTicks);
        var (position, heading) = _ghost.Path.At(seconds);
        var moved = Vector3.Distance(_body.position, position) / MathF.Max(1e-4f, World.Time.deltaTime);
        _body.position = position;
        if (_pivot is not null) _pivot.rotation = Rotation.Euler(0f, heading, 0f);
        var stage = seconds >= _ghost.Path.Length ? 0 : moved > RunSpeed ? 2 : 0;
        if (stage != _shownStage && _anim is not null)
        {
            _shownStage = stage;
            _anim.SetInteger(CharacterBase.StageParameter, stage);
        }
    }

    private void Build(Ghost ghost)
    {
        var root = new GameObject("Ghost");
        var pivot = new GameObject("Pivot", root.transform).transform;
        var model = World.Instantiate(SkinModels.Template(ghost.Skin), pivot);
        model.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // Nothing of it may touch the race: no bodies, no triggers, nothing that answers a contact.
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) World.DestroyImmediate(c);
        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
        {
            var m = r.material;
            m.color = Color.Lerp(m.color, Tint, 0.6f).WithAlpha(Alpha);
        }
        _anim = model.GetComponentInChildren<Animator>(true);
        _body = root.transform;
        _pivot = pivot;
        var (position, heading) = ghost.Path.At(0f);
        _body.position = position;
        pivot.rotation = Rotation.Euler(0f, heading, 0f);
        World.Log.Info($"Ghost of level {ghost.Level + 1} runs ({ghost.Seconds:F1} s)");
    }
}
