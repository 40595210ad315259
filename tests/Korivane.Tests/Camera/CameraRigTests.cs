using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Tests.Player;

namespace Korivane.Tests.CameraRig;

[Collection("PlayerData")]
public class CameraRigTests : PlayerWorld
{
    private CameraLook Look => Placed.CameraRig;
    private Transform Pivot => Look.m_Pivot!;

    /// <summary>The rig with turns applied at once, starting level.</summary>
    private void LoadLevelRig(Action<Scene>? scenery = null)
    {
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
        Runtime.Input.SetVirtualAxis("Mouse X", 0f);
        Runtime.Input.SetVirtualAxis("Mouse Y", 0f);
    }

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

        Assert.Equal(tilt, Look.m_TiltAngle, 3);
    }

    [Fact]
    public void With_auto_return_letting_go_brings_the_tilt_back_to_level_at_once()
    {
        LoadLevelRig();
        Look.m_VerticalAutoReturn = true;
        Drag(0f, 0.8f);
        Assert.NotEqual(0f, Look.m_TiltAngle);

        Host.Step();

        Assert.Equal(0f, Look.m_TiltAngle);
        Assert.Equal(0f, Wrapped(Pivot.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void Yaw_adds_up_without_bound_and_turns_the_rig_root()
    {
        LoadLevelRig();

        for (int i = 0; i < 5; i++) Drag(60f, 0f); // 5 × 90°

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

        Assert.InRange(first, 1f, 20f);
        Assert.Equal(90f, Wrapped(Look.Transform.EulerAngles.Y), 0);
    }

    // ---- following ----------------------------------------------------------------------------------

    [Fact]
    public void The_rig_glides_after_the_player_and_finds_her_again_when_told_to_forget_her()
    {
        LoadLevelRig();
        Look.m_Target = null;
        var to = new Vector3(6, 0, 3);
        PlayerObject.Transform.Position = to;

        Host.RunSeconds(1.5f);

        Assert.Same(PlayerObject.Transform, Look.Target);
        Assert.True(Vector3.Distance(to, Look.Transform.Position) < 0.05f);
    }

    // ---- keeping in front of walls --------------------------------------------------------------------

    private float CameraDistance => -Look.m_Cam!.LocalPosition.Z;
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
            var o = Slab(scene, "Obstacle", new Vector3(0, 1.55f, -14.1f), new Vector3(3, 3, 0.2f), trigger: kind == Obstacle.TriggerVolume);
            if (kind is Obstacle.LooseCrate or Obstacle.PlayersOwnProp) o.Add<Rigidbody>().IsKinematic = true;
            if (kind == Obstacle.PlayersOwnProp) o.Tag = "Player";
        });

        Host.RunSeconds(0.5f);

        Assert.Equal(pulls, Clip.protecting);
        Assert.Equal(pulls ? 2f : 4.2f, CameraDistance, 1);
    }

    [Fact]
    public void The_camera_comes_in_fast_goes_back_out_slowly_and_never_closer_than_its_limit()
    {
        SceneObject? wall = null;
        LoadLevelRig(scene => wall = Slab(scene, "Wall", new Vector3(0, 1.55f, -12.25f), new Vector3(3, 3, 0.1f)));

        Host.RunSeconds(0.25f);
        Assert.Equal(Clip.closestDistance, CameraDistance, 3);

        wall!.SetActive(false);
        Host.RunSeconds(0.2f);
        float soon = CameraDistance;
        Host.RunSeconds(2f);

        Assert.InRange(soon, 1f, 3.8f);
        Assert.Equal(4.2f, CameraDistance, 2);
    }

    [Fact]
    public void A_wall_touching_the_pivots_probe_switches_to_a_ray_from_one_more_radius_out()
    {
        // A post hanging just over the pivot, clear of the player's head: it touches the probe
        // sphere (which reaches 1.65 m) but not the line back to the camera.
        LoadLevelRig(scene => Slab(scene, "Post", new Vector3(0, 2.31f, -11.9f), new Vector3(0.1f, 1.38f, 0.1f)));
        Host.Step();

        var expected = Pivot.Position + Pivot.Forward * (2 * Clip.sphereCastRadius);
        Assert.True(Vector3.Distance(expected, Clip.m_Ray.origin) < 1e-3f, $"probe from {Clip.m_Ray.origin}");
        Assert.Equal(4.2f, CameraDistance, 2);
    }

    [Fact]
    public void Nearest_of_several_walls_sets_the_distance()
    {
        LoadLevelRig(scene =>
        {
            Slab(scene, "Far Wall", new Vector3(0, 1.55f, -15.1f), new Vector3(3, 3, 0.2f));
            Slab(scene, "Near Wall", new Vector3(0, 1.55f, -13.1f), new Vector3(3, 3, 0.2f));
        });

        Host.RunSeconds(0.5f);

        Assert.Equal(1f, CameraDistance, 1);
    }

    [Fact]
    public void Hits_are_ordered_nearest_first()
    {
        var c = new AntiWallClipCamera.RayHitComparer();
        var near = new RaycastHit { Distance = 1f };
        var far = new RaycastHit { Distance = 3f };

        Assert.True(c.Compare(near, far) < 0);
        Assert.True(c.Compare(far, near) > 0);
        Assert.Equal(0, c.Compare(near, near));
    }
}
