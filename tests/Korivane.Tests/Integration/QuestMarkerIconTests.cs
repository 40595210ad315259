/*
 * Plays the real game scene as far as the garden, walks up to Midori until her speech bubble can
 * be used, then compares the lower edge of the quest marker with the top of the bubble. PlayerData
 * is static, so it is reset and given its story flags before GameRun.StartGame. The marker and the
 * bubble are measured only after one further step.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>Up close to the person the marker stands over, the marker and their speech bubble both stay readable.</summary>
[Collection("PlayerData")]
public sealed class QuestMarkerIconTests
{
    [Fact]
    public void Facing_the_club_leader_the_marker_sits_above_her_speech_bubble_not_on_it()
    {
        PlayerData.ResetToDefaults();
        // Senpai's story is behind this player: the tracker sends them on to the club leaders.
        PlayerData.isSenseiMeetPlayer = true;
        PlayerData.senpaiMainQuest = 4;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        run.Walk(null, 30f, ClubLineTests.ToGarden);
        run.FightOff();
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
        // Window pixels are divided by this to get the units of the marker's rect; zero or less
        // counts as 1, which keeps the division valid. At scale 2, a window 1280 px wide gives w =
        // 640.
        float scale = rect.PixelScale > 0 ? rect.PixelScale : 1f;
        float w = run.Runtime.Input.WindowWidth / scale, h = run.Runtime.Input.WindowHeight / scale;
        var (bubbleTop, inView, _) = QuestMarker.ScreenPoint(Camera.Main(run.Runtime)!, icon.Transform.Position + new Vector3(0, UseIcon.Radius, 0), w, h);
        Assert.True(inView, "the bubble is out of view");
        // Y grows downward from the rect's centre, so half the height is added: centre 100 and
        // height 40 end at 120.
        float markerBottom = rect.Position.Y + rect.Size.Y / 2;
        Assert.True(markerBottom <= bubbleTop.Y, $"the marker reaches down to {markerBottom} px, over the bubble's top at {bubbleTop.Y} px");
    }
}
