using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>A new player's first school day in the real game scene, played with the keyboard from the gate to classroom 1-A.</summary>
[Collection("PlayerData")]
public sealed class FirstDayTests
{
    private const string Quest = QuestManager.FirstGameQuest;

    /// <summary>Round the fountain, in at the main entrance, along the corridor to classroom 1-A's door and in.</summary>
    public static readonly Vector3[] ToClassroom =
    [
        new(-5, 0, -3), new(-5, 0, 10), new(-10, 0, 20), new(-10, 0, 30), new(-10, 0, 36), new(-30, 0, 36), new(-30, 0, 31),
    ];

    [Fact]
    public void The_sensei_greets_the_new_student_in_the_courtyard_leads_the_way_and_the_first_day_ends_in_classroom_1A()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        var dialogue = run.Dialogue();
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState(Quest));
        Assert.Contains("Find the Sensei in the courtyard.", run.Tracker());

        // Straight ahead from the gate path: walking up to her starts her greeting.
        var sensei = run.Runtime.Find("Sensei")!;
        Assert.True(run.Walk(() => run.Talking() != null, 8f, sensei.Transform.Position), "the Sensei never called the player over");
        Assert.Equal(StoryContent.SenseiConversation, run.Talking());
        Assert.Equal("Sensei Kuroda", dialogue.Current!.SpeakerName);
        Assert.StartsWith("Good morning!", run.Line());
        // Only greeted so far: the tracker still has the player finding her, not following her.
        run.Host.Step();
        Assert.Contains("Find the Sensei in the courtyard.", run.Tracker());
        Assert.DoesNotContain("Follow the Sensei", run.Tracker());
        run.Next();
        run.Answer("This school is huge");
        Assert.Contains("Follow me", run.Line());
        run.Host.Step();
        Assert.Contains("Find the Sensei in the courtyard.", run.Tracker());
        run.ReadOn();
        Assert.Null(run.Talking());
        Assert.Equal(QuestState.Success, dialogue.Quests.GetEntryState(Quest, 1));
        Assert.Equal(QuestState.Active, dialogue.Quests.GetEntryState(Quest, 2));
        Assert.Contains("Follow the Sensei to classroom 1-A", run.Tracker());

        // She sets off for her classroom; the player follows the tracker there.
        var script = sensei.Get<SenseiScript>()!;
        run.Host.RunSeconds(1f);
        Assert.True(script.speed > 0.5f, "the Sensei is not walking");
        Assert.True(run.Walk(() => run.Talking() != null, 60f, ToClassroom), $"no welcome in the classroom; the player stopped at {run.Player.Transform.Position}");
        Assert.Equal(StoryContent.SenseiClassroomConversation, run.Talking());
        run.ReadOn();
        run.Answer("Off limits?");
        run.ReadOn();
        Assert.Null(run.Talking());
        Assert.True(run.TakeRewards() >= 2, "no quest reward for the first day");

        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState(Quest));
        Assert.True(dialogue.Variables.GetBool("isSenseiMeetPlayer"));
        Assert.True(PlayerData.isSenseiMeetPlayer);
        Assert.DoesNotContain("First Day", run.Tracker());
        // The tracker points on: Senpai and the club leaders the Sensei spoke of.
        Assert.Contains("Find Senpai on the forecourt", run.Tracker());
        var journal = new System.Text.StringBuilder();
        QuestText.AppendJournal(journal, dialogue);
        Assert.Contains("First Day at Korivane High (done)", journal.ToString());

        // Whoever followed the player in is seen off; then, at her place, walking up to her shows
        // the icon and the talk button, and E talks.
        run.FightOff();
        Assert.True(run.Host.RunUntil(() => Vector3.Distance(sensei.Transform.Position, script.point!.Position) < 0.6f, 40f),
            $"the Sensei never reached her place {script.point!.Position}: she is at {sensei.Transform.Position}, v {script.agent!.Velocity}, stopped {script.agent.IsStopped}; near: "
            + string.Join(", ", run.Runtime.FindAll<Korivane.Engine.NavAgent>().Where(a => a != script.agent && Vector3.Distance(a.Transform.Position, sensei.Transform.Position) < 3f).Select(a => $"{a.Object.Name} {a.Transform.Position} stopped={a.IsStopped}"))
            + $"; the player at {run.Player.Transform.Position}");
        run.TalkTo(sensei, 30f, new Vector3(-30.5f, 0, 30.1f), new Vector3(-38.4f, 0, 30.1f), new Vector3(-38.4f, 0, 28.2f));
        Assert.StartsWith("How are you settling in?", run.Line());
        run.Next();
        run.Answer("Nothing, I just wanted to say hello.");
        run.ReadOn();
        Assert.Null(run.Talking());
    }
}
