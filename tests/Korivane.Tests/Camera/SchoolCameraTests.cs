/*
 * Runs the real game and stands the player with her back to the school's walls, checking the
 * camera for a few frames each time. Walls are picked out by the shape of their colliders, both
 * sides are tried where her body fits, and four view angles are used at each spot. Stand places
 * player and rig, and Fault returns the first thing wrong with the view or null. Faults are
 * collected and asserted together at the end, so one run reports up to twenty of them by wall,
 * angle and frame.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.CameraRig;

/// <summary>
/// The camera against the real school: the player backed up to every wall of the grounds, from
/// both sides, with the camera looking at her from straight on and slanting; the camera is never
/// inside anything solid and nothing solid but see-through things stands between it and her head.
/// </summary>
[Collection("PlayerData")]
public sealed class SchoolCameraTests
{
    // The near plane's corners reach this far from the camera (0.1 m, 55° tall, 16:9).
    private const float NearPlaneReach = 0.145f;
    private static readonly float[] Slants = { 0f, 40f, -40f, 75f };

    [Fact]
    public void Backed_up_to_any_wall_the_camera_stays_out_of_every_collider_and_sees_her()
    {
        // PlayerData is static, so numbers left by an earlier test would otherwise carry into this
        // game.
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        var physics = run.Runtime.Physics;
        var rig = run.Runtime.FindFirst<CameraLook>()!;
        var camera = Camera.Main(run.Runtime)!.Transform;
        // Triggers and anything with a rigidbody are left out, which keeps to fixed scenery; Clear
        // and Fault apply the same filter.
        var solids = run.Runtime.FindAll<BoxCollider>().Where(c => !c.IsTrigger && c.AttachedRigidbody == null).ToList();
        // A wall here is at least 2 m tall, starts below 0.3 m and is thinner than 1.5 m along X
        // or Z.
        var walls = solids.Where(c => c.Bounds.Size.Y >= 2f && c.Bounds.Min.Y < 0.3f && MathF.Min(c.Bounds.Size.X, c.Bounds.Size.Z) < 1.5f).ToList();
        // Guards against an empty pass: if the filter stopped matching, the loops below would find
        // no faults simply by testing nothing.
        Assert.True(walls.Count > 40, $"only {walls.Count} walls found");

        var faults = new List<string>();
        int stands = 0;
        foreach (var wall in walls)
        {
            var b = wall.Bounds;
            // The longer horizontal side is the wall's run, so outward points across its
            // thickness.
            bool alongX = b.Size.X >= b.Size.Z;
            foreach (int side in new[] { -1, 1 })
            {
                // Her back to the wall's middle, a hand's breadth from it.
                var outward = alongX ? new Vector3(0, 0, side) : new Vector3(side, 0, 0);
                var face = b.Center + outward * ((alongX ? b.Size.Z : b.Size.X) / 2);
                var feet = new Vector3(face.X, 0, face.Z) + outward * (PlayerContent.CapsuleRadius + 0.05f);
                if (!Clear(physics, feet)) continue;
                // Yaw is measured from +Z towards +X: outward (0,0,1) gives 0° and (1,0,0) gives
                // 90°. Facing away from the wall puts the camera on the wall's side of her.
                float away = MathX.Wrap180(MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI);
                foreach (float slant in Slants)
                {
                    Stand(run, rig, feet, away + slant);
                    stands++;
                    // There is no settling time after the move, so the very first frame has to be
                    // right. The first fault ends this stand and keeps it from being counted
                    // several times.
                    for (int frame = 0; frame < 4; frame++)
                    {
                        run.Host.Step();
                        var why = Fault(physics, camera, rig.m_Pivot!.Position);
                        if (why != null) { faults.Add($"{wall.Object.Name} at {feet}, looking {away + slant:0}°, frame {frame}: {why}"); break; }
                    }
                }
            }
        }

        Assert.True(stands > 100, $"only {stands} places to stand");
        Assert.True(faults.Count == 0, $"{faults.Count} of {stands}:\n" + string.Join("\n", faults.Take(20)));
    }

    private static void Stand(GameRun run, CameraLook rig, Vector3 feet, float yaw)
    {
        // Player, rig position, yaw, rotation and target rotation are set together; if one were
        // left behind, the rig would glide or turn over from the previous stand during the checked
        // frames.
        run.Player.Transform.Position = feet;
        rig.Transform.Position = feet;
        rig.m_LookAngle = yaw;
        rig.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        rig.m_TransformTargetRot = rig.Transform.LocalRotation;
    }

    /// <summary>Room for her body: nothing solid where her capsule would stand.</summary>
    private static bool Clear(PhysicsWorld physics, Vector3 feet)
    {
        // Three spheres at shin, waist and chest height stand in for the capsule, with its own
        // radius.
        foreach (float h in new[] { 0.35f, 0.9f, 1.4f })
            if (physics.OverlapSphere(feet + new Vector3(0, h, 0), PlayerContent.CapsuleRadius).Any(c => !c.IsTrigger && c.AttachedRigidbody == null)) return false;
        return true;
    }

    private static string? Fault(PhysicsWorld physics, Transform camera, Vector3 head)
    {
        var eye = camera.Position;
        var inside = physics.OverlapSphere(eye, NearPlaneReach).FirstOrDefault(c => !c.IsTrigger && c.AttachedRigidbody == null);
        if (inside != null) return $"camera at {eye} within {NearPlaneReach} m of {inside.Object.Name}";
        var toHead = head - eye;
        float length = toHead.Length();
        // Closer than this the direction to her head is unreliable, and at zero the division would
        // fail to give one.
        if (length > 0.05f)
        {
            var dir = toHead / length;
            // Her head may be up to 20° off the centre of the view.
            if (Vector3.Dot(dir, camera.Forward) < MathF.Cos(20f * MathF.PI / 180f)) return $"her head is out of view from {eye}";
            // The ray stops at her head, so things beyond it do not count. When nothing matches,
            // the default hit has no Collider, which the next line tests for.
            var hidden = physics.RaycastAll(eye, dir, length).FirstOrDefault(h => !h.Collider.IsTrigger && h.Collider.AttachedRigidbody == null && !SeeThrough.Owns(h.Collider));
            if (hidden.Collider != null) return $"{hidden.Collider.Object.Name} hides her from {eye}";
        }
        return null;
    }
}
