/*
 * Checks that the quest marker picks the right quest and target, sits over the target or at the
 * screen's edge, and dims behind walls, and that the journal map agrees with the world. All but
 * the last test start a whole game with GameRun, turn the camera with Face or move the player,
 * step a few frames and read the marker. PlayerData is static, so it is reset, and given any quest
 * state, before the game starts. The last test feeds ScreenPoint a bare camera.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Hud;

/// <summary>The tracked quest's marker and the journal's map, in the real game.</summary>
[Collection("PlayerData")]
public sealed class QuestMarkerTests
{
    /// <summary>
    /// Sets the look angle, the current rotation and the target rotation to the same yaw, so the
    /// rig has no turn left to make. The frames that follow let the marker be placed from the new
    /// view.
    /// </summary>
    private static void Face(GameRun run, float yaw)
    {
        var rig = run.Runtime.FindFirst<CameraLook>()!;
        rig.m_LookAngle = yaw;
        rig.Transform.LocalRotation = rig.m_TransformTargetRot = MathX.Euler(0, yaw, 0);
        run.Host.Step(3);
    }

    [Fact]
    public void The_first_quest_points_at_the_Sensei_over_her_head_in_view_and_from_the_screen_edge_when_not()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        var quest = run.Runtime.FindFirst<QuestMarker>()!;
        var sensei = run.Runtime.Find("Sensei")!.Transform;
        var camera = Camera.Main(run.Runtime)!;

        Assert.Equal("Quest_FirstDayInSchool", quest.TrackedQuest);
        Assert.Equal(sensei.Position, quest.Target);
        int metres = (int)MathF.Round(Vector3.Distance(run.Player.Transform.Position, sensei.Position));
        Assert.Equal(metres + " m", quest.distance!.Text);

        // Looking her way the arrow points down at her, where she stands on the screen.
        var toHer = sensei.Position - run.Player.Transform.Position;
        // X comes before Z because yaw is measured from +Z towards +X: an offset of (5, 0, 0)
        // gives 90 degrees.
        Face(run, MathF.Atan2(toHer.X, toHer.Z) * 180f / MathF.PI);
        Assert.True(quest.marker!.Object.ActiveInHierarchy);
        Assert.Equal("\u25BC", quest.arrow!.Text);
        var (expected, onScreen, _) = QuestMarker.ScreenPoint(camera, sensei.Position + new Vector3(0, QuestMarker.Height, 0), 1280, 720);
        Assert.True(onScreen);
        // A loose check, 80 pixels either side of the middle of a 1280 wide screen. The next one
        // asks for the exact point that ScreenPoint works out for a spot Height above her.
        Assert.InRange(quest.marker.Position.X, 560, 720); // about the middle, where she is
        Assert.Equal(expected, quest.marker.Position);

        // Turned away, it waits at the edge, pointing round.
        foreach (float away in new[] { 90f, -90f, 180f })
        {
            Face(run, MathF.Atan2(toHer.X, toHer.Z) * 180f / MathF.PI + away);
            var at = quest.marker.Position;
            // True when the marker is within a pixel of any of the four lines that run EdgeMargin
            // inside the screen.
            bool onEdge = MathF.Abs(at.X - QuestMarker.EdgeMargin) < 1 || MathF.Abs(at.X - (1280 - QuestMarker.EdgeMargin)) < 1
                || MathF.Abs(at.Y - QuestMarker.EdgeMargin) < 1 || MathF.Abs(at.Y - (720 - QuestMarker.EdgeMargin)) < 1;
            // On the right, level with the tracker, it waits just left of the tracker's box instead.
            bool besideTracker = run.Runtime.FindFirst<QuestTracker>()?.Get<Korivane.Engine.UI.UiRect>() is { } box
                && MathF.Abs(at.X - (box.ScreenRect.X - quest.marker.Size.X / 2 - QuestMarker.IconGap)) < 1;
            Assert.True(onEdge || besideTracker, $"turned {away}: marker at {at}");
            // The half turn is let off: a target straight behind is held at the bottom edge, where
            // the down arrow is the right one too.
            Assert.NotEqual("\u25BC", away == 180f ? "" : quest.arrow.Text);
        }
        // A quarter turn right puts her on the left, and the other way round.
        Face(run, MathF.Atan2(toHer.X, toHer.Z) * 180f / MathF.PI + 90f);
        float rightTurn = quest.marker.Position.X;
        Face(run, MathF.Atan2(toHer.X, toHer.Z) * 180f / MathF.PI - 90f);
        // Compares only the halves of the screen, split at 640: the two quarter turns must put the
        // marker on opposite sides.
        Assert.NotEqual(rightTurn < 640, quest.marker.Position.X < 640);
    }

    [Fact]
    public void The_marker_dims_while_a_wall_stands_between_the_camera_and_the_target_and_is_whole_again_in_sight()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        var quest = run.Runtime.FindFirst<QuestMarker>()!;
        var sensei = run.Runtime.Find("Sensei")!.Transform;
        // Works out the direction afresh on each call because the player is moved in between. The
        // extra half second lets the marker settle before its alpha is read.
        void LookAtHer()
        {
            var toHer = sensei.Position - run.Player.Transform.Position;
            Face(run, MathF.Atan2(toHer.X, toHer.Z) * 180f / MathF.PI);
            run.Host.RunSeconds(0.5f);
        }

        LookAtHer(); // from the gate path, in plain sight
        Assert.False(quest.Occluded);
        Assert.Equal(1f, quest.arrow!.Alpha);

        // In the corridor of the main building, looking out towards her through its front wall.
        run.Arrive(new Vector3(-20, 0, 36));
        LookAtHer();
        // The down arrow shows she is still within the view, so the dimming that follows comes
        // from the wall and not from her being off screen.
        Assert.Equal("\u25BC", quest.arrow.Text); // in view, over her
        Assert.True(quest.Occluded, $"nothing hides her from {Camera.Main(run.Runtime)!.Transform.Position}");
        Assert.Equal(QuestMarker.HiddenAlpha, quest.arrow.Alpha);
        Assert.Equal(QuestMarker.HiddenAlpha, quest.distance!.Alpha);

        run.Arrive(PlayerContent.StartPosition);
        LookAtHer();
        Assert.False(quest.Occluded);
        Assert.Equal(1f, quest.arrow.Alpha);
    }

    [Fact]
    public void The_errand_just_taken_is_tracked_before_the_older_settling_in_and_pandora_s_step_points_where_she_waits()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        PlayerData.occultClubQuest = 2;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        var quest = run.Runtime.FindFirst<QuestMarker>()!;
        // The baseline: settling in is tracked until the talk with Naoko adds the newer errand.
        Assert.Equal("Quest_SettlingIn", quest.TrackedQuest);

        run.Arrive(new Vector3(-30, 0, MainBuilding.CorridorZ));
        run.TalkTo(run.Runtime.Find("Naoko")!, 20f, new Vector3(-30, 0, 39.2f));
        run.ReadOn();
        run.Answer("I'll deal with Pandora.");
        run.ReadOn();
        // The tracked quest is read from the marker, which needs a frame to take up the new
        // errand.
        run.Host.Step();

        Assert.Equal("Quest_DefeatPandora", quest.TrackedQuest);
        // Single also demands that exactly one Pandora is in the scene. The marker need only be
        // within three units of her.
        var pandora = run.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Pandora);
        Assert.True(Vector3.Distance(quest.Target!.Value, pandora.Transform.Position) < 3f, $"the marker is at {quest.Target}, Pandora at {pandora.Transform.Position}");
    }

    [Fact]
    public void The_journal_map_shows_the_player_and_the_tracked_target_where_they_are()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        // Held for one frame and then released, so the journal gets a single key press; the steps
        // after it let the map place its dots.
        run.Host.Input.Hold(Key.L);
        run.Host.Step();
        run.Host.Input.Release(Key.L);
        run.Host.Step(2);
        var map = run.Runtime.FindFirst<SchoolMap>()!;
        Assert.True(map.Object.ActiveInHierarchy);

        var sensei = run.Runtime.Find("Sensei")!.Transform.Position;
        Assert.Equal(map.ToMap(run.Player.Transform.Position), map.playerDot!.Position);
        Assert.Equal(map.ToMap(sensei), map.targetDot!.Position);
        Assert.True(map.targetDot.Object.ActiveSelf);
        // North is up: the main building lies above the courtyard, the gate at the bottom.
        Assert.True(map.ToMap(new Vector3(0, 0, 36)).Y < map.ToMap(run.Player.Transform.Position).Y);
        // A point 50 units beyond the gate would fall off the map, so it is held at the bottom
        // edge, where Y equals Side.
        Assert.Equal(SchoolMapUi.Side, map.ToMap(SchoolGrounds.GatePosition + new Vector3(0, 0, -50)).Y);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead: the middle
    [InlineData(-30f, 0f, 5f, false)]   // far left: the left edge
    [InlineData(0f, 0f, -10f, false)]   // straight behind: the bottom edge
    public void Screen_points_are_held_inside_the_margins(float x, float y, float z, bool inView)
    {
        using var host = new HeadlessHost();
        // Left at the origin looking along +Z, so the test's coordinates are also offsets from the
        // camera. The point (-30, 0, 5) is about 80 degrees to the left, well outside the view.
        var cam = host.Runtime.Create("Cam").Add<Camera>();
        cam.FieldOfView = 55f;
        var (at, onScreen, dir) = QuestMarker.ScreenPoint(cam, new Vector3(x, y, z), 1280, 720);

        Assert.Equal(inView, onScreen);
        // The hundredth of a pixel allows for float rounding at the margin.
        Assert.InRange(at.X, QuestMarker.EdgeMargin - 0.01f, 1280 - QuestMarker.EdgeMargin + 0.01f);
        Assert.InRange(at.Y, QuestMarker.EdgeMargin - 0.01f, 720 - QuestMarker.EdgeMargin + 0.01f);
        // Each row has its own exact place: the screen's middle when in view, the middle of the
        // bottom margin with a down arrow when behind, and the left margin otherwise.
        if (inView) Assert.Equal(new Vector2(640, 360), at);
        else if (z < 0) Assert.Equal((new Vector2(640, 720 - QuestMarker.EdgeMargin), "\u25BC"), (at, QuestMarker.Arrow(dir)));
        else Assert.Equal(QuestMarker.EdgeMargin, at.X, 2);
    }
}
