/*
 * Plays conversations from the DialogueFixture database in a headless runtime and checks spoken
 * lines, offered choices, script effects, events and log lines. The constructor creates the Player
 * and Teacher scene objects; Start opens the Greeting between them and hands back the running
 * ActiveConversation, which the tests drive with Continue and Choose. Scripts inside the nodes
 * call operations by name, and the two probe components record those calls so that a test can
 * count them. xUnit builds a new instance of the test class per case, so variables and quest
 * states changed in one case don't reach the next.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Tests.Dialogue;

/// <summary>Stands in for a game component with operations a conversation calls.</summary>
public sealed class TeacherProbe : Component
{
    /// <summary>
    /// A count rather than a flag, so a node script that ran twice would show up as 2.
    /// </summary>
    public int Waves;
    public void Wave() => Waves++;
}

public sealed class SpeakerProbe : Component
{
    public readonly List<(string Text, int Times)> Shouts = new();
    /// <summary>
    /// The fixture maps the operation Shout to this method name with a text and a number as
    /// arguments; the number arrives here as an int.
    /// </summary>
    public void ShoutText(string text, int times) => Shouts.Add((text, times));
}

public sealed class ConversationTests : IDisposable
{
    private readonly DialogueFixture _f = new();
    private readonly SceneObject _player;
    private readonly SceneObject _teacher;
    private readonly TeacherProbe _probe;

    public ConversationTests()
    {
        _player = _f.Host.Runtime.Create("Player");
        _teacher = _f.Host.Runtime.Create("Teacher");
        // Start passes this object as the conversant, so the operation Wave, whose target is the
        // conversant, lands on this probe.
        _probe = _teacher.Add<TeacherProbe>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Call it with no conversation running, because a second start is refused and the assert would
    /// fail. Current is set afterwards because the Greeting halts at a spoken line instead of
    /// running straight to its end.
    /// </summary>
    private ActiveConversation Start()
    {
        Assert.True(_f.Dialogue.StartConversation("Greeting", _player.Transform, _teacher.Transform));
        return _f.Dialogue.Current!;
    }

    [Fact]
    public void A_conversation_is_walked_through_a_choice_to_its_end()
    {
        var started = 0;
        var ended = 0;
        _f.Dialogue.ConversationStarted.AddListener(_ => started++);
        _f.Dialogue.ConversationEnded.AddListener(_ => ended++);

        // Node 0 has no text, so the conversation passes through it and halts at node 1, whose
        // condition "not met" holds while met is still false.
        var c = Start();
        Assert.True(_f.Dialogue.IsConversationActive);
        Assert.True(_f.Dialogue.PlayerInputPaused);
        Assert.Equal(ConversationStep.Line, c.Step);
        // The name shown is the actor's displayName, not the name "Teacher" that the nodes refer
        // to.
        Assert.Equal("Ms Aoki", c.SpeakerName);
        Assert.Same(_teacher, c.SpeakerObject);
        Assert.Equal("Hello, new student.", c.Line);

        c.Continue();
        Assert.Equal(ConversationStep.Choices, c.Step);
        // "I beat ten of them." needs kills >= 10, so it is not offered.
        Assert.Equal(new[] { "Hello!", "Go away." }, c.Choices.Select(x => x.Text));

        // Index 0 is node 2. Its script sets met and mood, then its link leads to node 6, whose
        // own script activates the quest and waves. Both scripts have run by the time Choose
        // returns.
        c.Choose(0);
        Assert.True(_f.Dialogue.Variables.GetBool("met"));
        Assert.Equal("happy", _f.Dialogue.Variables.GetText("mood"));
        Assert.Equal("What a polite student.", c.Line);
        Assert.Equal(QuestState.Active, _f.Dialogue.Quests.GetQuestState("Q_Hunt"));
        Assert.Equal(1, _probe.Waves);

        // Node 6 has no links, so there is nothing to go on to and the conversation ends, raising
        // its event once.
        c.Continue();
        Assert.Equal(ConversationStep.Ended, c.Step);
        Assert.False(_f.Dialogue.IsConversationActive);
        Assert.False(_f.Dialogue.PlayerInputPaused);
        Assert.Equal((1, 1), (started, ended));
    }

    [Fact]
    public void The_other_choice_takes_the_other_branch()
    {
        var c = Start();
        c.Continue();
        // Index 1 is node 3, which leads to node 7. That node has no script, so the probe's count
        // stays at 0.
        c.Choose(1);
        Assert.Equal("cross", _f.Dialogue.Variables.GetText("mood"));
        Assert.Equal("How rude.", c.Line);
        Assert.Equal(0, _probe.Waves);
    }

    [Fact]
    public void Conditions_pick_the_opening_and_the_choices_on_offer()
    {
        // Set before the choices are gathered: at 10, node 4 passes "kills >= 10" and joins the
        // offer as the third choice, index 2.
        _f.Dialogue.Variables.Set("kills", 10);
        var c = Start();
        c.Continue();
        Assert.Equal(3, c.Choices.Count);
        c.Choose(2); // a player node with no links ends the conversation
        Assert.False(_f.Dialogue.IsConversationActive);

        // With met true, node 1 fails "not met" and node 0's second link is taken instead: node 5,
        // whose {level} is filled in as 4.
        _f.Dialogue.Variables.Set("met", true);
        _f.Dialogue.Variables.Set("level", 4);
        Assert.Equal("Back again? You are level 4.", Start().Line);
    }

    /// <summary>
    /// Calls made at the wrong step are ignored without an exception: Choose while a line is
    /// showing, then a second Continue while choices are showing. Choose(5) comes at the right
    /// step, but the index lies beyond the two choices on offer, so it is ignored as well.
    /// </summary>
    [Fact]
    public void Continue_and_choose_only_act_at_their_own_step()
    {
        var c = Start();
        c.Choose(0);
        Assert.Equal("Hello, new student.", c.Line);
        c.Continue();
        c.Continue();
        c.Choose(5);
        Assert.Equal(ConversationStep.Choices, c.Step);
    }

    [Fact]
    public void Stop_ends_the_running_conversation_and_releases_input()
    {
        var ended = new List<ActiveConversation>();
        _f.Dialogue.ConversationEnded.AddListener(ended.Add);
        var c = Start();
        _f.Dialogue.StopConversation();
        Assert.Equal(ConversationStep.Ended, c.Step);
        Assert.False(_f.Dialogue.PlayerInputPaused);
        Assert.Same(c, Assert.Single(ended));
        // Stopping when nothing runs must not raise ConversationEnded again, so the list still
        // holds one entry.
        _f.Dialogue.StopConversation();
        Assert.Single(ended);
    }

    [Fact]
    public void A_second_start_while_one_runs_and_an_unknown_title_are_refused()
    {
        var c = Start();
        Assert.False(_f.Dialogue.StartConversation("Greeting", _player.Transform, _teacher.Transform));
        Assert.Same(c, _f.Dialogue.Current);
        // The running conversation is stopped first, so that the next refusal comes from the
        // unknown title alone.
        _f.Dialogue.StopConversation();
        Assert.False(_f.Dialogue.StartConversation("Farewell", _player.Transform, _teacher.Transform));
        Assert.Contains(_f.Host.LogLines.Lines, l => l.Line == "Conversation 'Greeting' not started: 'Greeting' is running");
        Assert.Contains(_f.Host.LogLines.Lines, l => l.Line.StartsWith("Conversation 'Farewell' is not in the database"));
    }

    [Fact]
    public void Without_a_conversant_the_scene_object_named_like_the_actor_is_used()
    {
        var teacherNamedLikeTheActor = _f.Host.Runtime.Create("Teacher");
        // The first Teacher is switched off, which leaves the second as the one active object of
        // that name. The lookup by name has to pass over inactive objects for the wave to reach
        // the new probe.
        _teacher.SetActive(false);
        var other = teacherNamedLikeTheActor.Add<TeacherProbe>();
        Assert.True(_f.Dialogue.StartConversation("Greeting", _player.Transform, null));
        _f.Dialogue.Current!.Continue();
        _f.Dialogue.Current!.Choose(0);
        Assert.Equal(1, other.Waves);
    }

    /// <summary>
    /// The arguments are worked out when the script runs: mood is "calm", giving "calm!", and kills
    /// is 3, giving 4. No actor or conversant is passed, since Shout finds its target by the object
    /// name "Speaker".
    /// </summary>
    [Fact]
    public void A_script_calls_a_bound_operation_on_a_named_scene_object_with_arguments()
    {
        var speaker = _f.Host.Runtime.Create("Speaker").Add<SpeakerProbe>();
        _f.Run("Shout(mood + \"!\", kills + 1)");
        Assert.Equal(("calm!", 4), Assert.Single(speaker.Shouts));
    }

    [Fact]
    public void An_operation_missing_at_call_time_is_a_warning_and_the_script_goes_on()
    {
        // Missing is declared in the database, so the script compiles, but TeacherProbe has no
        // such method. Shout fails for another reason: this test creates no Speaker. The last
        // statement still has to run and set kills to 9.
        _f.Run("Missing(); Shout(\"hi\", 1); kills = 9", _player, _teacher);
        Assert.Equal(9, _f.Dialogue.Variables.GetInt("kills"));
        Assert.Contains(_f.Host.LogLines.Lines, l => l.Level == LogLevel.Warning &&
            l.Line == "Dialogue operation 'Missing': 'Teacher' has no component with an operation Missing(0 argument(s))");
        Assert.Contains(_f.Host.LogLines.Lines, l => l.Level == LogLevel.Warning &&
            l.Line == "Dialogue operation 'Shout': no active scene object 'Speaker' to call it on");
    }

    [Fact]
    public void A_loop_of_lineless_nodes_ends_with_a_warning()
    {
        // Neither node has a text, so the conversation finds no line to halt at while the links
        // lead from 0 to 1 and back.
        const string json = """
        {
          "actors": [ { "name": "A" } ],
          "variables": [ { "name": "n", "type": "number" } ],
          "conversations": [ { "title": "Loop", "actor": "A", "conversant": "A", "nodes": [
            { "id": 0, "speaker": "A", "script": "n += 1", "links": [1] },
            { "id": 1, "speaker": "A", "links": [0] } ] } ]
        }
        """;
        using var f = new DialogueFixture(json);
        // The start reports true even though the conversation is already over when the call
        // returns: it did begin, and was then cut off.
        Assert.True(f.Dialogue.StartConversation("Loop", null, null));
        Assert.False(f.Dialogue.IsConversationActive);
        // Node 0 adds 1 per visit, so a value above 1 proves the nodes were gone round before the
        // guard stepped in.
        Assert.True(f.Dialogue.Variables.GetInt("n") > 1);
        Assert.Contains(f.Host.LogLines.Lines, l => l.Line.StartsWith("Conversation 'Loop' went round"));
    }

    [Theory]
    [InlineData(false, "Which one?", 1)]        // no spoken link holds: the choices are offered
    [InlineData(true, "I decide for you.", 0)]  // a spoken link that holds comes before the choices
    public void A_spoken_link_that_holds_wins_over_the_choices(bool bossy, string line, int choices)
    {
        const string json = """
        {
          "actors": [ { "name": "P", "isPlayer": true }, { "name": "N" } ],
          "variables": [ { "name": "bossy", "type": "bool" }, { "name": "open", "type": "bool", "initial": true } ],
          "conversations": [ { "title": "Pick", "actor": "P", "conversant": "N", "nodes": [
            { "id": 0, "speaker": "N", "condition": "open", "text": "Which one?", "links": [1, 2] },
            { "id": 1, "speaker": "P", "text": "The red one." },
            { "id": 2, "speaker": "N", "condition": "bossy", "text": "I decide for you." } ] } ]
        }
        """;
        using var f = new DialogueFixture(json);
        f.Dialogue.Variables.Set("bossy", bossy);
        Assert.True(f.Dialogue.StartConversation("Pick", null, null));
        var c = f.Dialogue.Current!;
        // Node 0 links to player node 1 and spoken node 2. With bossy false, node 2 is out, so the
        // line stays "Which one?" and one choice is offered. With bossy true, the conversation
        // moves on to node 2's line and offers no choice.
        c.Continue();
        Assert.Equal((line, choices), (c.Line, c.Choices.Count));

        // A first node whose condition fails keeps the conversation from starting at all.
        f.Dialogue.StopConversation();
        f.Dialogue.Variables.Set("open", false);
        Assert.False(f.Dialogue.StartConversation("Pick", null, null));
        Assert.False(f.Dialogue.IsConversationActive);
    }
}
