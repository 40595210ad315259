using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>The player walked with the keyboard through the real school grounds.</summary>
[Collection("PlayerData")]
public sealed class WalkingTests
{
    private const float WalkSeconds = 3f;

    /// <summary>Turns the camera rig to a heading at once (as a long drag would) and stands the player below it.</summary>
    private static void StandAt(GameRun run, Vector3 position, float yaw)
    {
        run.Player.Transform.Position = position;
        var rig = run.Runtime.FindFirst<CameraLook>()!;
        rig.Transform.Position = position;
        rig.m_LookAngle = yaw;
        rig.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        rig.m_TransformTargetRot = rig.Transform.LocalRotation;
        run.Host.Step(5);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Headings with clear ground ahead of the start: east and west along the courtyard, south down the gate path.
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void Holding_forward_walks_the_way_the_camera_looks_at_a_run_on_the_ground(float yaw)
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        StandAt(run, PlayerContent.StartPosition, yaw);
        var start = run.Player.Transform.Position;
        var view = Vector3.Normalize(Flat(Camera.Main(run.Runtime)!.Transform.Forward));

        run.Host.Input.Hold(Key.W);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (float t = 0; t < WalkSeconds; t += run.Host.FrameTime)
        {
            run.Host.Step();
            float y = run.Player.Transform.Position.Y;
            (lowest, highest) = (MathF.Min(lowest, y), MathF.Max(highest, y));
        }
        run.Host.Input.Release(Key.W);

        var moved = Flat(run.Player.Transform.Position - start);
        float speed = moved.Length() / WalkSeconds;
        Assert.InRange(speed, 2f, 8f);
        Assert.True(MathX.Angle(view, moved) < 10f, $"walked {moved} while the camera looked along {view}");
        // Feet on the grass and paths, neither sinking nor floating.
        Assert.InRange(lowest, start.Y - 0.1f, start.Y + 0.1f);
        Assert.InRange(highest, start.Y - 0.1f, start.Y + 0.15f);
        Assert.True(run.Player.Get<PlayableCharacter>()!.m_IsGrounded);
    }

    [Fact]
    public void Walking_into_the_main_building_stops_at_its_south_wall()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        // On the forecourt, facing the plaster wall well away from the entrance.
        var start = new Vector3(10, 0, MainBuilding.South - 5);
        StandAt(run, start, 0f);

        run.Host.Input.Hold(Key.W);
        run.Host.RunSeconds(WalkSeconds);
        run.Host.Input.Release(Key.W);

        var end = run.Player.Transform.Position;
        Assert.True(end.Z > MainBuilding.South - 1f, $"stopped at {end}, short of the wall");
        Assert.True(end.Z < MainBuilding.South - PlayerContent.CapsuleRadius + 0.05f, $"went into the wall, to {end}");
        Assert.InRange(end.X, start.X - 1f, start.X + 1f);
    }
}
