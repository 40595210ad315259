/*
 * Starts the game through GameStartOptions.PlayerStart at one spot with three headings in turn,
 * runs it for a second, then compares the flattened forward vectors of the player and the main
 * camera with the heading's direction.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>The developers' start at a place (<c>--at X,Z,HEADING</c>): the player and the view behind them face the heading.</summary>
[Collection("PlayerData")]
public sealed class StartAtTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void The_camera_looks_the_way_the_player_was_started_facing(float heading)
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using var run = GameRun.StartGame(options: new GameStartOptions { PlayerStart = (20f, -34f, heading) });
        run.Host.RunSeconds(1f);
        // Degrees turn from +Z toward +X: 90 gives about (1, 0, 0) and 180 about (0, 0, -1).
        var expected = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0, MathF.Cos(heading * MathF.PI / 180f));
        var player = run.Player.Transform.Forward with { Y = 0 };
        var view = Camera.Main(run.Runtime)!.Transform.Forward with { Y = 0 };
        // Between unit vectors a dot product of 0.95 is about 18 degrees, so smaller errors pass.
        Assert.True(Vector3.Dot(Vector3.Normalize(player), expected) > 0.95f, $"the player faces {player}, not {expected}");
        Assert.True(Vector3.Dot(Vector3.Normalize(view), expected) > 0.95f, $"the camera looks along {view}, not {expected}; the camera stands at {Camera.Main(run.Runtime)!.Transform.Position}, the player at {run.Player.Transform.Position}");
    }
}
