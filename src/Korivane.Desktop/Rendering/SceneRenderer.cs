using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;
using Raylib_cs;
using EngineColor = Korivane.Engine.Color;
using Material = Korivane.Engine.Material;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// Draws the running scene through its main camera: opaque objects, their outlines, the blob
/// shadows, then see-through objects back to front, the particles, then the overlays. Objects
/// that share a shader, mesh and textures go out as one instanced draw call. Every buffer is kept
/// between frames, so a steady scene draws without allocating.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Outline width in pixels of a 720-line screen; it scales with the window.</summary>
    public float OutlinePixels = 1.6f;

    private static readonly EngineColor DefaultBackground = new Korivane.Engine.Camera().Background;

    private readonly PrimitiveMeshes _meshes;
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly InstanceBuffers _instances;
    private readonly ShadowRenderer _shadows;
    private readonly ParticleRenderer _particles;
    private long _frame;
    private bool _faultReported;
    private bool _disposed;

    /// <summary>One thing to draw this frame, before sorting.</summary>
    private struct Pending
    {
        public ShaderProgram Program;
        public int Mesh; // slot in PrimitiveMeshes
        public bool CullFront;
        public uint MainTexture, DissolveTexture;
        public Instance Record;
    }

    /// <summary>A run of instances of one mesh drawn with the same state.</summary>
    private struct Batch
    {
        public ShaderProgram Program;
        public int Mesh;
        public bool CullFront, Blended;
        public uint MainTexture, DissolveTexture;
        public int First, Count;
    }

    private sealed class Queue
    {
        public Pending[] Items = new Pending[256];
        public int Count;
        public void Add(in Pending p)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = p;
        }
    }

    private readonly Queue _opaque = new(), _outlines = new(), _blended = new();
    private ulong[] _opaqueKeys = new ulong[256], _outlineKeys = new ulong[256];
    private float[] _blendedKeys = new float[64];
    private int[] _order = new int[256];
    private Batch[] _batches = new Batch[64];
    private int _batchCount, _firstBlended;
    private int _objectCount;

    // GL state while drawing, so repeated binds are skipped.
    private ShaderProgram? _boundProgram;
    private int _boundMesh = -1;
    private bool _cullingFront;
    private uint _boundMain = uint.MaxValue, _boundDissolve = uint.MaxValue;

    private readonly IOverlayRenderer[] _overlays;

    /// <param name="overlays">Drawn over the world each frame, in order; the renderer disposes them with itself.</param>
    public SceneRenderer(Log log, params IOverlayRenderer[] overlays)
    {
        _overlays = overlays;
        _meshes = new PrimitiveMeshes();
        _shaders = new ShaderLibrary(log);
        _textures = new TextureCache(log);
        _instances = new InstanceBuffers(_meshes);
        _shadows = new ShadowRenderer(log);
        _particles = new ParticleRenderer(log);
    }

    /// <summary>The camera of the last frame drawn (row-vector, game world to clip), for overlays and tools.</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    /// <summary>Objects drawn last frame (after culling).</summary>
    public int DrawnObjects => _objectCount;
    /// <summary>Draw calls the world took last frame, shadows and particles included.</summary>
    public int DrawCalls => _batchCount + _shadows.DrawCalls + _particles.DrawCalls;
    /// <summary>Outline hulls drawn last frame (specks and far objects go without).</summary>
    public int DrawnOutlines => _outlines.Count;

    /// <summary>Clears to the sky and draws the world and the overlays. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        _frame++;
        var renderables = Renderables.Of(runtime);
        var lighting = renderables.Lighting;
        var camera = Korivane.Engine.Camera.Main(runtime);
        Raylib.ClearBackground(ToRaylib(SkyColour(camera, lighting)));
        _objectCount = _batchCount = _firstBlended = 0;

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

            var light = new FrameLight
            {
                ToSun = SafeNormalise(-lighting.SunDirection, Vector3.UnitY),
                SunColor = Rgb(lighting.SunColor) * lighting.SunIntensity,
                Ambient = Rgb(lighting.Ambient),
                CameraPosition = eye,
                FogColor = Rgb(lighting.FogColor),
                Fog = new Vector2(MathF.Max(lighting.FogStart, 0f), far),
            };
            float pixelsPerUnit = OutlineRule.PixelsPerUnit(fov);

            Begin3D(ViewMath.RaylibView(eye, forward, up), Projection);
            try
            {
                var frustum = Frustum.From(viewProj);
                var viewProjGpu = ViewMath.ForGpu(viewProj);
                Collect(renderables.Meshes, frustum, eye, forward, pixelsPerUnit);
                _shadows.Collect(runtime, frustum);
                _particles.Collect(ParticleSimulation.Of(runtime).Systems, frustum, eye, forward, t.Right, up);
                BuildBatches();
                _instances.Upload();
                DrawBatches(0, _firstBlended, light, viewProjGpu);
                _shadows.Draw(light, viewProjGpu);
                DrawBatches(_firstBlended, _batchCount, light, viewProjGpu);
                _particles.Draw(light, viewProjGpu);
            }
            catch (Exception e) { ReportOnce(runtime, e); }
            finally { EndShaderState(); }
            DrawWorldOverlays(runtime);
            End3D();
        }

        DrawScreenOverlays(runtime);
    }

    /// <summary>
    /// The clear colour: the scene's sky (which the day/night clock drives), unless the camera
    /// asks for a backdrop of its own by leaving the default.
    /// </summary>
    public static EngineColor SkyColour(Korivane.Engine.Camera? camera, Lighting lighting) =>
        camera != null && camera.Background != DefaultBackground ? camera.Background : lighting.Sky;

    // ---- gathering --------------------------------------------------------------------------

    private void Collect(LiveList<MeshRenderer> meshes, in Frustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        _opaque.Count = _outlines.Count = _blended.Count = 0;
        foreach (var r in meshes)
        {
            var materials = r.Materials;
            if (!r.Visible || materials == null || materials.Length == 0 || !PrimitiveMeshes.Has(r.Mesh)) continue;

            var world = r.Transform.WorldMatrix;
            var axes = ViewMath.AxisScale(world);
            float maxAxis = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
            var centre = world.Translation;
            if (!(maxAxis > 0) || !frustum.Intersects(centre, maxAxis * PrimitiveMeshes.BoundingRadius(r.Mesh))) continue;
            _objectCount++;

            var model = ViewMath.MeshToWorld(world);
            bool mirrored = world.GetDeterminant() < 0; // a negative scale turns the mesh inside out
            float depth = Vector3.Dot(centre - eye, forward);
            bool anyOpaque = false, dissolving = false;

            for (int m = 0; m < materials.Length; m++)
            {
                var mat = materials[m];
                if (mat == null) continue;
                var program = _shaders.Find(mat.Shader);
                bool dissolve = program == _shaders.Dissolve;
                dissolving |= dissolve;
                var c = mat.Color;
                var p = new Pending
                {
                    Program = program,
                    Mesh = (int)r.Mesh,
                    CullFront = mirrored,
                    MainTexture = _textures.Resolve(mat.GetTexture("_MainTex"), TextureCache.White),
                    DissolveTexture = dissolve ? _textures.Resolve(mat.GetTexture(GameShaders.DissolveSource), _textures.DissolveNoise) : 0,
                    Record = new Instance { Model = model, Color = new Vector4(c.R, c.G, c.B, c.A), Params = new Vector4(dissolve ? mat.GetFloat(GameShaders.DissolveAmount) : 0f, 0, 0, 0) },
                };
                // Only what is actually see-through is blended: a translucent-family material at full
                // alpha (a zombie's skin) keeps depth writes, so its own limbs hide each other.
                if (c.A < 0.999f)
                {
                    p.Program = _shaders.ForTranslucent(program);
                    Fit(ref _blendedKeys, _blended.Count + 1);
                    _blendedKeys[_blended.Count] = -depth; // far first
                    _blended.Add(p);
                }
                else
                {
                    anyOpaque = true;
                    Fit(ref _opaqueKeys, _opaque.Count + 1);
                    _opaqueKeys[_opaque.Count] = StateKey(p);
                    _opaque.Add(p);
                }
            }

            // Flat planes have no hull to outline; see-through and burning bodies look wrong with one.
            if (r.Outline && r.Mesh != Primitive.Plane && anyOpaque && !dissolving)
                AddOutline(r.Mesh, materials[0], model, axes, maxAxis, depth, mirrored, pixelsPerUnit);
        }
    }

    private void AddOutline(Primitive mesh, Material? material, in Matrix4x4 model, Vector3 axes, float maxAxis, float depth, bool mirrored, float pixelsPerUnit)
    {
        // The hull pass costs as much as the object itself, so specks and far objects, where the
        // line is noise, go without, and small objects take a coarser hull.
        float radiusPixels = OutlineRule.RadiusPixels(0.5f * maxAxis, depth, pixelsPerUnit);
        float strength = OutlineRule.Strength(radiusPixels, depth);
        if (strength <= 0f) return;
        int level = OutlineRule.HullLevel(radiusPixels);

        var half = PrimitiveMeshes.HalfExtents(mesh) * axes;
        float minHalf = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        float width = MathF.Min(strength * OutlinePixels * MathF.Max(depth, 0.1f) / pixelsPerUnit, 0.35f * minHalf);
        var grow = Vector3.One + new Vector3(width) / half;
        int slot = PrimitiveMeshes.HullSlot(mesh, level);
        if (slot != (int)mesh)
        {
            float fit = OutlineRule.RoundFit(OutlineRule.Slices[level]);
            grow *= mesh == Primitive.Sphere ? new Vector3(fit) : new Vector3(fit, 1f, fit);
        }
        var c = material?.Color ?? EngineColor.Black;
        var p = new Pending
        {
            Program = _shaders.Outline,
            Mesh = slot,
            CullFront = !mirrored, // the grown hull's back faces are the outline
            MainTexture = TextureCache.White,
            Record = new Instance { Model = Matrix4x4.CreateScale(grow) * model, Color = new Vector4(c.R * 0.22f + 0.03f, c.G * 0.2f + 0.02f, c.B * 0.24f + 0.05f, 1f) },
        };
        Fit(ref _outlineKeys, _outlines.Count + 1);
        _outlineKeys[_outlines.Count] = StateKey(p);
        _outlines.Add(p);
    }

    // Sorting by this groups equal state together: mesh, then shader, culling and textures.
    private static ulong StateKey(in Pending p) =>
        ((ulong)p.Mesh << 60) | ((ulong)(p.Program.Order & 0xFF) << 52) | (p.CullFront ? 1ul << 51 : 0)
        | ((ulong)(p.MainTexture & 0xFFFFFF) << 24) | (p.DissolveTexture & 0xFFFFFF);

    private void BuildBatches()
    {
        _instances.Clear();
        AddBatches(_opaque, _opaqueKeys, blended: false);
        AddBatches(_outlines, _outlineKeys, blended: false);
        _firstBlended = _batchCount;
        AddBatches(_blended, _blendedKeys, blended: true);
    }

    private void AddBatches<TKey>(Queue queue, TKey[] keys, bool blended)
    {
        int n = queue.Count;
        if (n == 0) return;
        Fit(ref _order, n);
        for (int i = 0; i < n; i++) _order[i] = i;
        Array.Sort(keys, _order, 0, n);

        for (int i = 0; i < n; i++)
        {
            ref var p = ref queue.Items[_order[i]];
            int index = _instances.Add(p.Mesh, p.Record);
            if (_batchCount > 0)
            {
                ref var last = ref _batches[_batchCount - 1];
                if (last.Blended == blended && last.Mesh == p.Mesh && last.Program == p.Program && last.CullFront == p.CullFront
                    && last.MainTexture == p.MainTexture && last.DissolveTexture == p.DissolveTexture && last.First + last.Count == index)
                {
                    last.Count++;
                    continue;
                }
            }
            Fit(ref _batches, _batchCount + 1);
            _batches[_batchCount++] = new Batch
            {
                Program = p.Program, Mesh = p.Mesh, CullFront = p.CullFront, Blended = blended,
                MainTexture = p.MainTexture, DissolveTexture = p.DissolveTexture, First = index, Count = 1,
            };
        }
    }

    // ---- drawing ----------------------------------------------------------------------------

    private void DrawBatches(int from, int to, in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        ForgetBindings();
        bool blending = false;
        for (int i = from; i < to; i++)
        {
            ref var b = ref _batches[i];
            if (b.Blended && !blending)
            {
                // See-through objects test against the depth of the solid ones but do not hide each other.
                blending = true;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            Bind(b.Program, light, viewProjGpu);
            SetCulling(b.CullFront);
            BindMesh(b.Mesh);
            _instances.Point(b.Mesh, b.First);
            BindTexture(ShaderProgram.MainTextureSlot, b.MainTexture, ref _boundMain);
            if (b.DissolveTexture != 0) BindTexture(ShaderProgram.DissolveTextureSlot, b.DissolveTexture, ref _boundDissolve);
            PrimitiveMeshes.DrawBound(_meshes[b.Mesh], b.Count);
        }
        if (blending) Rlgl.EnableDepthMask();
    }

    private void Bind(ShaderProgram program, in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        if (_boundProgram == program) return;
        Rlgl.EnableShader(program.Shader.Id);
        _boundProgram = program;
        if (program.FrameStamp != _frame)
        {
            program.SetFrame(light, viewProjGpu);
            program.FrameStamp = _frame;
        }
    }

    private void BindMesh(int mesh)
    {
        if (_boundMesh == mesh) return;
        Rlgl.EnableVertexArray(_meshes[mesh].VaoId);
        _boundMesh = mesh;
    }

    private const int CullFront = 0, CullBack = 1; // rlgl's face names

    private void SetCulling(bool front)
    {
        if (_cullingFront == front) return;
        Rlgl.SetCullFace(front ? CullFront : CullBack);
        _cullingFront = front;
    }

    private static void BindTexture(int unit, uint id, ref uint bound)
    {
        if (bound == id) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        bound = id;
    }

    private void EndShaderState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(ShaderProgram.DissolveTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShaderProgram.MainTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        SetCulling(false);
        ForgetBindings();
    }

    // raylib binds its own shader, arrays and textures between frames, so each frame starts from nothing known.
    private void ForgetBindings()
    {
        _boundProgram = null;
        _boundMesh = -1;
        _boundMain = _boundDissolve = uint.MaxValue;
    }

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

    // ---- overlays and faults ----------------------------------------------------------------

    // An overlay that throws loses its frame, not the game.
    private void DrawWorldOverlays(Runtime runtime)
    {
        var list = _overlays;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].DrawWorld(runtime, View, Projection); }
            catch (Exception e) { runtime.ReportFault(null, $"{list[i].GetType().Name}.DrawWorld", e); }
        }
    }

    private void DrawScreenOverlays(Runtime runtime)
    {
        var list = _overlays;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].DrawScreen(runtime); }
            catch (Exception e) { runtime.ReportFault(null, $"{list[i].GetType().Name}.DrawScreen", e); }
        }
    }

    // A drawing fault would repeat every frame; the log gets it once.
    private void ReportOnce(Runtime runtime, Exception e)
    {
        if (_faultReported) return;
        _faultReported = true;
        runtime.ReportFault(null, "drawing the world", e);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static void Fit<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector3 SafeNormalise(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-12f && float.IsFinite(v.X + v.Y + v.Z) ? Vector3.Normalize(v) : fallback;

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var overlay in _overlays) (overlay as IDisposable)?.Dispose();
        _particles.Dispose();
        _shadows.Dispose();
        _instances.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _meshes.Dispose();
    }
}
