using System.Numerics;
using Korivane.Engine;
using EngineColor = Korivane.Engine.Color;
using Material = Korivane.Engine.Material;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// How materials turn into draw state, which only the window side can know (compiled programs,
/// uploaded textures). Programs are small numbers (their place in the opaque order); a texture is
/// the driver's id.
/// </summary>
public interface IMaterialStates
{
    /// <summary>The program a material's shader name draws with.</summary>
    int Program(Material material);
    /// <summary>The program a see-through material draws with instead.</summary>
    int Translucent(int program);
    /// <summary>The program outline hulls and edge strips draw with.</summary>
    int OutlineProgram { get; }
    /// <summary>True for the program that burns objects away, which reads a second texture.</summary>
    bool Dissolves(int program);
    uint MainTexture(Material material);
    uint DissolveTexture(Material material);
    /// <summary>A dissolve amount for the instance record (0 when the material does not burn).</summary>
    float DissolveAmount(Material material);
    /// <summary>The texture outlines draw with.</summary>
    uint White { get; }
}

/// <summary>One thing to draw this frame, before sorting.</summary>
public struct RenderItem
{
    public int Program;
    public int Mesh; // slot in PrimitiveMeshes
    public bool CullFront;
    public uint MainTexture, DissolveTexture;
    public Instance Record;
}

/// <summary>A run of instances of one mesh drawn with the same state.</summary>
public struct RenderBatch
{
    public int Program;
    public int Mesh;
    public bool CullFront, Blended;
    public uint MainTexture, DissolveTexture;
    /// <summary>The run's first record in its mesh's list (<see cref="RenderQueue.Records"/>), and its length.</summary>
    public int First, Count;
}

