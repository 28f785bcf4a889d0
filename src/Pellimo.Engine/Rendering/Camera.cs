using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A view into the world. Camera space is left-handed like the world: +x right, +y up, +z forward (depth).
/// Screen points are in pixels from the lower-left corner of the window; viewport points are fractions of the
/// camera's own rectangle, also from its lower-left corner; the z of both is the depth in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Cameras draw in increasing depth order; later ones paint over earlier ones.</summary>
    public float depth;
    /// <summary>Part of the window the camera draws into, as fractions of its width and height.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    public Color backgroundColor = new(0.75f, 0.9f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public bool orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = LayerMask.Everything;
    /// <summary>When set, the camera draws into this picture instead of the window.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one drawing into the window.</summary>
    public static Camera? main => World.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>The camera's rectangle in window pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = World.Screen;
            if (targetTexture is { } t) return new Rect(0f, 0f, t.width, t.height);
            float x0 = Mathx.Clamp01(rect.x), y0 = Mathx.Clamp01(rect.y);
            float x1 = Mathx.Clamp01(rect.x + rect.width), y1 = Mathx.Clamp01(rect.y + rect.height);
            return new Rect(x0 * s.width, y0 * s.height, (x1 - x0) * s.width, (y1 - y0) * s.height);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    public float aspect => AspectOf(pixelRect);

    private static float AspectOf(in Rect r) => r.height > 0f && r.width > 0f ? r.width / r.height : 1f;

    /// <summary>World to camera space (row vectors: p * M), ignoring the camera's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
        => Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    public Matrix4x4 cameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>
    /// Camera space to clip space (row vectors): x right and y up in [-w, w], depth from the near plane (-w)
    /// to the far plane (+w), w = depth. Clip space keeps the world's handedness; a backend whose triangles
    /// face it counter-clockwise culls the other side.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = MathF.Max(nearClipPlane, 1e-4f), f = MathF.Max(farClipPlane, n + 1e-3f);
            if (orthographic)
            {
                var h = MathF.Max(orthographicSize, 1e-4f);
                return new Matrix4x4(
                    1f / (h * aspect), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var fy = FocalY;
            return new Matrix4x4(
                fy / aspect, 0, 0, 0,
                0, fy, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, AspectOf(pixelRect));

    // Followers ask this for every racer every frame: the window rectangle is worked out once for both steps.
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = pixelRect;
        return ViewportToScreen(WorldToViewportPoint(world, AspectOf(r)), r);
    }

    private Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var c = Vector3.Transform(world - transform.position, Quaternion.Conjugate(transform.rotation));
        if (orthographic)
        {
            var h = MathF.Max(orthographicSize, 1e-4f);
            return new Vector3(0.5f + c.X / (2f * h * aspect), 0.5f + c.Y / (2f * h), c.Z);
        }
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var fy = FocalY;
        return new Vector3(0.5f + 0.5f * c.X * fy / (aspect * z), 0.5f + 0.5f * c.Y * fy / z, c.Z);
    }

    /// <summary>The world point at the given viewport position and depth (z) in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return transform.position + Vector3.Transform(c, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>A ray from the near plane through the viewport position.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var rot = transform.rotation;
        var near = ViewportToCamera(viewport.X, viewport.Y, nearClipPlane);
        var dir = orthographic ? V3.Forward : ViewportToCamera(viewport.X, viewport.Y, 1f);
        return new Ray(transform.position + Vector3.Transform(near, rot), Vector3.Transform(dir, rot));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>
    /// A ray through a pointer position as input reports it (window pixels from the top-left corner), which
    /// counts y the other way from screen points.
    /// </summary>
    public Ray PointerPointToRay(Vector2 pointer) => ScreenPointToRay(new Vector2(pointer.X, World.Screen.height - pointer.Y));

    /// <summary>The planes of what this camera sees, for culling.</summary>
    public Frustum CalculateFrustum() => Frustum.FromViewProjection(worldToCameraMatrix * projectionMatrix);

    internal override void EngineEnable() => World.Rendering.Cameras.Add(this);
    internal override void EngineDisable() => World.Rendering.Cameras.Remove(this);

    // The field of view seldom changes, so its tangent is worked out again only when it does.
    private float _focalFov = float.NaN;
    private float _focalY;

    private float FocalY
    {
        get
        {
            if (fieldOfView != _focalFov)
            {
                _focalY = 1f / MathF.Tan(Mathx.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathx.Deg2Rad);
                _focalFov = fieldOfView;
            }
            return _focalY;
        }
    }

    private Vector3 ViewportToCamera(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic)
        {
            var h = MathF.Max(orthographicSize, 1e-4f);
            return new Vector3(nx * h * aspect, ny * h, z);
        }
        var fy = FocalY;
        return new Vector3(nx * z * aspect / fy, ny * z / fy, z);
    }

    private static Vector3 ViewportToScreen(Vector3 v, in Rect r)
    {
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    private Vector3 ScreenToViewport(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0f ? (s.X - r.x) / r.width : 0.5f, r.height > 0f ? (s.Y - r.y) / r.height : 0.5f, s.Z);
    }
}
