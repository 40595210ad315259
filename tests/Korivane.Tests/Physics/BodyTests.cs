/*
 * Runs rigid bodies through short scenes and checks where they end up and how fast they move. A
 * test builds a PhysicsScene, places scenery with Ground and Box and bodies with Character, then
 * advances time through Steps at 0.02 s a step. Sustained walking comes from a Walker component
 * that rewrites the horizontal velocity during the steps; other motion comes from gravity,
 * AddForce, a velocity set once, or overlap. A character's position is the point at its feet, so
 * expected values allow for the default 0.3 m radius and 1.8 m height.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Dropped_character_comes_to_rest_standing_on_the_ground()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.Character("hero", new Vector3(1, 2, 1));

        // A 2 m fall takes about 0.64 s, or 32 steps, so 100 steps leave over a second to settle.
        s.Steps(100);

        Assert.Equal(0f, rb.Transform.Position.Y, 0.02f);
        // The margin is wider than the 0.196 m/s that gravity adds in one step, so a resting body
        // may carry that much and still pass.
        Assert.Equal(0f, rb.Velocity.Y, 0.25f);
        Assert.True(rb.IsGrounded);
        Assert.Equal(1f, rb.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Character_walking_diagonally_into_a_wall_slides_along_it_without_entering()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Wall", new Vector3(0, 1.5f, 2), new Vector3(20, 3, 0.2f)); // face at z = 1.9
        var rb = s.Character("hero", new Vector3(-4, 0, 0));
        rb.Object.Add<Walker>().Horizontal = new Vector3(2, 0, 2);

        // The furthest reach is recorded after each step, because a check at the end would miss a
        // capsule that entered the wall and was pushed back out.
        float maxZ = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            maxZ = MathF.Max(maxZ, rb.Transform.Position.Z);
        }

        var p = rb.Transform.Position;
        Assert.True(maxZ <= 1.9f - 0.3f + 0.02f, $"capsule went into the wall: z {maxZ}");
        Assert.Equal(1.6f, p.Z, 0.03f);
        Assert.True(p.X > -4 + 2 * 2.5f, $"did not slide along the wall: x {p.X}");
        Assert.Equal(0f, p.Y, 0.02f);
    }

    [Fact]
    public void Crouched_capsule_passes_under_a_beam_that_stops_the_standing_one()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Beam", new Vector3(0, 1.5f, 0), new Vector3(4, 0.6f, 0.5f)); // underside at 1.2 m
        var standing = s.Character("standing", new Vector3(-1, 0, -2));
        var crouched = s.Character("crouched", new Vector3(1, 0, -2));
        standing.Object.Add<Walker>().Horizontal = new Vector3(0, 0, 2);
        crouched.Object.Add<Walker>().Horizontal = new Vector3(0, 0, 2);
        s.Steps(5);

        var cap = crouched.Object.Get<CapsuleCollider>()!;
        // Height and centre must shrink together to keep the feet on the ground: 1.8 becomes 0.9
        // and the centre drops from 0.9 to 0.45. Halving the height alone would leave the capsule
        // spanning 0.45 to 1.35, off the ground and still hitting the beam at 1.2.
        cap.Height *= 0.5f;
        cap.Center *= 0.5f;
        s.Steps(120);

        Assert.True(standing.Transform.Position.Z < -0.25f - 0.3f + 0.03f, $"standing capsule got under the beam: z {standing.Transform.Position.Z}");
        Assert.True(crouched.Transform.Position.Z > 1f, $"crouched capsule was stopped: z {crouched.Transform.Position.Z}");
        Assert.Equal(0f, crouched.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// The scene sets no step offset, so these rows hold the default to a range: a 0.3 m step is
    /// climbed and a 0.5 m step blocks.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void Walking_character_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Step", new Vector3(0, stepHeight / 2, 3), new Vector3(6, stepHeight, 2)); // from z = 2 to 4
        var rb = s.Character("hero", new Vector3(0, 0, 0));
        rb.Object.Add<Walker>().Horizontal = new Vector3(0, 0, 1.5f);

        s.Steps(100); // 3 m of walking: onto the middle of the step if it climbs

        var p = rb.Transform.Position;
        if (climbs)
        {
            Assert.Equal(stepHeight, p.Y, 0.03f);
            Assert.True(p.Z > 2.5f, $"z {p.Z}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 0.03f);
            Assert.Equal(2f - 0.3f, p.Z, 0.03f);
        }
    }

    /// <summary>
    /// At 0.02 s a step these rows move 0.24 m and 0.6 m at a time, about 5 and 30 times the wall's
    /// thickness, so looking only at where a step ends could miss the wall.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.05f)]
    [InlineData(30f, 0.02f)]
    public void Body_at_speed_does_not_tunnel_through_a_thin_wall(float speed, float thickness)
    {
        using var s = new PhysicsScene();
        s.Box("Thin Wall", new Vector3(0, 0, 2), new Vector3(10, 10, thickness));
        s.Box("Thin Ceiling", new Vector3(0, 3, -5), new Vector3(4, thickness, 4));
        var forward = s.Character("forward", new Vector3(0, -1, 0));
        var up = s.Character("up", new Vector3(0, 0, -5), height: 1.8f);
        forward.UseGravity = up.UseGravity = false;
        forward.Velocity = new Vector3(0, 0, speed);
        up.Velocity = new Vector3(0, speed, 0); // a jump straight into a low ceiling

        s.Steps(25);

        Assert.True(forward.Transform.Position.Z < 2f, $"went through the wall: z {forward.Transform.Position.Z}");
        Assert.True(up.Transform.Position.Y + 1.8f < 3f, $"went through the ceiling: y {up.Transform.Position.Y}");
    }

    [Fact]
    public void Two_characters_dropped_on_one_spot_push_each_other_apart()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var a = s.Character("a", new Vector3(0, 0, 0));
        var b = s.Character("b", new Vector3(0.1f, 0, 0));
        var heavy = s.Character("heavy", new Vector3(5, 0, 0));
        var light = s.Character("light", new Vector3(5.2f, 0, 0));
        heavy.Mass = 9;

        s.Steps(30);

        float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap >= 0.6f - 0.02f, $"still overlapping: {gap}");
        // The pair starts 0.1 m apart and needs 0.6, so a goes to about -0.25 and b to about 0.35.
        // The sum of their X values stays at 0.1 only if both moved equally far.
        Assert.True(MathF.Abs(a.Transform.Position.X + b.Transform.Position.X - 0.1f) < 0.02f, "equal masses share the push");
        // The light one moves away nine times as far as the heavy one.
        float heavyMoved = 5 - heavy.Transform.Position.X, lightMoved = light.Transform.Position.X - 5.2f;
        // The pair is 0.4 m short of touching distance: the heavy body gives way by about 0.04 and
        // the light one, at the default mass, by about 0.36.
        Assert.Equal(9f, lightMoved / heavyMoved, 0.5f);
    }

    [Fact]
    public void Crowd_arriving_in_no_order_along_x_still_finds_every_overlapping_pair()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // Pairs dropped on one spot, brought in far from the order of their places along X and in
        // columns sharing an X, so the first sort of the crowd has nothing to build on.
        const int pairs = 120;
        var placed = new List<(Rigidbody A, Rigidbody B)>();
        for (int k = 0; k < pairs; k++)
        {
            // 37 and 120 share no factor, so the slots run 0, 37, 74, 111, 28 and so on, and each
            // of the 120 is used once. Slot 37 is column 1, row 3, with feet at (-15, 0, -6).
            int slot = (k * 37) % pairs;
            var feet = new Vector3(-18 + (slot % 12) * 3f, 0, -15 + (slot / 12) * 3f);
            placed.Add((s.Character($"a{k}", feet), s.Character($"b{k}", feet + new Vector3(0.1f, 0, 0.05f))));
        }

        // One step parts every pair it finds; a pair the sweep misses is still on one spot.
        s.Steps(1);

        foreach (var (a, b) in placed)
        {
            float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            Assert.True(gap >= 0.6f - 0.02f, $"{a.Object.Name} and {b.Object.Name} still overlap: {gap}");
        }
    }

    [Fact]
    public void Kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var wall = s.Character("mover", new Vector3(0, 0, 0), radius: 0.5f);
        wall.IsKinematic = true;
        var hero = s.Character("hero", new Vector3(0.7f, 0, 0));

        s.Steps(10);

        // The comparison is exact: the overlap is 0.5 + 0.3 - 0.7 = 0.1 m, and if the mover took
        // even a small share of it this would fail.
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        Assert.True(hero.Transform.Position.X >= 0.8f - 0.02f, $"x {hero.Transform.Position.X}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]        // F / m × step
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)] // a × step
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]        // F / m
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float force, float mass, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = s.Character("ball", new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Friction = 0;
        rb.Mass = mass;

        rb.AddForce(new Vector3(force, 0, 0), mode);
        s.Steps(1);
        s.Steps(1); // a continuous force lasts one step only

        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-4f);
        // Two steps make 0.04 s, so the new velocity must already move the body in the step that
        // applies it: 10 m/s gives 0.4 m, not the 0.2 m of a single step.
        Assert.Equal(expectedSpeed * 0.04f, rb.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Knocked_back_character_slides_and_friction_brings_it_to_rest()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.Character("npc", Vector3.Zero);
        s.Steps(5);

        rb.AddForce(new Vector3(500, 0, 0)); // continuous mode over one step: 10 m/s
        s.Steps(1);
        float launched = rb.Velocity.X;
        // Stopping from 10 m/s takes about 1.7 s, or 85 steps, so 150 are enough, and the slide of
        // 8.5 m ends well inside the ground slab.
        s.Steps(150);

        // Friction already acts in the launching step and takes 0.6 × 9.81 × 0.02, about 0.118
        // m/s, off the 10 m/s.
        Assert.Equal(10f - 0.6f * 9.81f * 0.02f, launched, 0.01f);
        Assert.Equal(0f, rb.Velocity.X, 1e-3f);
        // v² / 2µg = 8.5 m
        Assert.Equal(100f / (2 * 0.6f * 9.81f), rb.Transform.Position.X, 0.3f);
        Assert.Equal(0f, rb.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_gravity_and_frozen_axes_do_not_turn()
    {
        using var s = new PhysicsScene();
        var kin = s.Character("kin", new Vector3(0, 5, 0));
        kin.IsKinematic = true;
        kin.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        var spinner = s.Character("spinner", new Vector3(5, 5, 0));
        spinner.UseGravity = false;
        spinner.AngularDrag = 0;
        // This replaces the full rotation freeze that Character sets; with that still in place the
        // turn about Y could not happen.
        spinner.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        spinner.AngularVelocity = new Vector3(3, MathF.PI, 3);

        s.Steps(25); // half a second

        Assert.Equal(new Vector3(0, 5, 0), kin.Transform.Position);
        var e = spinner.Transform.EulerAngles;
        Assert.Equal(0f, MathX.Wrap180(e.X), 0.01f);
        Assert.Equal(0f, MathX.Wrap180(e.Z), 0.01f);
        Assert.Equal(90f, e.Y, 1f);
    }
}
