using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Desktop.UI;
using Raylib_cs;
using EngineColor = Korivane.Engine.Color;
using Material = Korivane.Engine.Material;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// Draws the running scene through its main camera. One frame: clear to the sky, the solid
/// objects and their outlines, the blob shadows, the see-through objects back to front, the
/// particles, the world UI, the screen UI. What to draw is worked out by the <see cref="RenderQueue"/>
/// (culling, the outline rule, sorting, batching) and drawn through the <see cref="GlState"/> cache;
/// objects that share a program, mesh and textures go out as one instanced call. Every buffer is
/// kept between frames, so a steady scene draws without allocating. The renderer owns the UI
/// overlay and frees its fonts and textures with its own.
/// </summary>
public sealed class SceneRenderer : IDisposable, IMaterialStates
{
    /// <summary>Outline width in pixels of a 720-line screen; it scales with the window.</summary>
    public float OutlinePixels
    {
        get => _queue.OutlinePixels;
        set => _queue.OutlinePixels = value;
    }

    private const string MainTextureName = "_MainTex";
    private static readonly EngineColor DefaultBackground = new Korivane.Engine.Camera().Background;

    private readonly PrimitiveMeshes _meshes;
    private readonly ShaderLibrary _shaders;
    private readonly ShaderProgram[] _programs; // by their number in the queue
    private readonly TextureCache _textures;
    private readonly InstanceBuffers _instances;
    private readonly ShadowRenderer _shadows;
    private readonly ParticleRenderer _particles;
    private readonly UiOverlay _ui = new();
    private readonly RenderQueue _queue = new();
    private readonly GlState _gl = new();
    private bool _faultReported;
    private bool _disposed;

    public SceneRenderer(Log log)
    {
        _meshes = new PrimitiveMeshes();
        _shaders = new ShaderLibrary(log);
        _programs = _shaders.ByOrder();
        _textures = new TextureCache(log);
        _instances = new InstanceBuffers(_meshes);
        _shadows = new ShadowRenderer(log);
        _particles = new ParticleRenderer(log);
    }

    /// <summary>The camera of the last frame drawn (row-vector, game world to clip), for overlays and tools.</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    /// <summary>Objects drawn last frame (after culling).</summary>
    public int DrawnObjects => _queue.ObjectCount;
    /// <summary>Draw calls the world took last frame, shadows and particles included.</summary>
    public int DrawCalls => _queue.BatchCount + _shadows.DrawCalls + _particles.DrawCalls;
    /// <summary>Outline pieces drawn last frame: hulls, and edge strips of boxes big on screen (specks and far objects go without).</summary>
    public int DrawnOutlines => _queue.OutlineCount;

    /// <summary>Outlined texts (screen texts and world labels) drawn afresh so far: it grows with what changes on screen, not with the frames.</summary>
    public long TextPicturesRedrawn => _ui.TextPicturesRedrawn;

    /// <summary>Clears to the sky and draws the world and the UI over it. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height) => Draw(runtime, width, height, screenUi: true);

    /// <summary>The world and its world UI without the screen UI (for measuring one against the other).</summary>
    public void DrawWorld(Runtime runtime, int width, int height) => Draw(runtime, width, height, screenUi: false);

    private void Draw(Runtime runtime, int width, int height, bool screenUi)
    {
        var lighting = runtime.Renderables.Lighting;
        var camera = Korivane.Engine.Camera.Main(runtime);
        Raylib.ClearBackground(ToRaylib(SkyColour(camera, lighting)));
        _queue.Clear();

        if (camera != null && width > 0 && height > 0)
        {
            var (near, far) = ViewMath.SaneClip(camera.NearClip, camera.FarClip);
            float fov = Math.Clamp(float.IsFinite(camera.FieldOfView) ? camera.FieldOfView : 60f, 1f, 179f);
            var t = camera.Transform;
            var eye = t.Position;
            var forward = t.Forward;
            var up = t.Up;
            View = ViewMath.View(eye, forward, up);
            Projection = ViewMath.Perspective(fov, (float)width / height, near, far);
            var viewProj = View * Projection;
            var frustum = Frustum.From(viewProj);
            var viewProjGpu = ViewMath.ForGpu(viewProj);
            var light = new FrameLight
            {
                ToSun = SafeNormalise(-lighting.SunDirection, Vector3.UnitY),
                SunColor = Rgb(lighting.SunColor) * lighting.SunIntensity,
                Ambient = Rgb(lighting.Ambient),
                CameraPosition = eye,
                FogColor = Rgb(lighting.FogColor),
                Fog = new Vector2(MathF.Max(lighting.FogStart, 0f), far),
            };

            PrepareWorldUi(runtime);
            Begin3D(ViewMath.RaylibView(eye, forward, up), Projection);
            try
            {
                Gather(runtime, frustum, eye, forward, t.Right, up, OutlineRule.PixelsPerUnit(fov));
                _gl.BeginFrame();
                DrawSolid(light, viewProjGpu);
                _shadows.Draw(light, viewProjGpu);
                DrawBlended(light, viewProjGpu);
                _particles.Draw(light, viewProjGpu);
            }
            catch (Exception e) { ReportOnce(runtime, e); }
            finally { _gl.Release(); }
            DrawWorldUi(runtime);
            End3D();
        }

        if (screenUi) DrawScreenUi(runtime);
    }

