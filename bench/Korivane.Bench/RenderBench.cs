using System.Diagnostics;
using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine;
using Korivane.Game.Content;
using Raylib_cs;
using EngineColor = Korivane.Engine.Color;

namespace Korivane.Bench;

/// <summary>
/// 400 primitives drawn through our renderer, and the same 400 meshes through a bare raylib loop
/// (DrawMesh with the default material), in one window; then 20 looping effects among them; then
/// the game scene and the main menu. Both sides draw into the same window, so at the same size and
/// multisampling: 4x as the game's default, or none with "nomsaa" (the game's setting off).
/// Needs a display: run under xvfb-run -a -s "-screen 0 1280x720x24" for a headless machine.
/// </summary>
public static class RenderBench
{
    private const int Count = 400;
    private const double SecondsPerRound = 1.5;
    private const int Rounds = 7;
    private const int SteadyFrames = 120;

    private static string Msaa => Raylib.IsWindowState(ConfigFlags.Msaa4xHint) ? "MSAA 4x" : "no MSAA";

    /// <param name="args">"scene" measures the game scene and the menu only; "nomsaa" draws without multisampling.</param>
    public static void Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As the game opens its window, minus vsync.
        if (!args.Contains("nomsaa")) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Korivane render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("render: no window could be opened (no display?); run under xvfb-run");
            return;
        }
        Raylib.SetTargetFPS(0);

        if (args.Contains("scene"))
        {
            PrintSchool(MeasureSchool());
            PrintMenu(MeasureMenu());
            Raylib.CloseWindow();
            return;
        }
        using var host = new HeadlessHost(strict: false);
        var runtime = host.Runtime;
        var renderers = BuildScene(runtime);
        host.Step(2); // enable and start everything
        var camera = Camera.Main(runtime)!;

        var ours = new SceneRenderer(runtime.Log);
        var bare = new BareLoop(camera, renderers);

        // Short rounds, alternated, and the median of each: the machine's speed drifts (other work,
        // clocks), and this way the drift hits every variant alike. The first round warms up.
        var withOutlines = new List<double>();
        var plain = new List<double>();
        var baseline = new List<double>();
        for (int round = 0; round <= Rounds; round++)
        {
            double seconds = round == 0 ? 0.5 : SecondsPerRound;
            SetOutlines(renderers, true);
            double fpsO = Measure(() => ours.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), seconds);
            SetOutlines(renderers, false);
            double fpsP = Measure(() => ours.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), seconds);
            double fpsB = Measure(bare.Draw, seconds);
            if (round == 0) continue;
            withOutlines.Add(fpsO);
            plain.Add(fpsP);
            baseline.Add(fpsB);
        }
        double oursFps = Median(withOutlines), oursPlainFps = Median(plain), bareFps = Median(baseline);
        SetOutlines(renderers, true);
        long allocated = AllocatedOver(SteadyFrames, () => ours.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        int drawCalls = ours.DrawCalls, drawn = ours.DrawnObjects, outlined = ours.DrawnOutlines;
        var effects = MeasureEffects(host, ours);
        bare.Dispose();
        ours.Dispose();
        var school = MeasureSchool();
        var menu = MeasureMenu();
        Raylib.CloseWindow();

        Console.WriteLine($"render: {Count} primitives at 1280x720, {Msaa}, {drawn} drawn per frame after culling; median of {Rounds} rounds");
        Console.WriteLine($"  bare raylib loop (DrawMesh, default material): {bareFps,8:F1} fps");
        Console.WriteLine($"  our renderer, toon shading, no outlines:       {oursPlainFps,8:F1} fps  ratio {oursPlainFps / bareFps:F2}");
        Console.WriteLine($"  our renderer, toon shading with outlines:     {oursFps,8:F1} fps  ratio {oursFps / bareFps:F2} ({outlined} outline pieces: hulls, coarser for small objects)");
        Console.WriteLine($"  our renderer: {drawCalls} draw calls per frame (instanced), {allocated} bytes allocated over {SteadyFrames} frames");
        Console.WriteLine($"20 looping effects among them ({effects.Particles} particles, {effects.DrawCalls} draw calls in all), simulated and drawn each frame:");
        Console.WriteLine($"  without: {effects.FpsWithout,8:F1} fps   with: {effects.FpsWith,8:F1} fps   ({1000 / effects.FpsWith - 1000 / effects.FpsWithout:F2} ms a frame more)");
        Console.WriteLine($"  simulation alone: {effects.SimulationMs:F3} ms a frame; {effects.Allocated} bytes allocated over {SteadyFrames} frames");
        PrintSchool(school);
        PrintMenu(menu);
    }

    private static void PrintMenu((double Ours, double WorldOnly, double UiCpuMs, long Frames, long Redrawn) menu) =>
        Console.WriteLine($"main menu after 3 s (privacy question up), frozen, {Msaa}: {menu.Ours:F1} fps with the UI, {menu.WorldOnly:F1} without: the UI costs {1000 / menu.Ours - 1000 / menu.WorldOnly:F2} ms a frame, {menu.UiCpuMs:F2} ms of it inside our calls; outlined texts redrawn {menu.Redrawn} times in {menu.Frames} frames");

    /// <summary>The main menu with its outlined title, drawn unchanging: what the screen UI costs a frame when nothing in it changes.</summary>
    private static (double Ours, double WorldOnly, double UiCpuMs, long Frames, long Redrawn) MeasureMenu()
    {
        using var host = new HeadlessHost(strict: false);
        var runtime = host.Runtime;
        Korivane.Game.Content.GameSetup.Configure(runtime);
        runtime.Scenes.Load(Korivane.Game.Content.GameSetup.MainMenuScene);
        host.RunSeconds(3f);
        using var renderer = new SceneRenderer(runtime.Log);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        long frames = 0;
        void Ours() { renderer.Draw(runtime, w, h); frames++; }
        void World() => renderer.DrawWorld(runtime, w, h);
        Measure(Ours, 0.5);
        long redrawnBefore = renderer.TextPicturesRedrawn;
        frames = 0;
        var ours = new List<double>();
        var world = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            ours.Add(Measure(Ours, SecondsPerRound / 2));
            world.Add(Measure(World, SecondsPerRound / 2));
        }
        // The CPU side alone: the time inside the draw calls, with and without the UI.
        double CpuMs(Action draw)
        {
            var clock = new Stopwatch();
            for (int f = 0; f < 120; f++)
            {
                Raylib.BeginDrawing();
                clock.Start();
                draw();
                clock.Stop();
                Raylib.EndDrawing();
            }
            return clock.Elapsed.TotalMilliseconds / 120;
        }
        double uiCpu = CpuMs(Ours) - CpuMs(World);
        return (Median(ours), Median(world), uiCpu, frames, renderer.TextPicturesRedrawn - redrawnBefore);
    }

    private static void PrintSchool((int Renderers, int Drawn, int DrawCalls, int Outlines, double Ours, double WorldOnly, double All, double Culled, double Instanced) school)
    {
        Console.WriteLine($"game scene after 6 s headless (pools filled), frozen, from its camera at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {Msaa} on both sides: {school.Renderers} renderers shown, {school.Drawn} drawn after culling in {school.DrawCalls} calls, {school.Outlines} outline pieces (hulls, and strips along the edges of boxes big on screen); median of {Rounds} rounds (drawing only)");
        Console.WriteLine($"  ours, world with outlines, shadows, particles and the UI: {school.Ours,8:F1} fps");
        Console.WriteLine($"  ours, world only (no UI):                               {school.WorldOnly,8:F1} fps");
        Console.WriteLine($"  bare loop, all {school.Renderers} one by one:                       {school.All,8:F1} fps   ours/bare {school.Ours / school.All:F2} (world only {school.WorldOnly / school.All:F2})");
        Console.WriteLine($"  bare loop, culled as ours culls, one by one:            {school.Culled,8:F1} fps   ours/bare {school.Ours / school.Culled:F2} (world only {school.WorldOnly / school.Culled:F2})");
        Console.WriteLine($"  bare loop, culled and instanced, one call per mesh:     {school.Instanced,8:F1} fps   ours/bare {school.Ours / school.Instanced:F2} (world only {school.WorldOnly / school.Instanced:F2})");
    }

    private readonly record struct EffectFigures(double FpsWithout, double FpsWith, double SimulationMs, int Particles, int DrawCalls, long Allocated);

    /// <summary>
    /// Twenty of the game's effects, looping over the props. Each variant both steps the runtime and
    /// draws, so the difference is what the effects cost, simulation and drawing together.
    /// </summary>
    private static EffectFigures MeasureEffects(HeadlessHost host, SceneRenderer renderer)
    {
        var runtime = host.Runtime;
        var kinds = Enum.GetValues<Korivane.Game.Content.EffectKind>();
        var holders = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            var holder = runtime.Create("Effect " + i);
            holder.Transform.Position = new Vector3((i % 5 - 2) * 5f, 1.2f, 4f + (i / 5) * 6f);
            Korivane.Game.Content.EffectPresets.Create(holder, kinds[i % kinds.Length]);
            foreach (var p in holder.GetAllInChildren<ParticleSystem>()) p.Looping = true;
            holders.Add(holder);
        }
        void Switch(bool on)
        {
            foreach (var h in holders)
            {
                h.SetActive(on);
                if (on) h.GetInChildren<ParticleSystem>()!.Play();
            }
            host.Step(on ? 120 : 1); // into the steady state of the loops
        }
        void Frame()
        {
            host.Step();
            renderer.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }

        var without = new List<double>();
        var with = new List<double>();
        for (int round = 0; round <= Rounds; round++)
        {
            double seconds = round == 0 ? 0.5 : SecondsPerRound;
            Switch(false);
            double off = Measure(Frame, seconds);
            Switch(true);
            double on = Measure(Frame, seconds);
            if (round == 0) continue;
            without.Add(off);
            with.Add(on);
        }
        int particles = runtime.Particles.Systems.Sum(p => p.Count);
        long allocated = AllocatedOver(SteadyFrames, Frame);
        int drawCalls = renderer.DrawCalls;

        // Simulation on its own: the same steps with the effects on and off, no drawing.
        double StepMs()
        {
            var clock = Stopwatch.StartNew();
            host.Step(600);
            return clock.Elapsed.TotalMilliseconds / 600;
        }
        Switch(false);
        double idle = StepMs();
        Switch(true);
        double busy = StepMs();
        foreach (var h in holders) runtime.Destroy(h);
        return new EffectFigures(Median(without), Median(with), busy - idle, particles, drawCalls, allocated);
    }

    /// <summary>
    /// The real content: the game scene run headless for a few seconds so its pools have filled and
    /// its crowd is out, then frozen and drawn from its own camera, alternating with three bare
    /// raylib loops that draw the same meshes with the same poses at the same settings (the window's
    /// MSAA, its size): every object one by one, only those our culling keeps, and those instanced,
    /// one call per mesh. Ours draws with outlines, shadows, particles and the UI on top; it is free
    /// to draw less where it looks the same (round bodies a few pixels across from coarser meshes,
    /// the outlines of boxes big on screen as strips), while the bare loops draw every mesh at full
    /// detail and nothing else, so they are the least work the same scene can take.
    /// </summary>
    private static (int Renderers, int Drawn, int DrawCalls, int Outlines, double Ours, double WorldOnly, double All, double Culled, double Instanced) MeasureSchool()
    {
        using var host = new HeadlessHost(strict: false);
        var runtime = host.Runtime;
        Korivane.Game.Content.GameSetup.Configure(runtime);
        runtime.Scenes.Load(Korivane.Game.Content.GameSetup.GameScene);
        host.RunSeconds(6f); // the pools fill at 1 s; NPCs walk out
        using var renderer = new SceneRenderer(runtime.Log);
        var camera = Camera.Main(runtime)!;
        var shown = runtime.Renderables.Meshes.Where(r => r.Visible && r.Materials.Length > 0 && PrimitiveMeshes.Has(r.Mesh)).ToList();
        using var bare = new BareLoop(camera, shown);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        void Ours() => renderer.Draw(runtime, w, h);
        var ui = runtime.Ui;
        Measure(Ours, 0.5);
        Measure(bare.Draw, 0.3);
        var figures = new List<double>[5];
        for (int k = 0; k < figures.Length; k++) figures[k] = new();
        for (int i = 0; i < Rounds; i++)
        {
            figures[0].Add(Measure(Ours, SecondsPerRound));
            figures[1].Add(Measure(() => renderer.DrawWorld(runtime, w, h), SecondsPerRound));
            figures[2].Add(Measure(bare.Draw, SecondsPerRound));
            figures[3].Add(Measure(bare.DrawCulled, SecondsPerRound));
            figures[4].Add(Measure(bare.DrawInstanced, SecondsPerRound));
        }
        if (Environment.GetEnvironmentVariable("KORIVANE_RENDER_PROBE") != null)
        {
            // Where ours spends a frame: the CPU side of Draw against the wait for the frame at EndDrawing.
            var cpu = new Stopwatch();
            var swap = new Stopwatch();
            for (int f = 0; f < 60; f++)
            {
                Raylib.BeginDrawing();
                cpu.Start(); Ours(); cpu.Stop();
                swap.Start(); Raylib.EndDrawing(); swap.Stop();
            }
            Console.WriteLine($"probe: Draw {cpu.Elapsed.TotalMilliseconds / 60:F2} ms, EndDrawing {swap.Elapsed.TotalMilliseconds / 60:F2} ms a frame");
            foreach (var r in shown) r.Outline = false;
            Console.WriteLine($"probe: ours without outlines {Measure(Ours, 3):F1} fps, world only {Measure(() => renderer.DrawWorld(runtime, w, h), 3):F1}; bare culled {Measure(bare.DrawCulled, 3):F1}");
            foreach (var r in shown) r.Outline = true;
        }
        return (shown.Count, renderer.DrawnObjects, renderer.DrawCalls, renderer.DrawnOutlines,
            Median(figures[0]), Median(figures[1]), Median(figures[2]), Median(figures[3]), Median(figures[4]));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static List<MeshRenderer> BuildScene(Runtime runtime)
    {
        var shapes = Enum.GetValues<Primitive>().Where(p => p != Primitive.Plane).ToArray();
        var list = new List<MeshRenderer>();
        var rng = new Random(7);
        for (int i = 0; i < Count; i++)
        {
            var o = runtime.Create("Prop " + i);
            o.Transform.Position = new Vector3((i % 20 - 9.5f) * 2.5f, 0.6f, (i / 20) * 2.5f);
            o.Transform.Rotation = MathX.Euler(0, rng.Next(360), 0);
            o.Transform.LocalScale = new Vector3(0.8f + 0.6f * (float)rng.NextDouble());
            var r = o.Add<MeshRenderer>();
            r.Mesh = shapes[i % shapes.Length];
            r.Material = GameShaders.Toon("Prop", new EngineColor((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()));
            list.Add(r);
        }
        var cam = runtime.Create("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(0, 22, -16);
        cam.Transform.LookAt(new Vector3(0, 0, 22));
        return list;
    }

    private static void SetOutlines(List<MeshRenderer> renderers, bool on)
    {
        foreach (var r in renderers) r.Outline = on;
    }

    private static double Measure(Action draw, double seconds)
    {
        long frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            frames++;
        }
        clock.Stop();
        return frames / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Bytes the draw allocates over a run of frames, once everything is warm.</summary>
    private static long AllocatedOver(int frames, Action draw)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// What a plain raylib program does: one camera, DrawMesh per object with the stock material
    /// (each object's colour as the material's); or, culled by the same sphere test ours uses; or
    /// culled and drawn with DrawMeshInstanced, one call per mesh, through a minimal lit instancing shader.
    /// </summary>
    private sealed class BareLoop : IDisposable
    {
        private const string InstancedVertex = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            out float shade;
            void main()
            {
                vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
                shade = 0.55 + 0.45 * max(dot(n, normalize(vec3(0.3, 1.0, 0.2))), 0.0);
                gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            }
            """;
        private const string InstancedFragment = """
            #version 330
            in float shade;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { finalColor = vec4(colDiffuse.rgb * shade, 1.0); }
            """;

        private readonly PrimitiveMeshes _meshes = new();
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        private readonly Raylib_cs.Material _instancedMaterial = Raylib.LoadMaterialDefault();
        private readonly Camera3D _camera;
        private readonly Primitive[] _shape;
        private readonly Matrix4x4[] _transform;
        private readonly Vector3[] _centre;
        private readonly float[] _radius;
        private readonly Raylib_cs.Color[] _colour;
        private readonly Frustum _frustum;
        private readonly Matrix4x4[][] _perMesh;
        private readonly int[] _perMeshCount;

        public unsafe BareLoop(Camera camera, List<MeshRenderer> renderers)
        {
            var t = camera.Transform;
            _camera = new Camera3D(ViewMath.ToRaylib(t.Position), ViewMath.ToRaylib(t.Position + t.Forward), ViewMath.ToRaylib(t.Up), camera.FieldOfView, CameraProjection.Perspective);
            _shape = renderers.Select(r => r.Mesh).ToArray();
            _transform = renderers.Select(r => ViewMath.ForGpu(ViewMath.Mirror * r.Transform.WorldMatrix * ViewMath.Mirror)).ToArray();
            _centre = renderers.Select(r => r.Transform.WorldMatrix.Translation).ToArray();
            _radius = renderers.Select(r =>
            {
                var axes = ViewMath.AxisScale(r.Transform.WorldMatrix);
                return MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z)) * PrimitiveMeshes.BoundingRadius(r.Mesh);
            }).ToArray();
            _colour = renderers.Select(r => SceneRenderer.ToRaylib(r.Materials[0].Color)).ToArray();
            var (near, far) = ViewMath.SaneClip(camera.NearClip, camera.FarClip);
            _frustum = Frustum.From(ViewMath.View(t.Position, t.Forward, t.Up) * ViewMath.Perspective(camera.FieldOfView, (float)Raylib.GetRenderWidth() / Raylib.GetRenderHeight(), near, far));
            _perMesh = new Matrix4x4[PrimitiveMeshes.Slots][];
            for (int i = 0; i < _perMesh.Length; i++) _perMesh[i] = new Matrix4x4[_shape.Length];
            _perMeshCount = new int[PrimitiveMeshes.Slots];
            var shader = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            _instancedMaterial.Shader = shader;
        }

        public void Draw()
        {
            Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _shape.Length; i++) DrawOne(i);
            Raylib.EndMode3D();
        }

        public void DrawCulled()
        {
            Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _shape.Length; i++)
                if (_frustum.Intersects(_centre[i], _radius[i])) DrawOne(i);
            Raylib.EndMode3D();
        }

        private unsafe void DrawOne(int i)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colour[i];
            Raylib.DrawMesh(_meshes[_shape[i]], _material, _transform[i]);
        }

        public void DrawInstanced()
        {
            Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
            Raylib.BeginMode3D(_camera);
            Array.Clear(_perMeshCount);
            for (int i = 0; i < _shape.Length; i++)
                if (_frustum.Intersects(_centre[i], _radius[i])) _perMesh[(int)_shape[i]][_perMeshCount[(int)_shape[i]]++] = _transform[i];
            for (int m = 0; m < _perMeshCount.Length; m++)
                if (_perMeshCount[m] > 0) Raylib.DrawMeshInstanced(_meshes[m], _instancedMaterial, _perMesh[m], _perMeshCount[m]);
            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            Raylib.UnloadShader(_instancedMaterial.Shader);
            _meshes.Dispose();
        }
    }
}
