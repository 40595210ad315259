using System.Numerics;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>The talk ray stops at walls: a club leader on the far side of the corridor wall cannot be spoken to from the corridor.</summary>
[Collection("PlayerData")]
public sealed class TalkThroughWallTests
{
    [Fact]
    public void Naoko_behind_the_corridor_wall_is_not_selected_but_in_her_room_she_is()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        var naoko = run.Runtime.Find("Naoko")!;
        var interact = run.Player.Get<SelectToInteractScript>()!;

        // In the corridor, the wall between, facing her square on.
        run.Arrive(naoko.Transform.Position + new Vector3(0, 0, -2.9f));
        run.Player.Transform.LookAt(naoko.Transform.Position with { Y = run.Player.Transform.Position.Y });
        run.Host.RunSeconds(0.5f);
        Assert.Null(interact.selectedGameobject);
        Assert.False(interact.CanUse(), "the talk button offers Naoko through the wall");
        run.Press(Korivane.Engine.Key.E);
        Assert.Null(run.Talking());

        // Through her door and up to her, she is.
        run.Arrive(OccultClubTests.ClubDoor);
        run.TalkTo(naoko, 20f, OccultClubTests.InTheRoom);
        Assert.NotNull(run.Talking());
    }
}