    /// <summary>
    /// The clear colour: the scene's sky (which the day/night clock drives), unless the camera
    /// asks for a backdrop of its own by leaving the default.
    /// </summary>
    public static EngineColor SkyColour(Korivane.Engine.Camera? camera, Lighting lighting) =>
        camera != null && camera.Background != DefaultBackground ? camera.Background : lighting.Sky;

    // ---- the passes --------------------------------------------------------------------------

    private void Gather(Runtime runtime, in Frustum frustum, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float pixelsPerUnit)
    {
        _queue.Collect(runtime.Renderables.Meshes, frustum, eye, forward, pixelsPerUnit, this);
        _shadows.Collect(runtime, frustum);
        _particles.Collect(runtime.Particles.Systems, frustum, eye, forward, right, up);
        _queue.Build();
        _instances.Upload(_queue);
    }

    private void DrawSolid(in FrameLight light, in Matrix4x4 viewProjGpu) =>
        DrawBatches(_queue.Batches[.._queue.FirstBlended], light, viewProjGpu);

    private void DrawBlended(in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        var batches = _queue.Batches[_queue.FirstBlended..];
        if (batches.Length == 0) return;
        DrawBatches(batches, light, viewProjGpu, blended: true);
        _gl.Blend(false);
    }

    private void DrawBatches(ReadOnlySpan<RenderBatch> batches, in FrameLight light, in Matrix4x4 viewProjGpu, bool blended = false)
    {
        _gl.Forget(); // the shadows drew in between
        if (blended) _gl.Blend(true);
        foreach (ref readonly var b in batches)
        {
            _gl.Use(_programs[b.Program], light, viewProjGpu);
            _gl.CullFront(b.CullFront);
            _gl.VertexArray(_meshes[b.Mesh].VaoId);
            _instances.Point(b.Mesh, b.First);
            _gl.MainTexture(b.MainTexture);
            if (b.DissolveTexture != 0) _gl.DissolveTexture(b.DissolveTexture);
            PrimitiveMeshes.DrawBound(_meshes[b.Mesh], b.Count);
        }
    }

    // ---- materials, as the queue asks for them ------------------------------------------------

    int IMaterialStates.Program(Material material)
    {
        var program = _shaders.Find(material.Shader);
        return (material.GetTexture(MainTextureName) == null ? _shaders.Untextured(program) : program).Order;
    }
    int IMaterialStates.Translucent(int program) => _shaders.ForTranslucent(_programs[program]).Order;
    int IMaterialStates.OutlineProgram => _shaders.Outline.Order;
    bool IMaterialStates.Dissolves(int program) => _programs[program] == _shaders.Dissolve;
    uint IMaterialStates.MainTexture(Material material) => _textures.Resolve(material.GetTexture(MainTextureName), TextureCache.White);
    uint IMaterialStates.DissolveTexture(Material material) => _textures.Resolve(material.GetTexture(GameShaders.DissolveSource), _textures.DissolveNoise);
    float IMaterialStates.DissolveAmount(Material material) => material.GetFloat(GameShaders.DissolveAmount);
    uint IMaterialStates.White => TextureCache.White;

    // ---- rlgl's 3D mode ----------------------------------------------------------------------

    /// <summary>rlgl's matrices for this camera, as BeginMode3D would set them but with our clip planes.</summary>
    private static void Begin3D(in Matrix4x4 raylibView, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMath.ForGpu(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMath.ForGpu(raylibView));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    // ---- the UI and faults ------------------------------------------------------------------

    // A UI fault loses its frame, not the game.
    private void DrawWorldUi(Runtime runtime)
    {
        try { _ui.DrawWorld(runtime, View, Projection); }
        catch (Exception e) { runtime.ReportFault(null, "UiOverlay.DrawWorld", e); }
    }

    private void PrepareWorldUi(Runtime runtime)
    {
        try { _ui.PrepareWorld(runtime, View, Projection); }
        catch (Exception e) { runtime.ReportFault(null, "UiOverlay.PrepareWorld", e); }
    }

    private void DrawScreenUi(Runtime runtime)
    {
        try { _ui.DrawScreen(runtime); }
        catch (Exception e) { runtime.ReportFault(null, "UiOverlay.DrawScreen", e); }
    }

    // A drawing fault would repeat every frame; the log gets it once.
    private void ReportOnce(Runtime runtime, Exception e)
    {
        if (_faultReported) return;
        _faultReported = true;
        runtime.ReportFault(null, "drawing the world", e);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector3 SafeNormalise(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-12f && float.IsFinite(v.X + v.Y + v.Z) ? Vector3.Normalize(v) : fallback;

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ui.Dispose();
        _particles.Dispose();
        _shadows.Dispose();
        _instances.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _meshes.Dispose();
    }
}
