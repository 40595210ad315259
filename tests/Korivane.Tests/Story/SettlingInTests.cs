/*
 * Meets the club leaders one after another through their real conversations and watches the quest
 * state. Each meeting starts and at once stops a conversation, which must leave that leader's
 * variable set, and the quest may succeed only when all five are set. The test is repeated with
 * different leaders in last place, so that the result cannot hang on one particular conversation.
 */
using Korivane.Engine.Dialogue;
using Korivane.Game;

namespace Korivane.Tests.Story;

/// <summary>The round of introductions after the first day: it ends with whichever of the five club leaders is met last.</summary>
[Collection("PlayerData")]
public sealed class SettlingInTests
{
    private const string Quest = "Quest_SettlingIn";
    /// <summary>
    /// Each name serves as conversation title, object name and middle part of a variable such as
    /// isNaokoMeetPlayer, so the spelling has to match the dialogue database.
    /// </summary>
    private static readonly string[] Leaders = ["Naoko", "Faye", "Kato", "Midori", "Hanako"];

    [Theory]
    [InlineData("Naoko")]
    [InlineData("Kato")]
    [InlineData("Hanako")]
    public void Meeting_the_last_leader_finishes_the_introductions_and_not_before(string last)
    {
        // PlayerData is static and outlives a test, so it is reset before the stage is built; the
        // shared collection keeps such tests from running in parallel.
        PlayerData.ResetToDefaults();
        using var s = new StoryStage();
        var player = s.Runtime.Create("Player");
        s.Dialogue.Quests.SetQuestState(Quest, QuestState.Active);
        void Meet(string name)
        {
            Assert.True(s.Dialogue.StartConversation(name, player.Transform, s.Runtime.Create(name).Transform));
            s.Dialogue.StopConversation();
            Assert.True(s.Dialogue.Variables.GetBool("is" + name + "MeetPlayer"));
        }
        // Four meetings leave the quest active, and the fifth finishes both the quest and its
        // entry 2.
        foreach (var name in Leaders.Where(n => n != last)) Meet(name);
        Assert.Equal(QuestState.Active, s.Dialogue.Quests.GetQuestState(Quest));
        Meet(last);
        Assert.Equal(QuestState.Success, s.Dialogue.Quests.GetQuestState(Quest));
        Assert.Equal(QuestState.Success, s.Dialogue.Quests.GetEntryState(Quest, 2));
    }
}
