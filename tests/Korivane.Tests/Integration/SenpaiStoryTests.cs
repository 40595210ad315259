/*
 * Plays Senpai's whole story in one run, following PlayerData.senpaiMainQuest: 1 once the player
 * agrees to help, 2 after the report of Monika's defeat, 3 when he reaches the tree, 4 after the
 * confession. Each stage is reached by walking, talking or fighting, so the steps cannot be
 * reordered. At each stage the test checks some of the quest states, tracker text, rewards and
 * shop panel that should go with it. FightOff comes before the later talks to deal with whoever is
 * attacking the player.
 */
using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>Senpai's story from the first word to his farewell, in the real game scene.</summary>
[Collection("PlayerData")]
public sealed class SenpaiStoryTests
{
    [Fact]
    public void Senpai_asks_for_help_the_council_leader_falls_he_walks_to_the_cherry_tree_confesses_and_dissolves()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true; // the first day is behind this player
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        var dialogue = run.Dialogue();
        var senpai = run.Runtime.Find("Senpai")!;
        var script = senpai.Get<SenpaiScript>()!;

        // Up the east side of the courtyard to the forecourt: he calls the player over.
        Assert.True(run.Walk(() => run.Talking() != null, 20f, new Vector3(9, 0, -2), new Vector3(14, 0, 14), senpai.Transform.Position),
            $"Senpai never called the player over; the player is at {run.Player.Transform.Position}");
        Assert.Equal(StoryContent.SenpaiConversation, run.Talking());
        Assert.Contains("Monika", run.Line());
        run.Next();
        run.Answer("I'll stand up to her.");
        run.ReadOn();
        // Only the accepting answer, read to its end, moves the story on and starts the quest, so
        // these checks wait for ReadOn.
        Assert.Equal(1, PlayerData.senpaiMainQuest);
        Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState("Quest_DefeatLeader"));
        Assert.Contains("Defeat Monika by the stands of the sports field (0/1)", run.Tracker());

        // Monika waits by the stands and does not start the fight herself.
        var monika = run.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Monika);
        Assert.True(Vector3.Distance(monika.Transform.Position, CombatContent.MonikaPost) < 3f);
        run.StepUpTo(monika);
        // Standing next to her for a second and a half gives her the chance to attack, which the
        // next check says she must not take.
        run.Host.RunSeconds(1.5f);
        Assert.NotEqual(NPCStatus.Combat, monika.npcStatus);
        Assert.True(run.FightUntilDead(monika, 120f), "Monika outlived two minutes of attacks");
        Assert.True(run.Numbers.currentHealth > 0, "a level-1 player fell to the council leader");
        // Beating her completes only the first part: entry 2, reporting to Senpai, becomes active
        // and the quest stays open.
        Assert.Equal(QuestState.Active, dialogue.Quests.GetEntryState("Quest_DefeatLeader", 2));
        run.Host.Step();
        Assert.Contains("Tell Senpai", run.Tracker());

        // Back on the forecourt: E on Senpai, who sends the player to the cherry tree and sets off.
        run.Arrive(new Vector3(12, 0, 14));
        run.FightOff();
        run.TalkTo(senpai);
        Assert.Contains("cherry tree", run.Line());
        run.ReadOn();
        // The rewards are taken before the stage and tracker are checked; at least two are
        // expected, and more would pass too.
        Assert.True(run.TakeRewards() >= 2, "no quest reward for beating the council leader");
        Assert.Equal(2, PlayerData.senpaiMainQuest);
        // With his Usable switched off he cannot be spoken to while he is walking, so the next
        // talk has to wait for stage 3.
        Assert.False(senpai.Get<Korivane.Engine.Dialogue.Usable>()!.Enabled);
        Assert.Contains("Meet Senpai under the cherry tree", run.Tracker());

        // He gets there first; the player follows.
        run.FightOff();
        // Waits for the story stage and not for a position, for at most 20 seconds. On a timeout
        // the message lists his agent's state and other agents within 3 units, which shows whether
        // somebody is blocking him.
        Assert.True(run.Host.RunUntil(() => PlayerData.senpaiMainQuest == 3, 20f),
            $"Senpai never reached the tree: he is at {senpai.Transform.Position}, stopped {script.agent!.IsStopped}, path {script.agent.HasPath}; near: "
            + string.Join(", ", run.Runtime.FindAll<Korivane.Engine.NavAgent>().Where(a => a != script.agent && Vector3.Distance(a.Transform.Position, senpai.Transform.Position) < 3f).Select(a => $"{a.Object.Name} {a.Transform.Position} stopped={a.IsStopped}")));
        // The dialogue system holds its own copy of the stage, and it must agree with PlayerData
        // before the next conversation.
        Assert.Equal(3, dialogue.Variables.GetInt("senpaiMainQuest"));
        run.FightOff();
        run.TalkTo(senpai, 30f, new Vector3(20, 0, 12));
        Assert.Contains("Would you go out with me?", run.Line());
        // Paired with the last check: the panel has to be hidden now for its appearance at the end
        // to prove that finishing the story unlocked it.
        Assert.False(run.Runtime.FindFirst<ModelsShopScript>(includeInactive: true)!.senpaiPanel!.ActiveSelf);
        run.Next();
        run.Answer("Can we start as friends?");
        run.ReadOn();
        // Answering "as friends" still completes the story and counts the confession quest as a
        // success.
        Assert.Equal(4, PlayerData.senpaiMainQuest);
        Assert.True(run.TakeRewards() >= 2, "no quest reward at the end of Senpai's story");
        Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState("Quest_SenpaiConfession"));
        Assert.False(senpai.ActiveSelf); // he dissolved while the reward was taken
        Assert.Contains(run.Host.LogLines.Lines, l => l.Line.StartsWith("Senpai's story is over"));
        Assert.True(run.Runtime.FindFirst<ModelsShopScript>(includeInactive: true)!.senpaiPanel!.ActiveSelf, "the character shop does not offer Senpai");
    }
}
