/*
 * Draws one frame of a world through raylib and keeps the batches and caches that takes. Render
 * raises the frame number, sorts the cameras, runs those with a target texture and then those for
 * the window, and last lets the caches sweep by that number. For each camera, RenderCamera has
 * Gather fill three stores (opaque groups, single see-through meshes, fading particles), which the
 * draw methods empty again, so nothing carries over to the next camera. The order of passes and of
 * depth-mask, culling and scissor changes matters, as raylib batches 2D and trail vertices and
 * draws them with whatever state holds at the flush.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Draws a world's registry for each camera: sky, opaque meshes batched by mesh, see-through meshes back to
/// front, particles, trails, then labels. Clip space keeps the world's left-handed frame, so +x is on the right
/// and front faces are clockwise on screen: the GL front (counter-clockwise) side is the one culled.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Values Rlgl.SetCullFace takes: Begin3D switches to the first, End3D back to the second for
    /// 2D drawing.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Used by renderers that have no material of their own; they share this one instance, so it
    /// must not be changed.
    /// </summary>
    private static readonly Material Plain = new();

    private readonly SceneShaders _shaders = new();
    private readonly MeshCache _meshes;
    private readonly TrailPainter _trails = new();
    private readonly InstanceGroups _opaque = new();
    /// <summary>
    /// Particles with alpha below 0.999: batched by mesh like the opaque ones, without sorting by
    /// depth.
    /// </summary>
    private readonly InstanceGroups _fading = new();
    private readonly Mesh _particleSphere = MeshFactory.Sphere(8, 6);
    private readonly Mesh _particleCube = MeshFactory.Box();
    /// <summary>
    /// Grows by doubling and is reused; only the first _seeThroughCount entries count, and
    /// DrawSeeThrough clears them.
    /// </summary>
    private SeeThrough[] _seeThrough = new SeeThrough[32];
    private int _seeThroughCount;
    private Camera[] _cameras = new Camera[4];
    /// <summary>
    /// The 2D matrices Begin3D saves and End3D puts back. There is one slot, so the pair cannot be
    /// nested.
    /// </summary>
    private Matrix4x4 _projection2D, _view2D;
    /// <summary>
    /// Stamped on groups, meshes and targets as they are used, so that sweeps can tell how long
    /// each has been idle.
    /// </summary>
    private long _frame;

    private readonly RenderTargets _targets;

    public SceneRenderer(EngineLog? log, RenderTargets targets)
    {
        _meshes = new MeshCache(log);
        _targets = targets;
    }

    public LabelPainter Labels { get; } = new();

    /// <summary>The screen pass that smooths the scene's edges; null draws the scene straight to the window.</summary>
    public EdgeSmoother? Smoother { get; set; }

    /// <summary>Draw calls of the last frame, for the bench and for tuning.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Needs an open window. Off-screen cameras go first, so their pictures are finished before the
    /// window is drawn; within each of the two rounds cameras keep their depth order.
    /// </summary>
    public void Render(World world)
    {
        _frame++;
        DrawCalls = 0;
        var registry = world.Rendering;
        int width = GetRenderWidth(), height = GetRenderHeight();
        ClearBackground(RenderPacking.ToRl(registry.Settings.skyHorizonColor));
        var n = SortCameras(registry.Cameras);
        for (var i = 0; i < n; i++)
        {
            if (_cameras[i].targetTexture is not { } texture) continue;
            BeginTextureMode(_targets.Get(texture, _frame));
            RenderCamera(registry, _cameras[i], texture.width, texture.height);
            EndTextureMode();
        }
        // With a window of zero width or height the smoother is bypassed, and labels are then
        // drawn inside RenderCamera.
        var smooth = Smoother is { Valid: true } && width > 0 && height > 0;
        if (smooth)
        {
            Smoother!.Begin(width, height);
            ClearBackground(RenderPacking.ToRl(registry.Settings.skyHorizonColor));
        }
        for (var i = 0; i < n; i++)
            if (_cameras[i].targetTexture is null) RenderCamera(registry, _cameras[i], width, height, labels: !smooth);
        if (smooth)
        {
            Smoother!.End();
            // Labels are text: they go on after the pass, as sharp as the interface.
            for (var i = 0; i < n; i++)
                if (_cameras[i].targetTexture is null) DrawLabels(registry, _cameras[i], height);
        }
        // Drops the references, so the array does not keep a destroyed camera alive until the next
        // frame.
        Array.Clear(_cameras, 0, n);
        _opaque.Sweep(_frame);
        _fading.Sweep(_frame);
        _meshes.Sweep(_frame);
        _targets.Sweep(_frame);
    }

    /// <summary>
    /// Lets go of meshes the last frame did not draw, so the scene that went before can be collected whole;
    /// call it after a new scene's first frame.
    /// </summary>
    public void ForgetUndrawn()
    {
        // Relies on _frame still being the number of the last Render, which raises it only at its
        // start.
        _opaque.DropUnusedSince(_frame);
        _fading.DropUnusedSince(_frame);
        _meshes.UnloadUnusedSince(_frame);
    }

    /// <summary>
    /// The render targets came through the constructor and the smoother through its property;
    /// neither is disposed here.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
        _trails.Dispose();
        Labels.Dispose();
    }

    /// <summary>
    /// Insertion sort by depth into _cameras, returning how many are filled. The strict comparison
    /// keeps ties in order: depths 1, 0, 0 come out as second, third, first. Growing may discard
    /// the old array because Render leaves it empty.
    /// </summary>
    private int SortCameras(RenderList<Camera> cameras)
    {
        var n = cameras.Count;
        if (_cameras.Length < n) _cameras = new Camera[n * 2];
        for (var i = 0; i < n; i++)
        {
            // Insertion keeps cameras of equal depth in the order they were enabled.
            var c = cameras[i];
            var j = i;
            while (j > 0 && _cameras[j - 1].depth > c.depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
        return n;
    }

    /// <summary>
    /// The screen size is that of the surface drawn to, window or texture. The camera's rectangle
    /// counts y from the bottom, as GL's viewport and scissor do.
    /// </summary>
    private void RenderCamera(RenderRegistry registry, Camera camera, int screenWidth, int screenHeight, bool labels = true)
    {
        var rect = camera.pixelRect;
        int x = (int)MathF.Round(rect.x), y = (int)MathF.Round(rect.y);
        int w = (int)MathF.Round(rect.width), h = (int)MathF.Round(rect.height);
        if (w <= 0 || h <= 0) return;
        var settings = registry.Settings;
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        var viewProjection = view * projection;
        var eye = camera.transform.position;

        // Flushes what is already batched, or it would be cut by this camera's scissor.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var skybox = camera.clearFlags == CameraClearFlags.Skybox;
        // The scissor limits the clear, so a camera wipes colour and depth only inside its own
        // rectangle.
        ClearBackground(RenderPacking.ToRl(skybox ? settings.skyHorizonColor : camera.backgroundColor));

        Begin3D(x, y, w, h, view, projection);
        _shaders.Apply(settings, eye);
        Gather(registry, camera, Frustum.FromViewProjection(viewProjection), eye, camera.transform.forward);
        DrawGroups(_opaque.Used);
        // From here on depth is tested but not written: opaque meshes still hide what lies behind
        // them, while see-through things do not cut holes in each other.
        Rlgl.DisableDepthMask();
        if (skybox) DrawSky(settings, viewProjection, rect, x, y, w, h, screenHeight);
        DrawSeeThrough();
        DrawGroups(_fading.Used);
        DrawTrailsAndSigns(registry, camera, eye);
        // Must be on again before the next camera, since a GL depth clear does nothing while the
        // mask is off.
        Rlgl.EnableDepthMask();
        End3D(screenWidth, screenHeight);

        // Labels are placed in window pixels, which an off-screen picture does not have.
        if (labels && camera.targetTexture is null) Labels.Draw(camera, registry.Labels, screenHeight);
        // Labels are batched, so they have to be flushed while the scissor still holds.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Labels for a window camera after the smoothing pass. RenderCamera has switched its scissor
    /// off by then, so the same rectangle is set again here.
    /// </summary>
    private void DrawLabels(RenderRegistry registry, Camera camera, int screenHeight)
    {
        if (registry.Labels.Count == 0) return;
        var rect = camera.pixelRect;
        int w = (int)MathF.Round(rect.width), h = (int)MathF.Round(rect.height);
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Round(rect.x), (int)MathF.Round(rect.y), w, h);
        Labels.Draw(camera, registry.Labels, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The sky goes on after the opaque meshes, at the far plane behind the depth test, so only the pixels that
    /// show sky pay for its shader; what is see-through is drawn over it afterwards.
    /// </summary>
    private void DrawSky(RenderSettings settings, Matrix4x4 viewProjection, Rect rect, int x, int y, int w, int h, int screenHeight)
    {
        _shaders.ApplySky(settings, viewProjection, rect, screenHeight);
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(_shaders.Sky);
        // DrawRectangle counts y from the top, hence the flip: on a 720-pixel screen, y = 0 and h
        // = 360 give a top of 360, the lower half. EndShaderMode flushes it while culling is still
        // off.
        DrawRectangle(x, screenHeight - y - h, w, h, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void Begin3D(int x, int y, int w, int h, Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        _projection2D = Rlgl.GetMatrixProjection();
        _view2D = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        // rlgl multiplies column vectors: it takes the transposes of the engine's row-vector matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Flushes first, so batched 3D vertices still get the 3D matrices, then undoes Begin3D.
    /// </summary>
    private void End3D(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(_projection2D);
        Rlgl.SetMatrixModelView(_view2D);
    }

    private void Gather(RenderRegistry registry, Camera camera, Frustum frustum, Vector3 eye, Vector3 forward)
    {
        var mask = camera.cullingMask;
        foreach (var r in registry.Renderers)
        {
            var mesh = r.mesh;
            if (mesh is null || !LayerMask.Contains(mask, r.gameObject.layer)) continue;
            var t = r.transform;
            var world = t.localToWorldMatrix;
            var b = mesh.bounds;
            var center = Vector3.Transform(b.center, world);
            var s = Vector3.Abs(t.lossyScale);
            // Tests a sphere: the length of the extents times the largest axis scale. Extents (1,
            // 2, 2) with scale (1, -2, 1) give 3 * 2 = 6; without the absolute value a mirrored
            // axis would be ignored.
            if (!frustum.Intersects(center, b.extents.Length() * MathF.Max(s.X, MathF.Max(s.Y, s.Z)))) continue;
            var material = r.sharedMaterial ?? Plain;
            var packed = RenderPacking.Instance(world, material.color, material.emission, material.unlit);
            if (!material.isTransparent) _opaque.Add(mesh, packed, _frame);
            else if (material.color.A > 0.004f) AddSeeThrough(mesh, packed, Vector3.Dot(center - eye, forward));
        }
        foreach (var emitter in registry.Emitters)
        {
            if (emitter.particleCount == 0 || !LayerMask.Contains(mask, emitter.gameObject.layer)) continue;
            var mesh = emitter.particleShape == ParticleShape.Cube ? _particleCube : _particleSphere;
            foreach (ref readonly var p in emitter.particles)
            {
                var size = emitter.SizeOf(p);
                var colour = emitter.ColorOf(p);
                if (size <= 0f || colour.A <= 0.004f) continue;
                // Row-vector order: scale, then rotate, then move. Swapping them would swing the
                // particle around the world's origin.
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                var packed = RenderPacking.Instance(world, colour, Color.Black, emitter.unlit);
                if (colour.A >= 0.999f) _opaque.Add(mesh, packed, _frame);
                else _fading.Add(mesh, packed, _frame);
            }
        }
    }

    private void AddSeeThrough(Mesh mesh, in Matrix4x4 packed, float depth)
    {
        if (_seeThroughCount == _seeThrough.Length) Array.Resize(ref _seeThrough, _seeThroughCount * 2);
        _seeThrough[_seeThroughCount++] = new SeeThrough(mesh, packed, depth);
    }

    private void DrawGroups(List<InstanceGroup> used)
    {
        foreach (var g in used)
        {
            if (_meshes.TryGet(g.Mesh, _frame, out var gpu))
            {
                DrawMeshInstanced(gpu, _shaders.LitMaterial, g.Items, g.Count);
                DrawCalls++;
            }
            // Reset even when the mesh could not be had, or its instances would turn up again in
            // the next camera.
            g.Reset();
        }
        used.Clear();
    }

    /// <summary>
    /// One draw call per mesh, since batching equal meshes would break the back-to-front order. The
    /// sort is not stable, so items of equal depth may come in either order.
    /// </summary>
    private void DrawSeeThrough()
    {
        _seeThrough.AsSpan(0, _seeThroughCount).Sort(FarthestFirst);
        for (var i = 0; i < _seeThroughCount; i++)
        {
            var item = _seeThrough[i];
            if (!_meshes.TryGet(item.Mesh, _frame, out var gpu)) continue;
            // A local copy has an address to pass without pinning the array.
            var m = item.Packed;
            DrawMeshInstanced(gpu, _shaders.LitMaterial, &m, 1);
            DrawCalls++;
        }
        Array.Clear(_seeThrough, 0, _seeThroughCount);
        _seeThroughCount = 0;
    }

    /// <summary>
    /// Trails and signs share one batch shader and are drawn with culling off, so both sides show.
    /// The flush must come before the shader and culling are restored. It counts as one draw call
    /// however many trails there are.
    /// </summary>
    private void DrawTrailsAndSigns(RenderRegistry registry, Camera camera, Vector3 eye)
    {
        if (registry.Trails.Count == 0 && registry.Labels.Count == 0) return;
        BeginShaderMode(_shaders.Batch);
        Rlgl.DisableBackfaceCulling();
        foreach (var trail in registry.Trails)
            if (LayerMask.Contains(camera.cullingMask, trail.gameObject.layer)) _trails.Draw(trail, eye);
        Labels.DrawSigns(camera, registry.Labels);
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>
    /// One see-through mesh waiting for DrawSeeThrough; a larger Depth is farther away and drawn
    /// earlier, so 10 goes before 3.
    /// </summary>
    private readonly record struct SeeThrough(Mesh Mesh, Matrix4x4 Packed, float Depth);

    // A cached delegate: sorting with a comparer object would wrap it in a new one every frame.
    private static readonly Comparison<SeeThrough> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
}
