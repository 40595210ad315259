/*
 * Builds small scenes in a headless runtime and checks which objects ShadowRenderer gives a blob,
 * and the blob's place, size and strength. Box, Figure and Build make the objects, Collect steps
 * the host and gathers the shadows for one fixed camera, and Blobs returns the filled entries. The
 * constructor sets which layers count as ground, without which the shadows would not fall on the
 * boxes built here.
 */
using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Desktop;

/// <summary>Which objects get a blob shadow, and where it lies.</summary>
public sealed class ShadowRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private Runtime Runtime => _host.Runtime;

    // Looking down at the origin from behind and above.
    private static readonly Frustum View = Frustum.From(
        ViewMath.View(new Vector3(0, 8, -8), Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.Normalize(new Vector3(0, 1, 1)))
        * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f));

    // Shadows fall on the game's ground, as the game sets it at start.
    public ShadowRendererTests() => Runtime.Renderables.Lighting.ShadowGround = GameLayers.ShadowGround;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The mesh and collider are scaled through the transform, so size is the full extent and half
    /// of it lies on each side of the centre. With no body or animator added, the result counts as
    /// scenery.
    /// </summary>
    private SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = GameLayers.Ground)
    {
        var o = Runtime.Create(name);
        o.Layer = layer;
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>().Material = GameShaders.Toon(name, Color.Grey);
        o.Add<BoxCollider>();
        return o;
    }

    /// <summary>Grass whose top is at y = 0.</summary>
    private void Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Adds only something to look at, with no collider or body, so a figure's parts do not count
    /// as moving things of their own.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector3 at, bool castShadows = true)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        var r = o.Add<MeshRenderer>();
        r.Mesh = Primitive.Capsule;
        r.Material = GameShaders.Toon(name, Color.White);
        r.CastShadows = castShadows;
    }

    /// <summary>An NPC as the game builds one: animator and kinematic capsule body on the root, the look on bones below.</summary>
    private SceneObject Figure(Vector3 feet, float radius = 0.3f, bool castShadows = true)
    {
        var npc = Runtime.Create("Figure");
        npc.Layer = GameLayers.NPC;
        npc.Transform.Position = feet;
        // A kinematic body does not earn a blob by itself, as the cart shows; the figure differs
        // from it in having an animator and a capsule on its root.
        npc.Add<Rigidbody>().IsKinematic = true;
        var capsule = npc.Add<CapsuleCollider>();
        capsule.Radius = radius;
        // Puts the capsule's middle one unit above the root, so that the object's position is at
        // its feet.
        capsule.Center = new Vector3(0, 1, 0);
        npc.Add<Animator>();
        Part(npc, "Body", new Vector3(0, 1, 0), castShadows);
        var hand = npc.AddChild("Arm");
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0);
        Part(hand, "Sword", new Vector3(0, -0.4f, 0.3f), castShadows);
        return npc;
    }

    /// <summary>
    /// The kinds come in near pairs that isolate one condition: crate and cart differ only in
    /// IsKinematic, and the two figures only in CastShadows. A kind without a case builds nothing,
    /// so a new row in the theory needs one here.
    /// </summary>
    private void Build(string kind)
    {
        switch (kind)
        {
            case "figure": Figure(Vector3.Zero); break;
            case "figure without shadows": Figure(Vector3.Zero, castShadows: false); break;
            case "falling crate":
                Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, GameLayers.Props).Add<Rigidbody>();
                break;
            case "kinematic cart":
                Box("Cart", new Vector3(0, 0.5f, 0), Vector3.One, GameLayers.Props).Add<Rigidbody>().IsKinematic = true;
                break;
            case "statue": Box("Statue", new Vector3(0, 1f, 0), new Vector3(0.6f, 2f, 0.6f), GameLayers.Props); break;
            case "sliding door":
            {
                // Doors slide by animator, but their leaf is a solid part of the wall.
                var door = Runtime.Create("Door");
                door.Add<Animator>();
                var leaf = Box("Leaf", new Vector3(0, 1f, 0), new Vector3(1f, 2f, 0.1f), GameLayers.Props);
                // The animator sits on the parent and the collider on the leaf, unlike a figure,
                // which has both on its root.
                leaf.SetParent(door);
                break;
            }
            case "animator without renderers": Runtime.Create("Empty").Add<Animator>(); break;
        }
    }

    private ShadowRenderer Collect()
    {
        // Stepping first lets objects that were just created or moved take effect, so a test can
        // move a figure and collect again. The renderer is new each time and carries nothing over.
        _host.Step();
        var shadows = new ShadowRenderer(Runtime.Log);
        shadows.Collect(Runtime, View);
        return shadows;
    }

    /// <summary>
    /// The backing array can be longer than what is in use, so only the first Count entries are
    /// real.
    /// </summary>
    private Sprite[] Blobs(ShadowRenderer s) => s.Blobs.Items.Take(s.Blobs.Count).ToArray();

    [Theory]
    [InlineData("figure", 1)] // two renderers, one blob
    [InlineData("figure without shadows", 0)]
    [InlineData("falling crate", 1)]
    [InlineData("kinematic cart", 0)]
    [InlineData("statue", 0)]
    [InlineData("sliding door", 0)]
    [InlineData("animator without renderers", 0)]
    public void Moving_things_get_one_blob_and_scenery_none(string kind, int blobs)
    {
        Ground();
        Build(kind);
        // Ground lies below each kind, so a count of zero comes from the object and not from a
        // missing surface.
        Assert.Equal(blobs, Collect().Blobs.Count);
    }

    [Fact]
    public void The_blob_lies_on_the_ground_as_wide_as_the_spread_capsule_turned_with_the_figure()
    {
        Ground();
        // Placed off the origin and turned, so a blob that ignored the figure's position or
        // rotation would fail.
        var figure = Figure(new Vector3(2, 0, 3), radius: 0.3f);
        figure.Transform.Rotation = MathX.Euler(0, 90, 0);

        var blob = Assert.Single(Blobs(Collect()));
        Assert.Equal(2f, blob.Centre.X, 3);
        Assert.Equal(3f, blob.Centre.Z, 3);
        // The grass top is at y = 0; the blob has to lie strictly above it, but by no more than
        // 0.1.
        Assert.InRange(blob.Centre.Y, 0.001f, 0.1f);
        // Across the shoulders is the figure's right, which a quarter turn points along -Z.
        float across = 0.3f * ShadowRenderer.CapsuleSpread;
        // AxisU holds both direction and size: the spread capsule radius, plus a tenth, along the
        // figure's right. Comparing whole vectors checks both at once.
        Assert.True(Vector3.Distance(blob.AxisU, new Vector3(0, 0, -1) * across * 1.1f) < 1e-3f, $"across {blob.AxisU}");
        Assert.Equal(0f, blob.AxisV.Y, 4);
        // The blob is an ellipse, narrower from front to back than across the shoulders.
        Assert.True(blob.AxisV.Length() < blob.AxisU.Length());
    }

    [Fact]
    public void A_figure_on_a_ledge_casts_onto_the_ledge_not_the_ground_below()
    {
        Ground();
        // One unit high around y = 0.5, so its top is at y = 1, while the grass below it stays at
        // 0. A blob on the wrong surface would miss the range by a whole unit.
        Box("Stage", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        Figure(new Vector3(0, 1, 0));
        var blob = Assert.Single(Blobs(Collect()));
        Assert.InRange(blob.Centre.Y, 1.001f, 1.1f);
    }

    [Fact]
    public void Rising_shrinks_and_fades_the_blob_until_it_is_gone()
    {
        Ground();
        var figure = Figure(Vector3.Zero);
        var standing = Assert.Single(Blobs(Collect()));

        // Halfway up the fade the blob must still exist and stay on the grass, only weaker and
        // smaller than the standing one.
        figure.Transform.Position = new Vector3(0, ShadowRenderer.FadeHeight / 2, 0);
        var jumping = Assert.Single(Blobs(Collect()));
        Assert.InRange(jumping.Centre.Y, 0.001f, 0.1f);
        Assert.True(jumping.Color.W < standing.Color.W, "fades");
        Assert.True(jumping.AxisU.Length() < standing.AxisU.Length(), "shrinks");

        // Half a unit beyond the limit, which keeps the check clear of rounding right at
        // FadeHeight.
        figure.Transform.Position = new Vector3(0, ShadowRenderer.FadeHeight + 0.5f, 0);
        Assert.Empty(Blobs(Collect()));
    }

    [Fact]
    public void With_no_ground_below_the_blob_lies_at_the_objects_own_height()
    {
        // Ground is left out on purpose, so the search below finds nothing and the figure's own
        // 0.7 is used, raised by the same small gap as on grass.
        Figure(new Vector3(0, 0.7f, 0));
        var blob = Assert.Single(Blobs(Collect()));
        Assert.InRange(blob.Centre.Y, 0.701f, 0.8f);
    }

    [Fact]
    public void Figures_out_of_view_get_none()
    {
        // With ground present and figures that would otherwise cast, only the view can be the
        // reason for an empty result.
        Ground();
        Figure(new Vector3(0, 0, -30)); // behind the camera
        Figure(new Vector3(0, 0, 200)); // past the far clip
        Assert.Empty(Blobs(Collect()));
    }
}
