/*
 * Walks up to a patrolling exchange student in the running game, talks through the StoryPlay
 * helpers and checks what each answer does to the student. NextToAnExchangeStudent sets up the
 * scene and hands over a live run, which the calling test must dispose. TalkTo leaves the
 * conversation on its first line, so Next comes before Answer, which fails unless choices are
 * showing.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>Students who are not fighting can be talked to: asked to dance, to come along or to wait.</summary>
[Collection("PlayerData")]
public sealed class StudentTalkTests
{
    private static (GameRun Run, NPCController Student) NextToAnExchangeStudent()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        var run = GameRun.StartGame();
        // The pools must be filled first: First throws if no living student is on patrol yet.
        run.Host.RunSeconds(GameRun.PoolsFilled);
        // Exchange students keep to themselves until challenged, so one can be walked up to.
        var student = run.Runtime.FindAll<NPCController>()
            .First(n => n.npcType == NPCType.studentExchange && n.isNPCAlive && n.Object.ActiveInHierarchy && n.npcStatus == NPCStatus.Patrol);
        // Two and a half units ahead of the student, so the player arrives in front and not on top
        // of them.
        var at = student.Transform.Position + student.Transform.Forward * 2.5f;
        run.Arrive(at with { Y = 0 });
        return (run, student);
    }

    [Theory]
    [InlineData("Pump it to the beat!", 0)]
    [InlineData("Do the twist!", 1)]
    [InlineData("Jumping jacks!", 2)]
    [InlineData("Disco!", 3)]
    public void Asked_for_a_dance_a_student_stops_and_dances_it(string answer, int dance)
    {
        var (run, student) = NextToAnExchangeStudent();
        using var _ = run;
        run.TalkTo(student.Object);
        Assert.Equal("Student", run.Dialogue().Current!.SpeakerName);
        run.Next();
        run.Answer("Can you dance?");
        run.Next();
        run.Answer(answer);
        Assert.Null(run.Talking());
        Assert.True(student.dance);
        Assert.True(student.agent!.IsStopped);
        var anim = student.Get<Animator>()!;
        Assert.True(anim.GetBool("Dance"));
        // The number ties the answer to the animation: "Disco!" expects DanceID 3 and, a second
        // later, the state "Dance_3".
        Assert.Equal(dance, anim.GetInteger("DanceID"));
        run.Host.RunSeconds(1f);
        Assert.Equal("Dance_" + dance, anim.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_student_asked_along_follows_the_player_and_asked_to_wait_stays()
    {
        var (run, student) = NextToAnExchangeStudent();
        using var _ = run;
        run.TalkTo(student.Object);
        run.Next();
        run.Answer("Come with me.");
        run.ReadOn();
        Assert.Equal(NPCStatus.Follow, student.npcStatus);

        var away = run.Player.Transform.Position + new Vector3(6, 0, 0);
        // With no stop condition the walk ends at the point or after 4 seconds; the 3 seconds
        // after it let the student catch up.
        run.Walk(null, 4f, away);
        run.Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(student.Transform.Position, run.Player.Transform.Position) < 3f, "the student did not follow");

        run.Runtime.FindFirst<SelectToInteractScript>()!.DisableSelectorRay();
        run.TalkTo(student.Object);
        run.Next();
        run.Answer("Wait here.");
        run.ReadOn();
        Assert.True(student.agent!.IsStopped);
        // Taken once the agent has stopped, so the later distance measures only drift while the
        // player walks off.
        var stays = student.Transform.Position;
        run.Walk(null, 3f, run.Player.Transform.Position + new Vector3(-8, 0, 0));
        run.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(stays, student.Transform.Position) < 0.3f, "the student did not stay");
    }
}
