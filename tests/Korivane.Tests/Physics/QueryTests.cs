/*
 * Checks ray casts, sphere casts and overlap searches, and how they treat moved scenery, triggers
 * and layer rules. The tests lay out boxes, spheres and characters at known coordinates, query
 * them through PhysicsScene.World, and compare names, distances, points and normals with values
 * worked out by hand. Several tests query without running a step, so new colliders must be found
 * as soon as they exist, while a later change of pose is made visible by SyncTransforms. Corridor
 * supplies the layout shared by the ray tests, and Near compares vectors within a small tolerance.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +Z from the origin: a trigger at 2, a wall on "Ignore Raycast" at 4, an NPC at 6, a wall at 8.</summary>
    private static PhysicsScene Corridor()
    {
        var s = new PhysicsScene();
        s.Box("Trigger", new Vector3(0, 0, 2), new Vector3(2, 2, 0.2f), trigger: true);
        s.Box("Hidden", new Vector3(0, 0, 4), new Vector3(2, 2, 0.2f), Layers.IgnoreRaycast);
        // Feet at -0.9 put the middle of the 1.8 m capsule on the ray line at y = 0, so its side
        // is met at 6 - 0.3 = 5.7.
        var npc = s.Character("Npc", new Vector3(0, -0.9f, 6), layer: GameLayers.NPC);
        npc.IsKinematic = true;
        s.Box("Wall", new Vector3(0, 0, 8), new Vector3(2, 2, 0.2f));
        return s;
    }

    /// <summary>
    /// The boxes are 0.2 deep, so a hit lies 0.1 before the centre. The last two rows expect
    /// nothing: a reach of 5 ends before the NPC at 5.7, and no object in the corridor is on the
    /// Ground layer.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Collide, 100f, "Trigger", 1.9f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Ignore, 100f, "Npc", 5.7f)]
    [InlineData(Layers.AllLayers, QueryTriggers.Ignore, 100f, "Hidden", 3.9f)]
    [InlineData(~(1 << GameLayers.NPC) & PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Ignore, 100f, "Wall", 7.9f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Ignore, 5f, null, 0f)]
    [InlineData(1 << GameLayers.Ground, QueryTriggers.Collide, 100f, null, 0f)]
    public void Ray_finds_the_nearest_collider_its_mask_and_trigger_choice_allow(int mask, QueryTriggers triggers, float max, string? expected, float distance)
    {
        using var s = Corridor();

        // The direction has length 2, yet the distance must come back in metres: 1.9 for the
        // trigger, not 0.95.
        bool hit = s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var h, max, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 1e-3f);
        Near(new Vector3(0, 0, distance), h.Point);
        Near(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void Ray_all_lists_every_hit_nearest_first_and_the_global_trigger_setting_applies()
    {
        using var s = Corridor();
        var list = new List<RaycastHit>();

        int n = s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, list, 100f, Layers.AllLayers);
        // Neither call states a trigger choice, so changing the setting between them is what
        // removes the trigger from the second result.
        s.World.QueriesHitTriggers = false;
        var noTriggers = s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers);

        Assert.Equal(4, n);
        Assert.Equal(new[] { "Trigger", "Hidden", "Npc", "Wall" }, list.Select(h => h.Object.Name));
        Assert.Equal(new[] { "Hidden", "Npc", "Wall" }, noTriggers.Select(h => h.Object.Name));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_does_not_report_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var hero = s.Character("Hero", Vector3.Zero);

        // The character's own ground probe: from 0.1 above its feet, inside its capsule.
        bool hit = s.World.Raycast(new Vector3(0, 0.1f, 0), -Vector3.UnitY, out var h, 0.3f);

        Assert.True(hit);
        // The capsule's lowest point and the ground's top are both at y = 0, so the distance of
        // 0.1 could not tell the two apart; the name does.
        Assert.Equal("Ground", h.Object.Name);
        Assert.Equal(0.1f, h.Distance, 1e-4f);
        Assert.Equal(Vector3.UnitY, h.Normal);
        Assert.NotSame(hero.Object, h.Object);
    }

    [Fact]
    public void Sphere_cast_all_comes_nearest_first_and_the_single_cast_passes_over_what_it_starts_in()
    {
        using var s = new PhysicsScene();
        s.Box("Start", new Vector3(0, 0, 0), new Vector3(2, 2, 0.2f));
        // Created before Near and Middle, so creation order differs from distance order and the
        // list expected below depends on sorting.
        s.Sphere("Far", new Vector3(0.6f, 0, 9), 0.5f);
        s.Box("Near", new Vector3(0.6f, 0, 3), new Vector3(0.4f, 0.4f, 0.4f)); // off the ray line: only the sphere's width reaches it
        s.Box("Middle", new Vector3(0, 0, 6), new Vector3(2, 2, 0.2f), trigger: true);
        var origin = new Vector3(0, 0, 0);

        var all = s.World.SphereCastAll(origin, 0.5f, Vector3.UnitZ, 20f);
        // Start overlaps the sphere at the origin: the cast above lists it at distance 0, while
        // this one must skip it and return Near.
        bool single = s.World.SphereCast(origin, 0.5f, Vector3.UnitZ, out var first, 20f);
        // The ray begins beyond Start's face at z = 0.1 and runs along x = 0, clear of Near, whose
        // edge is at x = 0.4.
        bool ray = s.World.Raycast(new Vector3(0, 0, 0.5f), Vector3.UnitZ, out var rayHit, 20f);

        Assert.Equal(new[] { "Start", "Near", "Middle", "Far" }, all.Select(h => h.Object.Name));
        Assert.Equal(0f, all[0].Distance);
        // With the edge 0.4 to the side and a radius of 0.5, contact comes sqrt(0.25 - 0.16) = 0.3
        // before z = 2.8.
        Assert.Equal(2.5f, all[1].Distance, 1e-3f); // touches the near edge (x 0.4, z 2.8) 0.4 off its path
        Near(new Vector3(0.4f, 0, 2.8f), all[1].Point);
        Assert.True(single);
        Assert.Equal("Near", first.Object.Name);
        Assert.True(ray);
        Assert.Equal("Middle", rayHit.Object.Name);
    }

    [Fact]
    public void Sphere_cast_passing_a_box_corner_touches_the_corner_and_one_farther_out_misses()
    {
        using var s = new PhysicsScene();
        s.Box("Crate", new Vector3(0, 0, 5), new Vector3(1, 1, 1)); // near corner at (0.5, 0.5, 4.5)

        bool hit = s.World.SphereCast(new Vector3(0.7f, 0.7f, 0), 0.5f, Vector3.UnitZ, out var h, 10f);
        // On X and on Y the centre is only 0.4 outside the crate, less than the radius, so a test
        // against a box simply grown by 0.5 would report a hit. The diagonal distance has to
        // decide.
        bool miss = s.World.SphereCast(new Vector3(0.9f, 0.9f, 0), 0.5f, Vector3.UnitZ, out _, 10f);

        Assert.True(hit);
        Assert.False(miss); // 0.57 off the corner line: wider than the sphere
        Near(new Vector3(0.5f, 0.5f, 4.5f), h.Point);
        // The path passes sqrt(0.08), about 0.283, from the corner, so contact comes about 0.412
        // before z = 4.5, at a distance near 4.088.
        Assert.Equal(4.5f - MathF.Sqrt(0.25f - 0.08f), h.Distance, 1e-3f);
        Near(Vector3.Normalize(new Vector3(0.2f, 0.2f, -MathF.Sqrt(0.17f))), h.Normal);
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_it_and_nothing_just_out_of_reach()
    {
        using var s = new PhysicsScene();
        s.Box("Box In", new Vector3(2.9f, 0, 0), Vector3.One);     // face at 2.4
        s.Box("Box Out", new Vector3(-3.1f, 0, 0), Vector3.One);   // face at -2.6
        s.Sphere("Ball In", new Vector3(0, 3.4f, 0), 1f);          // surface at 2.4
        s.Sphere("Ball Out", new Vector3(0, -3.6f, 0), 1f);
        s.Sphere("Trigger In", new Vector3(0, 0, 2.9f), 0.5f, trigger: true);
        var npc = s.Character("Npc In", new Vector3(1.5f, -0.9f, 1.5f), layer: GameLayers.NPC); // axis 2.12 away, radius 0.3
        npc.IsKinematic = true;
        // Eight slots are more than the six colliders in the scene, so no result is cut off. Only
        // the first count entries may be read afterwards, as the rest stay null.
        var buffer = new Collider[8];

        var all = s.World.OverlapSphere(Vector3.Zero, 2.5f);
        int count = s.World.OverlapSphereNonAlloc(Vector3.Zero, 2.5f, buffer, ~(1 << GameLayers.NPC), QueryTriggers.Ignore);

        Assert.Equal(new[] { "Ball In", "Box In", "Npc In", "Trigger In" }, all.Select(c => c.Object.Name).Order());
        Assert.Equal(new[] { "Ball In", "Box In" }, buffer.Take(count).Select(c => c.Object.Name).Order());
    }

    [Fact]
    public void Moved_scenery_is_found_at_its_new_place_after_a_sync()
    {
        using var s = new PhysicsScene();
        var door = s.Box("Door", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f));
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        door.Transform.Position = new Vector3(5, 0, 3);
        // Setting a position does not by itself refresh what queries see: this ray still hits the
        // door at its old place until SyncTransforms runs.
        bool before = s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
        s.World.SyncTransforms();
        bool after = s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);

        Assert.True(before);
        Assert.False(after);
    }

    /// <summary>
    /// A door two levels down a building, first in the way of a ray at x = 0.8, then moved out of
    /// it every way scenery can move: through itself, a parent, a new parent, its shape values, or
    /// while switched off. One sync later it is found only where it now is.
    /// </summary>
    [Theory]
    [InlineData("own position", 5f, 0f, 3f)]
    [InlineData("parent position", 5f, 0f, 3f)]
    [InlineData("building turned", 3f, 0f, 0f)]
    [InlineData("new parent, local pose kept", 10f, 0f, 3f)]
    [InlineData("parent moved after a new parent", 5f, 0f, 3f)]
    [InlineData("centre", 5f, 0f, 3f)]
    [InlineData("size", 0f, 0f, 3f)]
    [InlineData("moved while switched off", 5f, 0f, 3f)]
    public void Scenery_moved_any_way_is_found_only_where_it_is_after_a_sync(string how, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var building = s.Runtime.Create("Building");
        var wing = s.Runtime.Create("Wing", building);
        var door = s.Box("Door", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f));
        door.SetParent(wing);
        var elsewhere = s.Runtime.Create("Elsewhere");
        elsewhere.Transform.Position = new Vector3(10, 0, 0);
        var box = door.Get<BoxCollider>()!;
        // The door spans x from -1 to 1, so a ray at 0.8 hits it. In the "size" row the width
        // becomes 0.5 × 2 = 1 m, from -0.5 to 0.5, and the ray misses although the centre has not
        // moved.
        var from = new Vector3(0.8f, 0, 0);
        s.Steps(1);
        Assert.True(s.World.Raycast(from, Vector3.UnitZ, 10f));

        switch (how)
        {
            case "own position": door.Transform.Position = new Vector3(5, 0, 3); break;
            case "parent position": wing.Transform.Position = new Vector3(5, 0, 0); break;
            // A quarter turn about Y carries the door from (0, 0, 3) to (3, 0, 0), two levels
            // below the object that turned.
            case "building turned": building.Transform.Rotation = MathX.Euler(0, 90, 0); break;
            case "new parent, local pose kept": door.SetParent(elsewhere, keepWorldPose: false); break;
            case "parent moved after a new parent":
                // The world pose is kept here: under a parent at x = 10 the door stays at x = 0,
                // so moving that parent by 5 brings it to 5.
                door.SetParent(elsewhere);
                // This sync takes in the change of parent first, so the move that follows has to
                // be noticed through the new parent alone.
                s.World.SyncTransforms();
                elsewhere.Transform.Position = new Vector3(15, 0, 0);
                break;
            case "centre": box.Center = new Vector3(2.5f, 0, 0); break; // local: the 2 m width doubles it
            case "size": box.Size = new Vector3(0.5f, 1, 1); break;
            case "moved while switched off":
                door.SetActive(false);
                s.Steps(1);
                door.Transform.Position = new Vector3(5, 0, 3);
                door.SetActive(true);
                break;
        }
        s.World.SyncTransforms();

        Assert.False(s.World.Raycast(from, Vector3.UnitZ, 10f), how);
        Assert.Contains(box, s.World.OverlapSphere(new Vector3(x, y, z), 0.05f));
    }

    [Fact]
    public void Layer_matrix_lets_ignoring_layers_pass_through_each_other_and_is_symmetric()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(GameLayers.PlayerSpells, GameLayers.Props);
        s.Box("Glass", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), GameLayers.Props);
        var spell = s.Character("Spell", new Vector3(0, -0.9f, 0), layer: GameLayers.PlayerSpells);
        var ball = s.Character("Ball", new Vector3(1, -0.9f, 0), layer: Layers.Default);
        spell.UseGravity = ball.UseGravity = false;
        // 50 steps at 4 m/s would cover 4 m, well past the glass. Its 4 m width spans both paths,
        // and at 1 m apart the two capsules do not touch each other.
        spell.Velocity = ball.Velocity = new Vector3(0, 0, 4);

        s.Steps(50);

        // The layers are given in the opposite order to the call that set the rule, which is what
        // shows the symmetry.
        Assert.True(s.World.GetIgnoreLayerCollision(GameLayers.Props, GameLayers.PlayerSpells));
        Assert.False(s.World.GetIgnoreLayerCollision(GameLayers.Props, Layers.Default));
        Assert.Equal(0, s.World.GetCollisionMask(GameLayers.PlayerSpells) & (1 << GameLayers.Props));
        Assert.True(spell.Transform.Position.Z > 3f, "spell should pass the glass");
        Assert.True(ball.Transform.Position.Z < 1.9f - 0.3f + 0.02f, "ball should stop at the glass");

        s.World.IgnoreLayerCollision(GameLayers.Props, GameLayers.PlayerSpells, ignore: false);
        Assert.False(s.World.GetIgnoreLayerCollision(GameLayers.PlayerSpells, GameLayers.Props));
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