/// <summary>
/// This frame's drawing as data: the visible mesh renderers, culled against the view, split into
/// solid objects, their outline hulls and see-through objects, sorted and cut into instanced
/// batches. Solid things sort by state so equal state draws in one call; see-through things far to
/// near. It touches no GL, so every rule here is testable headless; every buffer is kept between
/// frames, so a steady scene queues without allocating.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Outline width in pixels of a 720-line screen; it scales with the window.</summary>
    public float OutlinePixels = 1.6f;

    private sealed class Items
    {
        public RenderItem[] List = new RenderItem[256];
        public int Count;
        public void Add(in RenderItem p)
        {
            if (Count == List.Length) Array.Resize(ref List, Count * 2);
            List[Count++] = p;
        }
    }

    private readonly Items _opaque = new(), _outlines = new(), _blended = new();
    private ulong[] _opaqueKeys = new ulong[256], _outlineKeys = new ulong[256];
    private float[] _blendedKeys = new float[64];
    private int[] _order = new int[256];
    private RenderBatch[] _batches = new RenderBatch[64];
    private readonly Instance[][] _records;
    private readonly int[] _recordCounts;

    public RenderQueue()
    {
        _records = new Instance[PrimitiveMeshes.Slots][];
        _recordCounts = new int[PrimitiveMeshes.Slots];
        for (int i = 0; i < _records.Length; i++) _records[i] = new Instance[64];
    }

    /// <summary>Mesh renderers that passed culling in the last <see cref="Collect"/>.</summary>
    public int ObjectCount { get; private set; }
    public int OpaqueCount => _opaque.Count;
    public int OutlineCount => _outlines.Count;
    public int BlendedCount => _blended.Count;

    /// <summary>The batches of the last <see cref="Build"/>: the solid ones (outlines included) first, then the see-through ones.</summary>
    public ReadOnlySpan<RenderBatch> Batches => _batches.AsSpan(0, BatchCount);
    public int BatchCount { get; private set; }
    /// <summary>Index of the first see-through batch.</summary>
    public int FirstBlended { get; private set; }

    /// <summary>The instance records of a mesh slot in batch order, ready to upload.</summary>
    public ReadOnlySpan<Instance> Records(int mesh) => _records[mesh].AsSpan(0, _recordCounts[mesh]);
    /// <summary>The whole array behind <see cref="Records"/>, for pinning during the upload.</summary>
    internal Instance[] RecordArray(int mesh) => _records[mesh];

    /// <summary>Gathers what <paramref name="frustum"/> sees into the three lists, with outlines where the rule gives one.</summary>
    public void Collect(LiveList<MeshRenderer> meshes, in Frustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnit, IMaterialStates states)
    {
        Clear();
        foreach (var r in meshes) Add(r, frustum, eye, forward, pixelsPerUnit, states);
    }

    public void Clear()
    {
        _opaque.Count = _outlines.Count = _blended.Count = 0;
        ObjectCount = BatchCount = FirstBlended = 0;
    }

    /// <summary>Queues one renderer if it is visible; false when culled or not drawable.</summary>
    public bool Add(MeshRenderer r, in Frustum frustum, Vector3 eye, Vector3 forward, float pixelsPerUnit, IMaterialStates states)
    {
        var materials = r.Materials;
        if (!r.Visible || materials == null || materials.Length == 0 || !PrimitiveMeshes.Has(r.Mesh)) return false;

        var world = r.Transform.WorldMatrix;
        var axes = ViewMath.AxisScale(world);
        float maxAxis = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
        var centre = world.Translation;
        if (!(maxAxis > 0) || !frustum.Intersects(centre, maxAxis * PrimitiveMeshes.BoundingRadius(r.Mesh))) return false;
        ObjectCount++;

        var model = ViewMath.MeshToWorld(world);
        bool mirrored = world.GetDeterminant() < 0; // a negative scale turns the mesh inside out
        float depth = Vector3.Dot(centre - eye, forward);
        bool anyOpaque = false, dissolving = false;
        // A round body a few pixels across looks the same drawn from fewer slices, and costs a
        // fraction of the vertices: it takes the mesh its outline hull would.
        float radiusPixels = OutlineRule.RadiusPixels(0.5f * maxAxis, depth, pixelsPerUnit);
        int slot = PrimitiveMeshes.HullSlot(r.Mesh, OutlineRule.HullLevel(radiusPixels));

        for (int m = 0; m < materials.Length; m++)
        {
            var mat = materials[m];
            if (mat == null) continue;
            int program = states.Program(mat);
            bool dissolve = states.Dissolves(program);
            dissolving |= dissolve;
            var c = mat.Color;
            var p = new RenderItem
            {
                Program = program,
                Mesh = slot,
                CullFront = mirrored,
                MainTexture = states.MainTexture(mat),
                DissolveTexture = dissolve ? states.DissolveTexture(mat) : 0,
                Record = new Instance { Model = model, Color = new Vector4(c.R, c.G, c.B, c.A), Params = new Vector4(dissolve ? states.DissolveAmount(mat) : 0f, 0, 0, 0) },
            };
            // Only what is actually see-through is blended: a translucent-family material at full
            // alpha (a zombie's skin) keeps depth writes, so its own limbs hide each other.
            if (c.A < 0.999f)
            {
                p.Program = states.Translucent(program);
                Fit(ref _blendedKeys, _blended.Count + 1);
                _blendedKeys[_blended.Count] = -depth; // far first
                _blended.Add(p);
            }
            else
            {
                anyOpaque = true;
                Fit(ref _opaqueKeys, _opaque.Count + 1);
                _opaqueKeys[_opaque.Count] = StateKey(p, depth);
                _opaque.Add(p);
            }
        }

        // Flat planes have no hull to outline; see-through and burning bodies look wrong with one.
        if (r.Outline && r.Mesh != Primitive.Plane && anyOpaque && !dissolving)
            AddOutline(r.Mesh, materials[0], model, axes, radiusPixels, depth, mirrored, eye, pixelsPerUnit, states);
        return true;
    }

    private void AddOutline(Primitive mesh, Material? material, in Matrix4x4 model, Vector3 axes, float radiusPixels, float depth, bool mirrored, Vector3 eye, float pixelsPerUnit, IMaterialStates states)
    {
        // The hull pass costs as much as the object itself, so specks and far objects, where the
        // line is noise, go without, and small objects take a coarser hull.
        float strength = OutlineRule.Strength(radiusPixels, depth);
        if (strength <= 0f) return;
        int level = OutlineRule.HullLevel(radiusPixels);

        var half = PrimitiveMeshes.HalfExtents(mesh) * axes;
        float minHalf = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        // Squashed flat on an axis, a body has no thickness for a line (and growing its hull
        // would divide by that nothing).
        if (!(minHalf > 0f)) return;
        float width = MathF.Min(strength * OutlinePixels * MathF.Max(depth, 0.1f) / pixelsPerUnit, 0.35f * minHalf);
        var c = material?.Color ?? EngineColor.Black;
        var colour = new Vector4(c.R * 0.22f + 0.03f, c.G * 0.2f + 0.02f, c.B * 0.24f + 0.05f, 1f);
        if (mesh == Primitive.Box && radiusPixels > OutlineRule.EdgesFromRadius)
        {
            AddEdges(model, width, eye, depth, colour, states);
            return;
        }
        var grow = Vector3.One + new Vector3(width) / half;
        int slot = PrimitiveMeshes.HullSlot(mesh, level);
        if (slot != (int)mesh)
        {
            float fit = OutlineRule.RoundFit(OutlineRule.Slices[level]);
            grow *= mesh == Primitive.Sphere ? new Vector3(fit) : new Vector3(fit, 1f, fit);
        }
        var p = new RenderItem
        {
            Program = states.OutlineProgram,
            Mesh = slot,
            CullFront = !mirrored, // the grown hull's back faces are the outline
            MainTexture = states.White,
            Record = new Instance { Model = Matrix4x4.CreateScale(grow) * model, Color = colour },
        };
        AddLine(p, depth);
    }

    private void AddLine(in RenderItem p, float depth)
    {
        Fit(ref _outlineKeys, _outlines.Count + 1);
        _outlineKeys[_outlines.Count] = StateKey(p, depth);
        _outlines.Add(p);
    }

    /// <summary>
    /// A box big on screen is outlined by a strip of its hull along each edge of its silhouette:
    /// the whole hull's back faces would cover the box again to leave a line a pixel or two wide.
    /// Each strip is the part of the hull's hidden face next to the edge that can show past the
    /// box from this eye (the more edge-on the face, the deeper into it), so the line is drawn
    /// where and as deep as the hull would draw it.
    /// </summary>
    private void AddEdges(in Matrix4x4 model, float width, Vector3 eye, float depth, Vector4 colour, IMaterialStates states)
    {
        var centre = model.Translation;
        Span<Vector3> half = stackalloc Vector3[3];
        half[0] = new Vector3(model.M11, model.M12, model.M13) * 0.5f;
        half[1] = new Vector3(model.M21, model.M22, model.M23) * 0.5f;
        half[2] = new Vector3(model.M31, model.M32, model.M33) * 0.5f;
        // Outward unit normals of the +axis faces, and which of the six faces look at the eye.
        Span<Vector3> normal = stackalloc Vector3[3];
        Span<bool> plusSeen = stackalloc bool[3], minusSeen = stackalloc bool[3];
        for (int a = 0; a < 3; a++)
        {
            var n = Vector3.Cross(half[(a + 1) % 3], half[(a + 2) % 3]);
            if (Vector3.Dot(n, half[a]) < 0) n = -n;
            normal[a] = Vector3.Normalize(n);
            plusSeen[a] = Vector3.Dot(normal[a], eye - (centre + half[a])) > 0;
            minusSeen[a] = Vector3.Dot(-normal[a], eye - (centre - half[a])) > 0;
        }
        for (int k = 0; k < 3; k++) // the edges along axis k
        {
            int i = (k + 1) % 3, j = (k + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
                for (int sj = -1; sj <= 1; sj += 2)
                {
                    bool seenI = si > 0 ? plusSeen[i] : minusSeen[i];
                    bool seenJ = sj > 0 ? plusSeen[j] : minusSeen[j];
                    if (seenI == seenJ) continue; // not on the silhouette
                    var mid = centre + si * half[i] + sj * half[j];
                    var along = half[k] * 2 + Vector3.Normalize(half[k]) * (2 * width);
                    // The hidden face's normal, the seen face's, and how far the seen one reaches across.
                    var hidden = seenI ? sj * normal[j] : si * normal[i];
                    var seen = seenI ? si * normal[i] : sj * normal[j];
                    float reach = 2 * (seenI ? half[i] : half[j]).Length();
                    // The sight line past the edge meets the hull's hidden face this far in from its edge.
                    var toEye = Vector3.Normalize(eye - mid);
                    float deep = width * (2 + MathF.Abs(Vector3.Dot(toEye, seen)) / MathF.Max(MathF.Abs(Vector3.Dot(toEye, hidden)), 1e-3f));
                    deep = MathF.Min(deep, reach + 2 * width);
                    var hullEdge = mid + (hidden + seen) * width;
                    AddStrip(hullEdge - seen * (deep * 0.5f), along, -seen * deep, eye, depth, colour, states);
                }
        }
    }

    // The unit plane (x and z from -0.5 to 0.5, facing +y) stretched over a strip: x along the
    // edge, z across it, y towards the eye with the axes kept right-handed so its front shows.
    private void AddStrip(Vector3 centre, Vector3 along, Vector3 across, Vector3 eye, float depth, Vector4 colour, IMaterialStates states)
    {
        var facing = Vector3.Cross(across, along);
        if (Vector3.Dot(facing, eye - centre) < 0)
        {
            along = -along;
            facing = -facing;
        }
        if (!(facing.LengthSquared() > 1e-12f)) return;
        var up = Vector3.Normalize(facing) * 0.01f;
        var placed = new Matrix4x4(
            along.X, along.Y, along.Z, 0,
            up.X, up.Y, up.Z, 0,
            across.X, across.Y, across.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        AddLine(new RenderItem
        {
            Program = states.OutlineProgram,
            Mesh = (int)Primitive.Plane,
            MainTexture = states.White,
            Record = new Instance { Model = ViewMath.Mirror * placed, Color = colour },
        }, depth);
    }

    // Sorting by this groups equal state together (mesh, then program, culling and textures) and
    // within one state puts the near things first, so the depth test spares the pixels they hide.
    // Texture ids share their bits with others only past 4 095; then batches just split more.
    private static ulong StateKey(in RenderItem p, float depth) =>
        ((ulong)p.Mesh << 60) | ((ulong)(p.Program & 0xFF) << 52) | (p.CullFront ? 1ul << 51 : 0)
        | ((ulong)(p.MainTexture & 0xFFF) << 39) | ((ulong)(p.DissolveTexture & 0xFFF) << 27) | DepthBits(depth);

    private const int DepthSteps = (1 << 27) - 1;

    // Depth in 27 bits, finer near the eye: centimetres for the first few metres, coarser beyond.
    private static ulong DepthBits(float depth)
    {
        float d = MathF.Sqrt(Math.Clamp(float.IsNaN(depth) ? 0f : depth, 0f, 4096f) / 4096f);
        return (ulong)(d * DepthSteps);
    }

    /// <summary>Sorts the lists and cuts them into batches, filling each mesh's instance records in batch order.</summary>
    public void Build()
    {
        Array.Clear(_recordCounts);
        BatchCount = 0;
        AddBatches(_opaque, _opaqueKeys, blended: false);
        AddBatches(_outlines, _outlineKeys, blended: false);
        FirstBlended = BatchCount;
        AddBatches(_blended, _blendedKeys, blended: true);
    }

    private void AddBatches<TKey>(Items queue, TKey[] keys, bool blended)
    {
        int n = queue.Count;
        if (n == 0) return;
        Fit(ref _order, n);
        for (int i = 0; i < n; i++) _order[i] = i;
        Array.Sort(keys, _order, 0, n);

        for (int i = 0; i < n; i++)
        {
            ref var p = ref queue.List[_order[i]];
            int index = AddRecord(p.Mesh, p.Record);
            if (BatchCount > 0)
            {
                ref var last = ref _batches[BatchCount - 1];
                if (last.Blended == blended && last.Mesh == p.Mesh && last.Program == p.Program && last.CullFront == p.CullFront
                    && last.MainTexture == p.MainTexture && last.DissolveTexture == p.DissolveTexture && last.First + last.Count == index)
                {
                    last.Count++;
                    continue;
                }
            }
            Fit(ref _batches, BatchCount + 1);
            _batches[BatchCount++] = new RenderBatch
            {
                Program = p.Program, Mesh = p.Mesh, CullFront = p.CullFront, Blended = blended,
                MainTexture = p.MainTexture, DissolveTexture = p.DissolveTexture, First = index, Count = 1,
            };
        }
    }

    private int AddRecord(int mesh, in Instance record)
    {
        int i = _recordCounts[mesh]++;
        if (i == _records[mesh].Length) Array.Resize(ref _records[mesh], i * 2);
        _records[mesh][i] = record;
        return i;
    }

    private static void Fit<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
