/*
 * Plays the real scene and checks where the quest marker stands: above a leader's speech bubble,
 * on another leader once the first has been met, and clear of the tracker's text at the screen
 * edge. The two garden tests share InTheGardenPastSenpai, which hands over a running game that the
 * caller must dispose. The tracker test starts from default PlayerData instead, where the marker
 * still leads to the Sensei. PlayerData is static, so each path resets it before starting a run.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>The quest marker over the people the tracker sends the player to.</summary>
[Collection("PlayerData")]
public sealed class QuestMarkerPlayTests
{
    /// <summary>
    /// A player with Senpai's story behind them, so the tracker sends them on to the club leaders,
    /// walked to the garden path where Midori stands, with whoever picked a fight on the way beaten.
    /// </summary>
    private static GameRun InTheGardenPastSenpai()
    {
        // The flags go in between the reset and the start: a reset after them would wipe them, and
        // the run begins from whatever PlayerData holds.
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        PlayerData.senpaiMainQuest = 4;
        var run = GameRun.StartGame();
        try
        {
            run.Host.RunSeconds(0.5f);
            run.Walk(null, 30f, ClubLineTests.ToGarden);
            run.FightOff();
            return run;
        }
        catch
        {
            // The caller's using takes over only once the run is returned, so a walk or fight that
            // throws has to release the game here before the failure goes on.
            run.Dispose();
            throw;
        }
    }

    [Fact]
    public void Facing_the_club_leader_the_marker_sits_above_her_speech_bubble_not_on_it()
    {
        using var run = InTheGardenPastSenpai();
        var midori = run.Runtime.Find("Midori")!;
        var interact = run.Player.Get<SelectToInteractScript>()!;
        Assert.True(run.Walk(() => interact.CanUse() && interact.selectedGameobject == midori, 20f, midori.Transform.Position),
            "the speech bubble never came up over Midori");
        run.Host.Step();

        var marker = run.Marker();
        Assert.True(marker.Target is { } at && Vector3.Distance(at, midori.Transform.Position) < 0.1f, $"the marker follows {marker.TrackedQuest}");
        var icon = midori.GetInChildren<InteractionButtonScript>(includeInactive: true)!.Object;
        Assert.True(icon.ActiveInHierarchy);
        var rect = marker.marker!;
        float scale = rect.PixelScale > 0 ? rect.PixelScale : 1f;
        float w = run.Runtime.Input.WindowWidth / scale, h = run.Runtime.Input.WindowHeight / scale;
        // The bubble's top is its centre raised by UseIcon.Radius in the world and then projected,
        // so it follows the camera's distance rather than a fixed pixel offset.
        var (bubbleTop, inView, _) = QuestMarker.ScreenPoint(Camera.Main(run.Runtime)!, icon.Transform.Position + new Vector3(0, UseIcon.Radius, 0), w, h);
        Assert.True(inView, "the bubble is out of view");
        float markerBottom = rect.Position.Y + rect.Size.Y / 2;
        Assert.True(markerBottom <= bubbleTop.Y, $"the marker reaches down to {markerBottom} px, over the bubble's top at {bubbleTop.Y} px");
    }

    [Fact]
    public void Once_a_club_leader_has_been_met_the_marker_moves_on_to_one_not_met_yet()
    {
        using var run = InTheGardenPastSenpai();
        var midori = run.Runtime.Find("Midori")!;
        run.Host.Step();
        // Pins the starting point: without it the later check on the other leaders could pass for
        // a marker that had never stood on Midori.
        Assert.True(run.Marker().Target is { } first && Vector3.Distance(first, midori.Transform.Position) < 0.1f, "the marker is not on the nearest leader");
        run.TalkTo(midori);
        run.Next();
        // Turning her down is enough to count as having met her; the marker has to move on
        // although no quest of hers was accepted.
        run.Answer("Not right now");
        run.ReadOn();
        run.Host.Step();

        var marker = run.Marker();
        Assert.Equal("Quest_SettlingIn", marker.TrackedQuest);
        // Any of the four will do, so the test does not depend on which of them is nearest to
        // where the player ended up.
        var leaders = new[] { "Naoko", "Kato", "Hanako", "Faye" }.Select(n => run.Runtime.Find(n)!.Transform.Position);
        Assert.True(marker.Target is { } at && leaders.Any(l => Vector3.Distance(l, at) < 0.1f),
            $"the marker points at {marker.Target}, still Midori at {midori.Transform.Position}?");
    }

    [Fact]
    public void Held_at_the_right_edge_beside_the_tracker_the_marker_keeps_out_of_its_text()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        // Looking a quarter turn left of the Sensei: her marker waits at the right edge, level with the tracker.
        var toSensei = run.Runtime.Find("Sensei")!.Transform.Position - run.Player.Transform.Position;
        // Swapping X and Z and negating one gives a right angle on the ground: an offset of (0, 0,
        // 5) to her becomes (-5, 0, 0).
        run.LookToward(run.Player.Transform.Position + new Vector3(-toSensei.Z, 0, toSensei.X));
        run.Host.RunSeconds(0.5f);

        var marker = run.Marker().marker!;
        Assert.True(marker.Object.ActiveInHierarchy);
        float scale = marker.PixelScale > 0 ? marker.PixelScale : 1f;
        // Position is the marker's centre, so half the size is taken off to get the corner that
        // Rect wants: centre 600 and width 40 start at X 580.
        var rect = new Korivane.Engine.UI.Rect(marker.Position.X - marker.Size.X / 2, marker.Position.Y - marker.Size.Y / 2, marker.Size.X, marker.Size.Y);
        var box = run.Runtime.FindFirst<QuestTracker>()!.Get<Korivane.Engine.UI.UiRect>()!.ScreenRect;
        // ScreenRect is in window pixels and the marker's rect is not, so the box is scaled down
        // before the two are compared.
        var tracker = new Korivane.Engine.UI.Rect(box.X / scale, box.Y / scale, box.Width / scale, box.Height / scale);
        Assert.True(rect.Intersect(tracker).Width <= 0 || rect.Intersect(tracker).Height <= 0,
            $"the marker {rect} lies over the tracker {tracker}");
        // Keeping clear of the text would be trivial on the left, so the marker's left edge must
        // also lie beyond the middle of the window.
        Assert.True(rect.X > run.Runtime.Input.WindowWidth / scale / 2, $"the marker {rect} left the right side");
    }
}
