using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Pellimo;
using Pellimo.Autoplay;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Pellimo.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

/// <summary>
/// The race in a real window, in a world of its own: racing frames timed as the player gets them, then the very same
/// scene drawn again and again by the same renderer without running frames (same shaders, sky, instancing, trails,
/// labels, particles and interface): the like-for-like drawing the frame is compared with. A raw raylib loop that
/// draws the meshes in view one call each with raylib's default material is kept as a floor for reference.
/// </summary>
internal static unsafe class WindowBench
{
    public const int WarmFrames = 60;
    /// <summary>Frames let pass after each switch between racing and drawing only, before timing again.</summary>
    public const int SettleFrames = 10;
    public const int Pairs = 7;
    public const int BlockFrames = 60;

    public record Result(IReadOnlyList<BenchRow> Rows, double? RatioToDrawing, double? RatioToRaw);

    /// <remarks>
    /// Racing and drawing only take turns in blocks, each drawing block showing the scene the racing block before it
    /// left, so both sides of a ratio see the same scene within a second of each other; the ratio is the median over
    /// the pairs.
    /// </remarks>
    public static Result Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Skipped("no display (run under xvfb-run -a to include it)");
        using var world = new World(new WorldOptions { Seed = RaceBench.Seed, NetworkOverride = true, LanguageOverride = "en" });
        Game.Configure(world, new GameOptions());
        var race = new List<double[]>();
        var drawn = new List<double[]>();
        var block = new List<double>();
        var pilot = new Autopilot();
        var sw = new Stopwatch();
        Snapshot? shot = null;
        var racingFrames = 0;
        var drawOnly = false;
        var sinceSwitch = 0;
        void BeforeFrame(World w)
        {
            var elapsed = sw.Elapsed.TotalMicroseconds;
            sw.Restart();
            // The game asks for 60 frames a second; the bench wants each frame's own cost.
            w.Time.targetFrameRate = 0;
            var racing = GameManager.ins is { IsGamePlaying: true };
            if (!drawOnly && (!racing || ++racingFrames <= WarmFrames))
            {
                pilot.Drive(w);
                return;
            }
            // The first frame after a switch is timed from a frame of the other kind.
            if (++sinceSwitch > SettleFrames) block.Add(elapsed);
            if (block.Count == BlockFrames)
            {
                (drawOnly ? drawn : race).Add(block.ToArray());
                block.Clear();
                sinceSwitch = 0;
                if (drawOnly && drawn.Count == Pairs)
                {
                    w.App.Quit();
                    return;
                }
                if (!drawOnly) shot = Snapshot.Take(w);
                drawOnly = !drawOnly;
            }
            if (!drawOnly) pilot.Drive(w);
        }
        var options = new WindowOptions { VSync = false, Frames = 60 * 180 };
        try
        {
            RaylibWindowApp.Run(world, options, Game.TextsToDraw(), BeforeFrame, drawOnly: _ => drawOnly);
        }
        catch (DisplayUnavailableException e)
        {
            return Skipped(e.Message);
        }
        if (shot is null || drawn.Count == 0)
            return Skipped($"the race never started in the window ({racingFrames} racing frames, {drawn.Count} drawn; {string.Join(" / ", world.Log.Recent.TakeLast(3).Select(l => l.Text))})");
        var pairs = Math.Min(race.Count, drawn.Count);
        var ratios = Enumerable.Range(0, pairs).Select(i => Stats.Median(race[i]) / Stats.Median(drawn[i])).ToArray();
        var raceRow = BenchRow.FromRepeats("window_race", "window: race frame", race, null,
            $"{shot.Items.Count} meshes in view at the last pair, {options.Width}x{options.Height}");
        var drawRow = BenchRow.FromRepeats("window_drawing", "window: same scene, drawing only", drawn, null,
            "the game's renderer and interface painter on the scene as the racing block left it, no frame run");
        var raw = BareLoop(shot);
        var rawRow = BenchRow.FromRepeats("window_raw_raylib", "window: raw raylib, meshes in view", Split(raw), null,
            "DrawMesh each, default material, no sky, interface, trails, labels or particles: a floor, not like for like");
        var ratio = Stats.Median(ratios);
        var ratioRaw = raceRow.MedianUs / rawRow.MedianUs;
        raceRow = raceRow with { Note = $"{ratio:F2}x the drawing alone (pairs {ratios.Min():F2}-{ratios.Max():F2}), {ratioRaw:F2}x the raw loop; " + raceRow.Note };
        return new Result([raceRow, drawRow, rawRow], ratio, ratioRaw);
    }

    /// <summary>Runs <see cref="Run"/> in a new process of the bench and reads its rows back.</summary>
    public static Result RunInOwnProcess()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Skipped("no display (run under xvfb-run -a to include it)");
        var path = Path.Combine(Path.GetTempPath(), $"pellimo-bench-window-{Environment.ProcessId}.json");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        start.ArgumentList.Add("--window-only");
        start.ArgumentList.Add(path);
        using (var p = Process.Start(start)!)
        {
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(path)) return Skipped($"the window run exited with status {p.ExitCode}");
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        File.Delete(path);
        var root = doc.RootElement;
        var rows = root.GetProperty("rows").EnumerateArray().Select(BenchRow.Read).ToList();
        return new Result(rows, Number(root, "ratio"), Number(root, "ratio_raw"));
    }

    /// <summary>The child's side: the window rows, written to <paramref name="path"/>.</summary>
    public static int RunHere(string path)
    {
        var result = Run();
        using var file = File.Create(path);
        using var j = new Utf8JsonWriter(file);
        j.WriteStartObject();
        BenchRow.Number(j, "ratio", result.RatioToDrawing);
        BenchRow.Number(j, "ratio_raw", result.RatioToRaw);
        j.WriteStartArray("rows");
        foreach (var r in result.Rows) r.Write(j);
        j.WriteEndArray();
        j.WriteEndObject();
        return 0;
    }

    private static double? Number(JsonElement e, string name) => e.GetProperty(name).ValueKind == JsonValueKind.Number ? e.GetProperty(name).GetDouble() : null;

    private static List<double[]> Split(List<double> frames)
    {
        var blocks = new List<double[]>();
        for (var i = 0; i + BlockFrames <= frames.Count; i += BlockFrames) blocks.Add(frames.GetRange(i, BlockFrames).ToArray());
        return blocks;
    }

    private static Result Skipped(string why) => new([BenchRow.Skipped("window_race", "window: race vs its drawing", why)], null, null);

    private static List<double> BareLoop(Snapshot shot)
    {
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "bare raylib");
        SetTargetFPS(0);
        var gpu = new Dictionary<EngineMesh, RlMesh>();
        foreach (var (mesh, _) in shot.Items)
            if (!gpu.ContainsKey(mesh) && Upload(mesh) is { } m) gpu[mesh] = m;
        var material = LoadMaterialDefault();
        var times = new List<double>();
        var sw = new Stopwatch();
        for (var f = -WarmFrames; f < Pairs * BlockFrames; f++)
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
            if (f >= 0) times.Add(sw.Elapsed.TotalMicroseconds);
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
