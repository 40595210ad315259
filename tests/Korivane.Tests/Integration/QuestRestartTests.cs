/*
 * Plays a quest part of the way in one game, shuts it down, resets PlayerData and starts a second
 * game from the main menu on the same save folder. What the second run knows must therefore come
 * from the files in that folder. The tests compare dialogue variables, quest states, tracker text
 * and the marker's target across the restart. The first run is disposed before the second begins,
 * and Dispose resets the shared PlayerData and removes the folder.
 */
using Korivane.Engine.Dialogue;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>A quest under way when the game closes is still under way, with its count, after a restart through the main menu.</summary>
[Collection("PlayerData")]
public sealed class QuestRestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each test a save folder of its
    /// own and no test reads another's progress.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-quest-restart-" + Guid.NewGuid().ToString("N"));

    public QuestRestartTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void Midori_s_weeding_stopped_at_four_flowers_picks_up_at_four_after_a_restart_and_finishes()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using (var first = GameRun.StartGame(_folder))
        {
            first.Host.RunSeconds(GameRun.PoolsFilled);
            first.Walk(null, 30f, ClubLineTests.ToGarden);
            first.FightOff();
            first.TalkTo(first.Runtime.Find("Midori")!);
            first.Next();
            first.Answer("Leave it to me.");
            first.ReadOn();
            ClubLineTests.Weed(first, NPCType.FlowerSmall, "EvilFlowersDefeated", 4);
            first.Host.Step();
            Assert.Contains("(4 / 15 flowers)", first.Tracker());
            // The shutdown is what writes the save here, so it has to come before the log is
            // searched and before the run is disposed.
            first.Host.Shutdown();
            Assert.True(first.Logged("Game Saved"));
        }

        // Both games share one process and PlayerData is static; without this reset the second run
        // could pass on values left in memory.
        PlayerData.ResetToDefaults();
        using var second = GameRun.StartFromMenu(_folder);
        second.Host.RunSeconds(GameRun.PoolsFilled);
        var dialogue = second.Dialogue();
        Assert.Equal(4, dialogue.Variables.GetInt("EvilFlowersDefeated"));
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState("Quest_MidoriSmallFlowers"));
        Assert.Contains("Defeat 15 evil flowers in the garden (4 / 15 flowers)", second.Tracker());

        // Eleven more finish the job: the count went on from four, not from nothing.
        second.Walk(null, 30f, ClubLineTests.ToGarden);
        // The last argument is the total the variable must reach, not the kills still to make:
        // from 4 up to 15 is 11 more flowers.
        ClubLineTests.Weed(second, NPCType.FlowerSmall, "EvilFlowersDefeated", 15);
        second.Host.Step();
        Assert.Contains("Tell Midori the garden is clear.", second.Tracker());
    }

    [Fact]
    public void Students_defeated_for_Faye_still_count_after_a_restart_though_no_kill_of_theirs_saves_the_quests()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        int counted;
        using (var first = GameRun.StartGame(_folder))
        {
            first.Host.RunSeconds(GameRun.PoolsFilled);
            var dialogue = first.Dialogue();
            // Set directly instead of through a talk with Faye, so no conversation is needed
            // before the kills start to count.
            dialogue.Quests.SetQuestState("Quest_DefeatStudentsInUniform", QuestState.Active);
            for (int kill = 0; kill < 3; kill++)
            {
                var npc = first.SpawnedUniformStudent();
                first.StepUpTo(npc);
                Assert.True(first.FightUntilDead(npc), "a student outlived thirty seconds of attacks");
            }
            // The real count is kept and only its lower bound checked, so a further student felled
            // during the fights does not break the comparison after the restart.
            counted = dialogue.Variables.GetInt("UniformStudentsDefeated");
            Assert.True(counted >= 3, $"{counted} students counted");
            first.Host.Shutdown();
        }

        PlayerData.ResetToDefaults();
        using var second = GameRun.StartFromMenu(_folder);
        second.Host.RunSeconds(1.5f);
        Assert.Equal(counted, second.Dialogue().Variables.GetInt("UniformStudentsDefeated"));
        Assert.Equal(QuestState.Active, second.Dialogue().Quests.GetQuestState("Quest_DefeatStudentsInUniform"));
    }

    [Fact]
    public void Monika_beaten_before_a_restart_leaves_only_telling_Senpai_and_the_marker_on_him()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using (var first = GameRun.StartGame(_folder))
        {
            first.Host.RunSeconds(0.5f);
            var senpai = first.Runtime.Find("Senpai")!;
            // The walk ends as soon as a conversation is open; the two points before Senpai's
            // position lead the player round to him.
            Assert.True(first.Walk(() => first.Talking() != null, 20f, new System.Numerics.Vector3(9, 0, -2), new System.Numerics.Vector3(14, 0, 14), senpai.Transform.Position));
            first.Next();
            first.Answer("I'll stand up to her.");
            first.ReadOn();
            var monika = first.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Monika);
            first.StepUpTo(monika);
            // She gets 120 seconds, as she takes longer to beat than the students, who are fought
            // with the default limit.
            Assert.True(first.FightUntilDead(monika, 120f), "Monika outlived two minutes of attacks");
            first.Host.Step();
            Assert.DoesNotContain("Defeat Monika", first.Tracker());
            first.Host.Shutdown();
        }

        PlayerData.ResetToDefaults();
        using var second = GameRun.StartFromMenu(_folder);
        second.Host.RunSeconds(1.5f);
        // Stage 1 is the stage after accepting his request and before reporting back, so the fight
        // is remembered by the quest entries and not by this number.
        Assert.Equal(1, PlayerData.senpaiMainQuest);
        Assert.Contains("Tell Senpai on the forecourt.", second.Tracker());
        Assert.DoesNotContain("Defeat Monika", second.Tracker());
        // The marker may follow another quest (the club leaders), but never back to the empty stands.
        var marker = second.Marker();
        // A marker with no target fails as well; with one, it must lie more than 5 units from her
        // post, whichever quest it follows.
        Assert.True(marker.Target is { } at && System.Numerics.Vector3.Distance(at, Korivane.Game.Content.CombatContent.MonikaPost) > 5f,
            $"the marker ({marker.TrackedQuest}) still points at Monika's post");
    }

    public void Dispose()
    {
        // Later tests in the collection start from the same static PlayerData, so it is put back
        // first. A folder that cannot be deleted because of an IOException is left behind without
        // failing the test.
        PlayerData.ResetToDefaults();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
