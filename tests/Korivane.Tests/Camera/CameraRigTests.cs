/*
 * Steps a headless scene with the player and her camera rig, and checks that the rig turns with
 * mouse drags, follows her and keeps its view clear. LoadLevelRig builds the scene, adds any
 * scenery and removes smoothing and tilt, so one frame gives exact angles; Drag then feeds input
 * for a single frame. CameraLook turns and follows, AntiWallClipCamera moves the camera in or lets
 * it climb, and SeeThrough fades thin scenery. The wall positions assume a pivot at z = -12 with
 * the camera behind it towards negative z.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Tests.Player;

namespace Korivane.Tests.CameraRig;

/// <summary>
/// Classes in the same xunit collection do not run in parallel, which matters because PlayerData is
/// static and shared between them.
/// </summary>
[Collection("PlayerData")]
public class CameraRigTests : PlayerWorld
{
    private CameraLook Look => Placed.CameraRig;
    private Transform Pivot => Look.m_Pivot!;

    /// <summary>The rig with turns applied at once, starting level.</summary>
    private void LoadLevelRig(Action<Scene>? scenery = null)
    {
        // Load comes first because it places the rig that the next lines adjust, and the step at
        // the end lets the rig apply the level tilt before a test measures anything.
        Load(scenery);
        Look.m_TurnSmoothing = 0f;
        Look.m_TiltAngle = 0f;
        Host.Step();
    }

    private void Drag(float x, float y)
    {
        Runtime.Input.SetVirtualAxis("Mouse X", x);
        Runtime.Input.SetVirtualAxis("Mouse Y", y);
        Host.Step();
        // Clearing the axes limits the drag to the one frame above; left set, later steps would
        // keep turning the camera.
        Runtime.Input.SetVirtualAxis("Mouse X", 0f);
        Runtime.Input.SetVirtualAxis("Mouse Y", 0f);
    }

    /// <summary>
    /// Brings an angle such as 315 back to -45, so it can be compared with a signed tilt or yaw.
    /// </summary>
    private static float Wrapped(float degrees) => MathX.Wrap180(degrees);

    // ---- turning ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(100f, -45f)] // dragging far up stops at 45° up
    [InlineData(-100f, 75f)] // dragging far down stops at 75° down
    [InlineData(4f, -6f)]    // within the limits: 1.5° per unit
    public void Without_auto_return_the_tilt_follows_the_drag_within_its_limits(float dragY, float tilt)
    {
        LoadLevelRig();

        Drag(0f, dragY);

        // The drag is scaled by 1.5 and subtracted: 4 units give -6, while 100 would give -150 and
        // is held at -45.
        Assert.Equal(tilt, Look.m_TiltAngle, 3);
        Assert.Equal(tilt, Wrapped(Pivot.LocalEulerAngles.X), 2);
    }

    [Theory]
    [InlineData(0.5f, -22.5f)]
    [InlineData(-1f, 75f)]
    [InlineData(-3f, 75f)]
    public void With_auto_return_the_tilt_is_the_drag_itself(float dragY, float tilt)
    {
        LoadLevelRig();
        Look.m_VerticalAutoReturn = true;

        Drag(0f, dragY);

        // Here the drag is a fraction of the limit on its side: 0.5 of 45° up is -22.5, -1 is the
        // full 75° down, and -3 is held at that same limit.
        Assert.Equal(tilt, Look.m_TiltAngle, 3);
    }

    [Fact]
    public void With_auto_return_letting_go_brings_the_tilt_back_to_level_at_once()
    {
        LoadLevelRig();
        Look.m_VerticalAutoReturn = true;
        Drag(0f, 0.8f);
        Assert.NotEqual(0f, Look.m_TiltAngle);

        // Drag has already cleared the axes, so this frame sees no input and is the one that
        // levels the tilt.
        Host.Step();

        Assert.Equal(0f, Look.m_TiltAngle);
        Assert.Equal(0f, Wrapped(Pivot.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void Yaw_adds_up_without_bound_and_turns_the_rig_root()
    {
        LoadLevelRig();

        for (int i = 0; i < 5; i++) Drag(60f, 0f); // 5 × 90°

        // The stored angle keeps its full turns, 5 × 60 × 1.5 = 450, while the root's heading
        // shows the remainder, 90.
        Assert.Equal(450f, Look.m_LookAngle, 3);
        Assert.Equal(90f, Wrapped(Look.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void While_paused_a_drag_does_not_turn_the_camera()
    {
        LoadLevelRig();
        var before = Look.Transform.Rotation;

        Runtime.Time.TimeScale = 0f;
        Drag(20f, 5f);
        Assert.Equal(0f, Look.m_LookAngle);
        Assert.Equal(0f, Look.m_TiltAngle);
        Assert.Equal(before, Look.Transform.Rotation);

        Runtime.Time.TimeScale = 1f;
        Drag(20f, 0f);
        // 20 units give 30°. Had the paused drag been stored up and applied on resuming, this
        // would read 60.
        Assert.Equal(30f, Look.m_LookAngle, 3);
    }

    [Fact]
    public void Smoothing_eases_the_turn_in_over_several_frames()
    {
        LoadLevelRig();
        Look.m_TurnSmoothing = 5f;

        Drag(60f, 0f);
        float first = Wrapped(Look.Transform.EulerAngles.Y);
        Host.RunSeconds(2f);

        // The first frame covers just part of the 90°, and the rest must arrive without further
        // input because the target angle is kept.
        Assert.InRange(first, 1f, 20f);
        Assert.Equal(90f, Wrapped(Look.Transform.EulerAngles.Y), 0);
    }

    // ---- following ----------------------------------------------------------------------------------

    [Fact]
    public void The_rig_glides_after_the_player_and_finds_her_again_when_told_to_forget_her()
    {
        LoadLevelRig();
        // With no target set, the rig has to look the player up again by itself; the check on
        // Target below proves it found her.
        Look.m_Target = null;
        var to = new Vector3(6, 0, 3);
        PlayerObject.Transform.Position = to;

        Host.RunSeconds(1.5f);

        Assert.Same(PlayerObject.Transform, Look.Target);
        Assert.True(Vector3.Distance(to, Look.Transform.Position) < 0.05f);
    }

    // ---- keeping in front of walls --------------------------------------------------------------------

    private float CameraDistance => -Look.m_Cam!.LocalPosition.Z; // level rig, no climb
    private AntiWallClipCamera Clip => Look.Object.Get<AntiWallClipCamera>()!;

    [Fact]
    public void With_only_the_player_around_the_camera_stays_at_its_start_distance()
    {
        LoadLevelRig();
        Host.RunSeconds(0.5f);

        Assert.Equal(4.2f, CameraDistance, 3);
        Assert.False(Clip.protecting);
    }

    public enum Obstacle { Wall, LooseCrate, PlayersOwnProp, TriggerVolume }

    [Theory]
    [InlineData(Obstacle.Wall, true)]
    [InlineData(Obstacle.LooseCrate, true)]
    [InlineData(Obstacle.PlayersOwnProp, false)]
    [InlineData(Obstacle.TriggerVolume, false)]
    public void Only_solid_things_not_of_the_player_pull_the_camera_in(Obstacle kind, bool pulls)
    {
        // Two metres behind the pivot, across the line to the camera.
        LoadLevelRig(scene =>
        {
            // The slab is centred at -14.1 and 0.2 deep, so its near face is at z = -14, 2 m
            // behind the pivot.
            var o = Slab(scene, "Obstacle", new Vector3(0, 1.55f, -14.1f), new Vector3(3, 3, 0.2f), trigger: kind == Obstacle.TriggerVolume);
            // Kinematic bodies stay where they are placed. The crate and the prop both have one,
            // so it is the Player tag that makes the difference between them.
            if (kind is Obstacle.LooseCrate or Obstacle.PlayersOwnProp) o.Add<Rigidbody>().IsKinematic = true;
            if (kind == Obstacle.PlayersOwnProp) o.Tag = "Player";
        });

        Host.RunSeconds(0.5f);

        Assert.Equal(pulls, Clip.protecting);
        // The camera stops where its probe sphere touches the wall's face, 2 m back.
        Assert.Equal(pulls ? 2f - Clip.sphereCastRadius - AntiWallClipCamera.Skin : 4.2f, CameraDistance, 2);
    }

    [Fact]
    public void The_camera_comes_in_at_once_goes_back_out_slowly_and_its_near_limit_never_puts_it_in_a_wall()
    {
        // The wall's face 0.2 m behind the pivot: closer than the near limit.
        SceneObject? wall = null;
        LoadLevelRig(scene => wall = Slab(scene, "Wall", new Vector3(0, 1.55f, -12.25f), new Vector3(3, 3, 0.1f)));

        Host.Step();
        var eye = Look.m_Cam!.Position;
        // The camera's centre has to stay a probe radius clear of the wall's face at z = -12.2,
        // with a millimetre of tolerance. Together with the next check this shows that the wall
        // wins over closestDistance.
        Assert.True(eye.Z > -12.2f + Clip.sphereCastRadius - 1e-3f, $"camera at {eye}, inside the wall's reach");
        Assert.True(CameraDistance < Clip.closestDistance);

        // With the wall gone, 0.2 s must show the camera on its way out but short of 4.2 m, and
        // two more seconds must bring it all the way.
        wall!.SetActive(false);
        Host.RunSeconds(0.2f);
        // Measured in a straight line because CameraDistance reads the local Z alone and would
        // miss any height gained by climbing.
        float soon = Vector3.Distance(Look.m_Cam.Position, Pivot.Position);
        Host.RunSeconds(2f);

        Assert.InRange(soon, 1f, 3.8f);
        Assert.Equal(4.2f, CameraDistance, 2);
    }

    [Fact]
    public void A_post_touching_the_probe_at_the_pivot_shrinks_the_probe_and_leaves_the_camera_back()
    {
        // A post hanging just over the pivot, clear of the player's head: it touches the probe
        // sphere but not the line back to the camera.
        LoadLevelRig(scene => Slab(scene, "Post", new Vector3(0, 2.31f, -11.9f), new Vector3(0.1f, 1.38f, 0.1f)));
        // The post's lower end is at 2.31 - 0.69 = 1.62 m, slightly above the 1.55 m at which
        // other tests centre their walls, and its nearer side is 0.05 m in front of the pivot.
        Host.Step();

        Assert.True(Vector3.Distance(Pivot.Position, Clip.m_Ray.origin) < 1e-3f, $"probe from {Clip.m_Ray.origin}");
        Assert.Equal(4.2f, CameraDistance, 2);
    }

    [Fact]
    public void With_her_back_to_a_low_wall_the_camera_climbs_over_her_head_instead_of_into_her_hair()
    {
        // A garden wall 1 m behind her, 1.9 m high: too close to stand back, low enough to look over.
        LoadLevelRig(scene => Slab(scene, "Low Wall", new Vector3(0, 0.95f, -13.2f), new Vector3(4, 1.9f, 0.4f)));
        Host.RunSeconds(1f);

        float distance = Vector3.Distance(Look.m_Cam!.Position, Pivot.Position);
        // The wall's face is at z = -13 and its top at 1.9 m. Climbing has to win back the
        // comfortable distance and also lift the probe sphere clear of that top edge.
        Assert.True(Clip.m_Climb > 10f, $"climbed {Clip.m_Climb}");
        Assert.True(distance >= Clip.comfortDistance - 0.05f, $"{distance} m from the head");
        Assert.True(Look.m_Cam.Position.Y > 1.9f + Clip.sphereCastRadius - 1e-3f, $"camera at {Look.m_Cam.Position}");
        // Still looking at her head.
        var toHead = Vector3.Normalize(Pivot.Position - Look.m_Cam.Position);
        // A dot product of 0.999 allows the view to be off her head by about 2.6°.
        Assert.True(Vector3.Dot(toHead, Look.m_Cam.Forward) > 0.999f);
    }

    [Fact]
    public void Nearest_of_several_walls_sets_the_distance()
    {
        LoadLevelRig(scene =>
        {
            Slab(scene, "Far Wall", new Vector3(0, 1.55f, -15.1f), new Vector3(3, 3, 0.2f));
            // This face is 1 m behind the pivot and the far wall's is 3 m. The near wall is added
            // second, so the result should not follow the order of creation.
            Slab(scene, "Near Wall", new Vector3(0, 1.55f, -13.1f), new Vector3(3, 3, 0.2f));
        });

        Host.RunSeconds(0.5f);

        Assert.Equal(1f - Clip.sphereCastRadius - AntiWallClipCamera.Skin, CameraDistance, 2);
    }

    [Fact]
    public void A_lamp_post_between_camera_and_player_fades_out_instead_of_pulling_the_camera_in_and_comes_back_after()
    {
        SceneObject? post = null;
        var shared = new Material("Metal", "Toon/Lit", Color.White);
        LoadLevelRig(scene =>
        {
            post = scene.Create("Street Lamp");
            var pole = Slab(scene, "Pole", new Vector3(0, 2.1f, -14f), new Vector3(0.14f, 4.2f, 0.14f));
            pole.Add<MeshRenderer>().Material = shared;
            pole.SetParent(post);
            // SeeThrough sits on the parent while the collider and renderer are on the child, so
            // fading has to work through the hierarchy.
            post.Add<SeeThrough>();
        });
        var fade = post!.Get<SeeThrough>()!;
        var pole = post.FindChild("Pole")!.Get<MeshRenderer>()!;

        Host.RunSeconds(0.5f);
        Assert.Equal(4.2f, CameraDistance, 2);
        Assert.Equal(fade.fadedAlpha, fade.Alpha, 3);
        // Fading must swap in a separate material, because changing the shared one would fade
        // whatever else uses it.
        Assert.NotSame(shared, pole.Material);
        Assert.Equal(fade.fadedAlpha, pole.Material!.Color.A, 3);
        Assert.Equal(1f, shared.Color.A); // the scenery's own material is left alone

        // 60 units turn the rig by 90°, which takes the line to the camera away from the pole.
        Drag(60f, 0f); // look along the post's side: it is out of the way
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, fade.Alpha);
        // Full opacity alone is not enough: the renderer must also hold the very same shared
        // material again.
        Assert.Same(shared, pole.Material);
    }

    [Fact]
    public void Hits_are_ordered_nearest_first()
    {
        var c = new AntiWallClipCamera.RayHitComparer();
        var near = new RaycastHit { Distance = 1f };
        var far = new RaycastHit { Distance = 3f };

        // The sign gives the order and equal distances give 0, as a comparer used for sorting has
        // to.
        Assert.True(c.Compare(near, far) < 0);
        Assert.True(c.Compare(far, near) > 0);
        Assert.Equal(0, c.Compare(near, near));
    }
}
