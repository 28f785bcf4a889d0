using System.Diagnostics;
using System.Numerics;
using Pellimo;
using Pellimo.Engine;
using Pellimo.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Pellimo.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

/// <summary>
/// The race in a real window against a bare raylib loop that draws the same meshes from the same camera in the
/// same run: what the engine's renderer, interface and game frame cost on top of the draw calls themselves.
/// </summary>
internal static unsafe class WindowBench
{
    public const int WarmFrames = 30;
    public const int MeasuredFrames = 300;

    public static IEnumerable<BenchRow> Run(World world)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return [Skipped("no display (run under xvfb-run -a to include it)")];
        var race = new List<double>();
        var pilot = new Autopilot();
        var sw = new Stopwatch();
        Snapshot? shot = null;
        var racingFrames = 0;
        world.Time.targetFrameRate = 0;
        void BeforeFrame(World w)
        {
            if (GameManager.ins is { isGamePlaying: true } && ++racingFrames > WarmFrames)
            {
                if (sw.IsRunning) race.Add(sw.Elapsed.TotalMicroseconds);
                if (race.Count == MeasuredFrames)
                {
                    shot = Snapshot.Take(w);
                    w.App.Quit();
                }
            }
            sw.Restart();
            pilot.Drive(w);
        }
        try
        {
            RaylibWindowApp.Run(world, new WindowOptions { VSync = false, Frames = 60 * 120 }, Game.TextsToDraw(), BeforeFrame);
        }
        catch (DisplayUnavailableException e)
        {
            return [Skipped(e.Message)];
        }
        if (shot is null) return [Skipped("the race never started in the window")];
        var bare = BareLoop(shot);
        var raceRow = BenchRow.FromFrames("window: race scene frame", race.ToArray(), null,
            $"{race.Average() / bare.Average():F2}x the bare loop; {shot.Items.Count} meshes in view");
        var bareRow = BenchRow.FromFrames("window: bare raylib, same meshes", bare, null, "DrawMesh each, default material, no interface");
        return [raceRow, bareRow];
    }

    private static BenchRow Skipped(string why) => new("window: race vs bare raylib", null, null, null, "skipped: " + why);

    private static double[] BareLoop(Snapshot shot)
    {
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "bare raylib");
        SetTargetFPS(0);
        var gpu = new Dictionary<EngineMesh, RlMesh>();
        foreach (var (mesh, _) in shot.Items)
            if (!gpu.ContainsKey(mesh) && Upload(mesh) is { } m) gpu[mesh] = m;
        var material = LoadMaterialDefault();
        var times = new double[MeasuredFrames];
        var sw = new Stopwatch();
        for (var f = -WarmFrames; f < MeasuredFrames; f++)
        {
            sw.Restart();
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(200, 235, 230, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(shot.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(shot.View));
            Rlgl.EnableDepthTest();
            foreach (var (mesh, world) in shot.Items)
                if (gpu.TryGetValue(mesh, out var m)) DrawMesh(m, material, Matrix4x4.Transpose(world));
            Rlgl.DrawRenderBatchActive();
            EndDrawing();
            if (f >= 0) times[f] = sw.Elapsed.TotalMicroseconds;
        }
        foreach (var m in gpu.Values) UnloadMesh(m);
        CloseWindow();
        return times;
    }

    private static RlMesh? Upload(EngineMesh mesh)
    {
        var n = mesh.vertexCount;
        if (n == 0 || mesh.triangleCount == 0 || n > ushort.MaxValue + 1) return null;
        var m = new RlMesh(n, mesh.triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        mesh.vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        var normals = m.NormalsAs<Vector3>();
        for (var i = 0; i < n; i++) normals[i] = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
        var indices = m.IndicesAs<ushort>();
        var tris = mesh.triangles;
        for (var i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        if (mesh.colors is { } colors)
        {
            m.AllocColors();
            var dst = m.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < n; i++)
            {
                var c = i < colors.Length ? colors[i] : Pellimo.Engine.Color.White;
                dst[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            }
        }
        UploadMesh(ref m, false);
        return m;
    }

    /// <summary>What the race camera saw on the last measured frame: meshes in view and their placements.</summary>
    private sealed class Snapshot
    {
        public Matrix4x4 View, Projection;
        public readonly List<(EngineMesh Mesh, Matrix4x4 World)> Items = new();

        public static Snapshot? Take(World world)
        {
            if (world.Rendering.MainCamera is not { } cam) return null;
            var s = new Snapshot { View = cam.worldToCameraMatrix, Projection = cam.projectionMatrix };
            var frustum = cam.CalculateFrustum();
            foreach (var r in world.Rendering.Renderers)
            {
                if (r.mesh is not { } mesh || !LayerMask.Contains(cam.cullingMask, r.gameObject.layer)) continue;
                var t = r.transform;
                var m = t.localToWorldMatrix;
                var sc = Vector3.Abs(t.lossyScale);
                if (!frustum.Intersects(Vector3.Transform(mesh.bounds.center, m), mesh.bounds.extents.Length() * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z)))) continue;
                s.Items.Add((mesh, m));
            }
            return s;
        }
    }
}
