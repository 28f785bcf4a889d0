using System.Numerics;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.View;

/// <summary>
/// For the sandbox views: Tab (or the toggle key given) switches between the race camera's pose and a free camera looking down on the
/// course, which WASD or the arrows move, Q and E turn, and the mouse wheel or +/- bring closer or further.
/// Seen from above the fog is pushed out, so the far end of the course stays readable.
/// </summary>
public sealed class OverviewCamera : Component
{
    public Vector3 RacePosition { get; set; }
    public Vector3 RaceAngles { get; set; }
    public Vector3 Focus { get; set; }
    public float Distance { get; set; } = 60f;
    public float Pitch { get; set; } = 42f;
    public float Yaw { get; set; } = 28f;
    private float panSpeed = 30f;
    public bool Overview { get; set; }
    /// <summary>The game's menus take Tab for keyboard focus, so the race borrows the camera on another key.</summary>
    public Key ToggleKey { get; set; } = Key.Tab;

    /// <summary>Sandboxes pin the camera to the race pose; the race leaves it to its own moves and only borrows it.</summary>
    public bool HoldsRacePose { get; set; } = true;

    private Vector3 _savedPosition;
    private Quaternion _savedRotation;

    private float _fogStart = -1f;
    private float _fogEnd;

    public const float MinDistance = 12f;
    public const float MaxDistance = 220f;

    protected override void Start() => Apply();

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(ToggleKey))
        {
            Overview = !Overview;
            if (!HoldsRacePose) Borrow(Overview);
        }
        if (Overview)
        {
            var dt = World.Time.unscaledDeltaTime;
            var move = Vector2.Zero;
            if (input.GetKey(Key.A) || input.GetKey(Key.LeftArrow)) move.X -= 1f;
            if (input.GetKey(Key.D) || input.GetKey(Key.RightArrow)) move.X += 1f;
            if (input.GetKey(Key.W) || input.GetKey(Key.UpArrow)) move.Y += 1f;
            if (input.GetKey(Key.S) || input.GetKey(Key.DownArrow)) move.Y -= 1f;
            if (input.GetKey(Key.Q)) Yaw -= 60f * dt;
            if (input.GetKey(Key.E)) Yaw += 60f * dt;
            var speed = panSpeed * (Distance / 60f);
            var turn = Rotation.Euler(0f, Yaw, 0f);
            Focus += Vector3.Transform(new Vector3(move.X, 0f, move.Y), turn) * speed * dt;
            var zoom = -input.mouseScrollDelta.Y * 0.12f;
            if (input.GetKey(Key.Equals)) zoom -= dt;
            if (input.GetKey(Key.Minus)) zoom += dt;
            Distance = Mathx.Clamp(Distance * (1f + zoom), MinDistance, MaxDistance);
        }
        Apply();
    }

    private void Borrow(bool take)
    {
        if (take)
        {
            _savedPosition = transform.localPosition;
            _savedRotation = transform.localRotation;
            if (MapManager.ins is { ListIsland.Count: > 0 } map) Focus = new Vector3(0f, 0f, map.ListIsland[^1].transform.position.Z * 0.5f);
            return;
        }
        RestoreFog();
        transform.localPosition = _savedPosition;
        transform.localRotation = _savedRotation;
    }

    private void RestoreFog()
    {
        if (_fogStart < 0f) return;
        var fog = World.Rendering.Settings;
        (fog.fogStartDistance, fog.fogEndDistance) = (_fogStart, _fogEnd);
        _fogStart = -1f;
    }

    private void Apply()
    {
        var fog = World.Rendering.Settings;
        if (!Overview && !HoldsRacePose) return;
        if (!Overview)
        {
            if (_fogStart >= 0f)
            {
                (fog.fogStartDistance, fog.fogEndDistance) = (_fogStart, _fogEnd);
                _fogStart = -1f;
            }
            transform.position = RacePosition;
            transform.eulerAngles = RaceAngles;
            return;
        }
        if (_fogStart < 0f) (_fogStart, _fogEnd) = (fog.fogStartDistance, fog.fogEndDistance);
        fog.fogStartDistance = Distance * 1.2f;
        fog.fogEndDistance = Distance * 4f;
        var look = Rotation.Euler(Pitch, Yaw, 0f);
        transform.rotation = look;
        transform.position = Focus - Vector3.Transform(Vector3.UnitZ, look) * Distance;
    }
}
