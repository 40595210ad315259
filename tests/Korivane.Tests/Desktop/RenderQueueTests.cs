/*
 * Builds small scenes in a headless runtime and checks which objects a RenderQueue accepts and how
 * it groups them into draw calls. A test places objects with Thing, and Queue then steps the host,
 * collects the scene's mesh renderers through one fixed camera and builds the batches. Each batch
 * names a run (First, Count) in the record list of its mesh, so the tests read a batch's contents
 * by slicing Records(mesh). The nested States stands in for the shader and texture lookups with
 * small fixed numbers, which makes the expected groups easy to write down.
 */
using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Desktop;

/// <summary>What the frame draws and how it is cut into calls, worked out without a window.</summary>
public sealed class RenderQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private Runtime Runtime => _host.Runtime;

    private static readonly Vector3 Eye = new(0, 6, -20);
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0, -6, 20));
    /// <summary>
    /// Crossing Forward with the horizontal side vector gives an up that is square to the view
    /// direction; plain UnitY would not be, since the camera looks down. This only works while
    /// Forward is not vertical, where the inner cross product would be zero.
    /// </summary>
    private static readonly Vector3 Up = Vector3.Normalize(Vector3.Cross(Forward, Vector3.Cross(Vector3.UnitY, Forward)));
    private static readonly Frustum View = Frustum.From(ViewMath.View(Eye, Forward, Up) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 300f));
    private static readonly float PixelsPerUnit = OutlineRule.PixelsPerUnit(60f);

    /// <summary>Programs are numbered as the window's shader library numbers them; textures by name.</summary>
    private sealed class States : IMaterialStates
    {
        /// <summary>
        /// The numbers only have to differ from each other, so that a batch's Program tells which
        /// path it took.
        /// </summary>
        public const int Lit = 0, Basic = 1, Burn = 3, Skin = 4, Eye = 5, Line = 6;
        public int Program(Material m) => m.Shader switch
        {
            GameShaders.ToonBasic => Basic,
            GameShaders.Dissolve => Burn,
            _ => Lit,
        };
        /// <summary>
        /// Lit and basic materials swap to a separate program when blended, and the others keep
        /// their own. The see-through test relies on Skin and Eye differing from Lit and Basic.
        /// </summary>
        public int Translucent(int program) => program == Lit ? Skin : program == Basic ? Eye : program;
        public int OutlineProgram => Line;
        public bool Dissolves(int program) => program == Burn;
        /// <summary>
        /// A texture's width serves as its id: one 5 texels wide reports 5, and a material without
        /// a texture reports White, which is 1. Textures that must be told apart therefore need
        /// different widths, none of them 1.
        /// </summary>
        public uint MainTexture(Material m) => m.GetTexture("_MainTex") is { } t ? (uint)t.Width : White;
        public uint DissolveTexture(Material m) => 77;
        public float DissolveAmount(Material m) => m.GetFloat(GameShaders.DissolveAmount);
        public uint White => 1;
    }

    public RenderQueueTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds one object with its own new material, so things that end up in one batch are grouped by
    /// equal state and not by a shared material instance. Outline stays at its default, which the
    /// tests count on to get a line; those that count only bodies switch it off.
    /// </summary>
    private MeshRenderer Thing(Vector3 at, Primitive mesh = Primitive.Box, Color? color = null, string shader = GameShaders.ToonLit, float scale = 1f)
    {
        var o = Runtime.Create("Thing");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("Thing", shader, color ?? Color.White);
        return r;
    }

    /// <summary>
    /// Steps the host before collecting, so the queue reads the scene with the test's latest
    /// changes. Build must follow Collect, and batches and records are read only after both.
    /// </summary>
    private RenderQueue Queue()
    {
        _host.Step();
        var q = new RenderQueue();
        q.Collect(Runtime.Renderables.Meshes, View, Eye, Forward, PixelsPerUnit, new States());
        q.Build();
        return q;
    }

    [Fact]
    public void Things_of_one_state_go_out_in_one_call_and_their_outlines_in_another()
    {
        // Five rows of six: x runs from -3 to 2, and the integer division i / 6 gives z = 0, 2, 4,
        // 6 and 8.
        for (int i = 0; i < 30; i++) Thing(new Vector3(i % 6 - 3, 0.5f, i / 6 * 2));

        var q = Queue();

        Assert.Equal(30, q.ObjectCount);
        Assert.Equal(2, q.BatchCount);
        var solid = q.Batches[0];
        var line = q.Batches[1];
        Assert.Equal((States.Lit, 30, false), (solid.Program, solid.Count, solid.CullFront));
        Assert.Equal((States.Line, 30, true), (line.Program, line.Count, line.CullFront)); // the hull's back faces are the line
        // Bodies and hulls both use the box mesh here, so its one list holds 30 + 30 records
        // although they go out in two batches.
        Assert.Equal(60, q.Records((int)Primitive.Box).Length);
        // With nothing see-through, the blended part starts at the end of the list and is empty.
        Assert.Equal(q.FirstBlended, q.BatchCount);
    }

    [Fact]
    public void Solid_state_is_grouped_however_the_scene_interleaves_it()
    {
        var tex = new Texture("Stripes", 5, 1);
        for (int i = 0; i < 12; i++)
        {
            // The spheres are big enough on screen to keep their full mesh.
            var r = Thing(new Vector3(i - 6, 0.5f, 0), i % 3 == 0 ? Primitive.Sphere : Primitive.Box, scale: i % 3 == 0 ? 3f : 1f);
            // Without lines the batches hold only bodies, so their counts add up to the 12 things.
            r.Outline = false;
            if (i % 2 == 0) r.Material!.SetTexture("_MainTex", tex);
            if (i % 4 == 1) r.Transform.LocalScale *= new Vector3(-1, 1, 1); // mirrored: front faces culled
        }

        var q = Queue();

        // Spheres 0,6 textured, 3 plain, 9 plain and mirrored; boxes 2,4,8,10 textured, 1,5 plain and mirrored, 7,11 plain.
        var groups = q.Batches.ToArray().Select(b => (b.Mesh, b.MainTexture, b.CullFront, b.Count)).OrderBy(g => g).ToArray();
        // Both sides are in sorted order: mesh, then texture id, then false before true. The
        // counts 2 + 2 + 4 + 1 + 1 + 2 give back all 12 things.
        Assert.Equal(new[]
        {
            ((int)Primitive.Box, 1u, false, 2), ((int)Primitive.Box, 1u, true, 2), ((int)Primitive.Box, 5u, false, 4),
            ((int)Primitive.Sphere, 1u, false, 1), ((int)Primitive.Sphere, 1u, true, 1), ((int)Primitive.Sphere, 5u, false, 2),
        }, groups);
        // Every batch names a run of its own records: together they cover each mesh's list once.
        foreach (var mesh in new[] { (int)Primitive.Box, (int)Primitive.Sphere })
        {
            var runs = q.Batches.ToArray().Where(b => b.Mesh == mesh).Select(b => (b.First, b.Count)).OrderBy(r => r.First).ToArray();
            int next = 0;
            // Sorted by start, each run must begin where the one before ended. A gap or an overlap
            // breaks the equality, and the final check catches records that no batch draws.
            foreach (var (first, count) in runs) { Assert.Equal(next, first); next += count; }
            Assert.Equal(q.Records(mesh).Length, next);
        }
    }

    [Fact]
    public void See_through_things_come_after_the_solid_ones_far_first_with_their_translucent_programs()
    {
        // The things are created near, far, middle, so neither creation order nor its reverse
        // gives the expected drawing order.
        var near = Thing(new Vector3(0, 0.5f, -5), color: new Color(1, 0, 0, 0.5f));
        var far = Thing(new Vector3(0, 0.5f, 20), color: new Color(0, 1, 0, 0.5f));
        var middle = Thing(new Vector3(0, 0.5f, 5), color: new Color(0, 0, 1, 0.5f), shader: GameShaders.ToonBasic);
        Thing(new Vector3(3, 0.5f, 0)); // solid

        var q = Queue();

        var blended = q.Batches[q.FirstBlended..].ToArray();
        Assert.All(q.Batches[..q.FirstBlended].ToArray(), b => Assert.False(b.Blended));
        Assert.All(blended, b => Assert.True(b.Blended));
        var records = q.Records((int)Primitive.Box).ToArray();
        // Walks the batches in drawing order and reads each one's records, so the colours come out
        // as they would be painted: green (z = 20), blue (z = 5), red (z = -5), whether or not
        // neighbours share a batch.
        var colours = blended.SelectMany(b => records.Skip(b.First).Take(b.Count)).Select(r => r.Color).ToArray();
        Assert.Equal(new[] { new Vector4(0, 1, 0, 0.5f), new Vector4(0, 0, 1, 0.5f), new Vector4(1, 0, 0, 0.5f) }, colours);
        Assert.Equal(new[] { States.Skin, States.Eye, States.Skin }, blended.SelectMany(b => Enumerable.Repeat(b.Program, b.Count)).ToArray());
        Assert.Equal(1, q.OutlineCount); // only the solid box has a line
        _ = (near, far, middle);
    }

    [Theory]
    [InlineData("plane", 0)]
    [InlineData("burning", 0)]
    [InlineData("outline off", 0)]
    [InlineData("speck", 0)]
    [InlineData("far away", 0)]
    [InlineData("near box", 1)]
    [InlineData("near sphere", 1)]
    [InlineData("flat box", 0)]
    public void Outlines_go_only_where_a_line_shows(string kind, int outlines)
    {
        // Each kind that gets no line changes one thing about the near box or moves it away: its
        // mesh, shader, switch, size, distance or thickness.
        switch (kind)
        {
            case "plane": Thing(Vector3.Zero, Primitive.Plane); break;
            case "burning": Thing(Vector3.Zero, shader: GameShaders.Dissolve); break;
            case "outline off": Thing(Vector3.Zero).Outline = false; break;
            case "speck": Thing(new Vector3(0, 0, 10), scale: 0.05f); break;
            case "far away": Thing(new Vector3(0, -40, 180), scale: 4f); break;
            case "near box": Thing(Vector3.Zero); break;
            case "near sphere": Thing(Vector3.Zero, Primitive.Sphere); break;
            // A box squashed flat (a decal, a sign scaled to nothing) has no thickness for a line.
            case "flat box": Thing(new Vector3(0, 0, 10)).Transform.LocalScale = new Vector3(1f, 0f, 1f); break;
        }

        var q = Queue();

        // The body must still be queued in each case; otherwise a count of zero lines could merely
        // mean that the object was culled.
        Assert.Equal(1, q.ObjectCount);
        Assert.Equal(outlines, q.OutlineCount);
        // M22 holds the vertical scale of these unrotated things. The flat box has zero there, so
        // dividing by its size while working out a line could leave a NaN that the counts alone
        // would not reveal.
        foreach (var b in q.Batches.ToArray())
            for (int i = 0; i < b.Count; i++)
                Assert.False(float.IsNaN(q.Records(b.Mesh)[b.First + i].Model.M22), $"{kind}: a record's scale is not a number");
    }

    [Fact]
    public void A_far_small_sphere_takes_a_coarser_hull_that_still_encloses_it()
    {
        var r = Thing(new Vector3(0, 0, 40), Primitive.Sphere);
        var q = Queue();

        var line = q.Batches.ToArray().Single(b => b.Program == States.Line);
        Assert.NotEqual((int)Primitive.Sphere, line.Mesh);
        // The first row of the model matrix is where the X axis lands, so its length is the hull's
        // scale along X.
        var hull = q.Records(line.Mesh)[line.First].Model;
        float hullRadius = new Vector3(hull.M11, hull.M12, hull.M13).Length();
        Assert.True(hullRadius > 0.5f, $"hull scale {hullRadius} does not enclose the sphere");
        _ = r;
    }

    /// <summary>
    /// Size on screen falls with distance from the eye. The unit sphere at the origin is about 21
    /// units away and some 15 pixels across; at z = 60 it is about 80 units away, which leaves
    /// roughly 4 pixels and the coarsest level.
    /// </summary>
    [Theory]
    [InlineData(Primitive.Sphere, 0f, 4f, 0)] // about 60 px across: the full mesh
    [InlineData(Primitive.Sphere, 0f, 1f, 1)] // about 15 px
    [InlineData(Primitive.Sphere, 60f, 1f, 2)] // a few pixels
    [InlineData(Primitive.Capsule, 60f, 1f, 2)]
    [InlineData(Primitive.Box, 60f, 1f, 0)] // a box has no coarser form
    public void Round_bodies_draw_from_fewer_slices_as_they_shrink_on_screen(Primitive mesh, float z, float scale, int level)
    {
        var r = Thing(new Vector3(0, 0, z), mesh, scale: scale);
        // The line would be a second batch and break the Assert.Single below.
        r.Outline = false;

        var q = Queue();

        var body = Assert.Single(q.Batches.ToArray());
        // Each level of a round mesh has its own slot, so the batch's mesh number shows which
        // level was chosen.
        Assert.Equal(PrimitiveMeshes.HullSlot(mesh, level), body.Mesh);
        Assert.Equal(1, q.Records(body.Mesh).Length);
    }

    [Theory]
    [InlineData(4f, 0f, true)] // big on screen: strips along the silhouette
    [InlineData(1f, 60f, false)] // small and far: a hull
    public void A_box_big_on_screen_is_outlined_along_its_silhouette_and_a_small_one_by_a_hull(float scale, float z, bool strips)
    {
        var r = Thing(new Vector3(0, 0, z), scale: scale);
        r.Transform.Rotation = MathX.Euler(0, 45, 0); // from above and in front the eye sees the top and two sides

        var q = Queue();

        var lines = q.Batches.ToArray().Where(b => b.Program == States.Line).ToArray();
        var line = Assert.Single(lines);
        if (!strips)
        {
            Assert.Equal(((int)Primitive.Box, 1, true), (line.Mesh, line.Count, line.CullFront));
            return;
        }
        // A hexagon of six edges, each strip just outside the box and turned to the eye.
        Assert.Equal(((int)Primitive.Plane, 6, false), (line.Mesh, line.Count, line.CullFront));
        // In the box's own space its faces lie at 0.5 on each axis whatever its turn and scale, so
        // one range can check all the strips.
        Matrix4x4.Invert(r.Transform.WorldMatrix, out var toBox);
        foreach (var strip in q.Records(line.Mesh).Slice(line.First, line.Count))
        {
            var centre = strip.Model.Translation;
            var local = Vector3.Abs(Vector3.Transform(centre, toBox));
            // The largest coordinate tells how far out the centre lies: 0.5 is on a face. At scale
            // 4 the accepted 0.505 to 0.52 means 0.02 to 0.08 units beyond it.
            float outside = MathF.Max(local.X, MathF.Max(local.Y, local.Z));
            Assert.InRange(outside, 0.505f, 0.52f); // in the hull's face: a line's width (about 5 cm here) out from the 2 m half-size
            // The second row is where the plane's Y axis lands, the side it faces. A positive dot
            // product with the direction to the eye means that side is the one seen.
            var facing = new Vector3(strip.Model.M21, strip.Model.M22, strip.Model.M23);
            Assert.True(Vector3.Dot(facing, Eye - centre) > 0, "a strip turns its back to the eye");
        }
    }

    [Fact]
    public void What_is_out_of_view_or_hidden_is_not_queued()
    {
        // Five things drop out, each for a different reason: behind the eye at z = -20, outside
        // the side planes, inactive, scaled to nothing, and without materials. Only the last thing
        // added may be counted.
        Thing(new Vector3(0, 0.5f, -30)); // behind the camera
        Thing(new Vector3(400, 0, 0)); // far off to the side
        Thing(Vector3.Zero).Object.SetActive(false);
        Thing(Vector3.Zero, scale: 0f);
        Thing(Vector3.Zero).Materials = [];
        Thing(new Vector3(1, 0.5f, 0));

        var q = Queue();

        Assert.Equal(1, q.ObjectCount);
        Assert.Equal(1, q.OpaqueCount);
    }

    [Fact]
    public void A_second_frame_of_the_same_scene_queues_the_same_records()
    {
        for (int i = 0; i < 40; i++) Thing(new Vector3(i % 8 - 4, 0.5f, i / 8 * 2), i % 2 == 0 ? Primitive.Box : Primitive.Capsule);
        // The test calls Collect and Build itself because it needs one queue for both passes;
        // Queue would make a new one. Left-overs from the first pass would show up as extra
        // records or batches in the second.
        _host.Step();
        var q = new RenderQueue();
        var states = new States();
        q.Collect(Runtime.Renderables.Meshes, View, Eye, Forward, PixelsPerUnit, states);
        q.Build();
        // Batches and records are copied out before the queue is filled again, since the same
        // instance is about to be rebuilt.
        var first = q.Batches.ToArray();
        var records = Enumerable.Range(0, PrimitiveMeshes.Slots).Select(m => q.Records(m).ToArray()).ToArray();

        q.Collect(Runtime.Renderables.Meshes, View, Eye, Forward, PixelsPerUnit, states);
        q.Build();

        Assert.Equal(first, q.Batches.ToArray());
        // Goes through each slot, empty ones and coarser levels included, so a record that strays
        // into another mesh's list is noticed.
        for (int m = 0; m < PrimitiveMeshes.Slots; m++) Assert.Equal(records[m], q.Records(m).ToArray());
    }
}
