/*
 * Drives the conversation panel, quest tracker and quest journal with simulated mouse, keyboard
 * and gamepad input and reads back the texts they show. The constructor builds the interface with
 * DialogueUi.Build in a DialogueFixture's active scene and runs one frame. After that a test
 * changes dialogue or quest state directly, steps the host so that the components refresh, and
 * compares the text. Input needs frames too: a press counts on the frame the key goes down, so the
 * helpers pair a hold with a release.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Dialogue;

/// <summary>Starts the greeting when E goes down, as the interaction key does in the game.</summary>
public sealed class UseOnE : Component
{
    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(Key.E)) Runtime.Dialogue.StartConversation("Greeting", null, null);
    }
}

public sealed class DialogueUiTests : IDisposable
{
    private readonly DialogueFixture _f = new();
    private readonly ConversationPanel _panel;
    private readonly QuestTracker _tracker;
    private readonly QuestJournal _journal;

    /// <summary>
    /// The three components sit in one tree: panel and journal on the root that Build returns, the
    /// tracker below it. The closing step gives them a frame, so tests begin with the panel hidden
    /// and the tracker empty.
    /// </summary>
    public DialogueUiTests()
    {
        Korivane.Game.Content.GameControls.Bind(_f.Host.Runtime.Input); // L opens the journal, as the game binds it at start
        _f.Host.Runtime.Create("Player");
        _f.Host.Runtime.Create("Teacher");
        var root = DialogueUi.Build(_f.Host.Runtime.Scenes.Active);
        _panel = root.Get<ConversationPanel>()!;
        _journal = root.Get<QuestJournal>()!;
        _tracker = root.GetInChildren<QuestTracker>()!;
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private DialogueSystem Dialogue => _f.Dialogue;
    private ScriptedInput Input => _f.Host.Input;

    /// <summary>
    /// Aims at the middle of the button's rectangle on screen, so the click goes through hit
    /// testing like a player's. Tests check the result straight afterwards, without a Step of their
    /// own.
    /// </summary>
    private void Click(UiButton button)
    {
        _f.Host.Click(button.ScreenRect.Center);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the second, the key
    /// would still count as held and a later Tap of it would not be a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Hold(key);
        _f.Host.Step();
        Input.Release(key);
        _f.Host.Step();
    }

    /// <summary>
    /// Buttons and texts are parallel arrays, so the index is paired with the button before
    /// filtering. It then still points at the right text when an earlier button is hidden.
    /// </summary>
    private string[] ShownChoices() => _panel.choiceButtons
        .Select((b, i) => (b, i)).Where(x => x.b.Object.ActiveSelf).Select(x => _panel.choiceTexts[x.i].Text).ToArray();

    [Fact]
    public void The_panel_shows_the_line_and_is_walked_with_mouse_keys_and_enter()
    {
        Assert.False(_panel.panel!.ActiveSelf);
        Dialogue.StartConversation("Greeting", null, null);
        _f.Host.Step();

        Assert.True(_panel.panel.ActiveSelf);
        Assert.Equal("Ms Aoki", _panel.speakerText!.Text);
        Assert.Equal("Hello, new student.", _panel.lineText!.Text);
        Assert.Empty(ShownChoices());

        Click(_panel.continueButton!);
        Assert.False(_panel.continueButton!.Object.ActiveSelf);
        Assert.Equal(new[] { "1. Hello!", "2. Go away." }, ShownChoices());

        // Digit 2 picks the second choice, "Go away.", which leads to the line of node 7.
        Tap(Key.Digit2);
        Assert.Equal("How rude.", _panel.lineText.Text);

        Tap(Key.Enter); // the continue button has the focus
        Assert.False(Dialogue.IsConversationActive);
        Assert.False(_panel.panel.ActiveSelf);
    }

    [Fact]
    public void A_gamepad_moves_between_choices_and_presses_the_focused_one()
    {
        Dialogue.StartConversation("Greeting", null, null);
        _f.Host.Step();
        // South first presses the continue button, which brings up the choices. Down then moves
        // the focus from the first choice to the second, and South again picks it, so mood becomes
        // "cross" and not "happy".
        Input.Hold(PadButton.South);
        _f.Host.Step();
        Input.Release(PadButton.South);
        _f.Host.Step();
        Assert.Equal(2, ShownChoices().Length);

        Input.Hold(PadButton.DpadDown);
        _f.Host.Step();
        Input.Release(PadButton.DpadDown);
        _f.Host.Step();
        Input.Hold(PadButton.South);
        _f.Host.Step();
        Input.Release(PadButton.South);
        _f.Host.Step();
        Assert.Equal("cross", Dialogue.Variables.GetText("mood"));
    }

    /// <summary>
    /// E both starts the conversation and moves it on. On the frame of the first press the panel
    /// could see the same key-down as UseOnE and skip the greeting; a fresh press after a release
    /// has to work normally.
    /// </summary>
    [Fact]
    public void The_key_that_starts_a_conversation_does_not_skip_its_first_line()
    {
        using var f = new DialogueFixture();
        f.Host.Runtime.Create("User").Add<UseOnE>(); // runs before the panel in each frame
        var panel = DialogueUi.Build(f.Host.Runtime.Scenes.Active).Get<ConversationPanel>()!;
        f.Host.Step();
        f.Host.Input.Hold(Key.E);
        f.Host.Step();
        Assert.Equal(ConversationStep.Line, f.Dialogue.Current!.Step);
        Assert.Equal("Hello, new student.", panel.lineText!.Text);
        f.Host.Input.Release(Key.E);
        f.Host.Step();
        f.Host.Input.Hold(Key.E);
        f.Host.Step();
        Assert.Equal(ConversationStep.Choices, f.Dialogue.Current!.Step);
    }

    [Fact]
    public void The_tracker_lists_active_quests_with_their_current_entries_as_they_change()
    {
        Assert.Equal("", _tracker.text!.Text);
        Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Active);
        _f.Host.Step();
        Assert.Equal("Hunt\n  - Defeat 10 (3/10)", _tracker.text.Text);

        // The text follows variables as well as quest states: 3 plus 7 gives 10/10. Entry 1 stays
        // listed at that count because its state hasn't changed, and entry 2, unassigned until
        // now, appears once it is active.
        Dialogue.Variables.Add("kills", 7);
        Dialogue.Quests.SetEntryState("Q_Hunt", 2, QuestState.Active);
        _f.Host.Step();
        Assert.Equal("Hunt\n  - Defeat 10 (10/10)\n  - Report back", _tracker.text.Text);

        Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Success);
        _f.Host.Step();
        Assert.Equal("", _tracker.text.Text);
    }

    [Fact]
    public void Active_quests_past_the_tracker_s_room_are_counted_not_dropped_without_a_word()
    {
        // With room for no quest at all, the single active one is already past the limit and turns
        // up in the count.
        _tracker.maxQuests = 0;
        Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Active);
        _f.Host.Step();
        Assert.Equal("+ 1 more quest in the journal", _tracker.text!.Text);
    }

    [Fact]
    public void The_journal_opens_and_lists_active_then_finished_quests()
    {
        Tap(Key.L);
        Assert.True(_journal.IsOpen);
        Assert.Contains("Active quests\n\n  None right now.", _journal.text!.Text);

        Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Active);
        _f.Host.Step();
        Assert.Contains("Active quests\n\nHunt\nHunt 3 things.\n  [ ] Defeat 10 (3/10)", _journal.text.Text);

        Dialogue.Quests.SetEntryState("Q_Hunt", 1, QuestState.Success);
        Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Success);
        _f.Host.Step();
        // EndsWith shows that nothing follows entry 1: "Report back" was never assigned, so the
        // finished quest leaves it out.
        Assert.EndsWith("Finished quests\n\nHunt (done)\nHunt 3 things.\n  [x] Defeat 10 (3/10)", _journal.text.Text);

        Click(_journal.closeButton!);
        Assert.False(_journal.IsOpen);
        Click(_journal.openButton!);
        Assert.True(_journal.IsOpen);
    }

    /// <summary>
    /// Entry 1 is still active when the quest ends, so its own state can't supply the mark. The
    /// quest's outcome does: [x] after success, [-] after failure.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Success, "Hunt (done)\nHunt 3 things.\n  [x] Defeat 10 (3/10)")]
    [InlineData(QuestState.Failure, "Hunt (failed)\nHunt 3 things.\n  [-] Defeat 10 (3/10)")]
    public void A_step_still_open_when_its_quest_ends_is_shown_the_way_the_quest_went(QuestState end, string shown)
    {
        Dialogue.Quests.SetQuestState("Q_Hunt", QuestState.Active);
        Dialogue.Quests.SetEntryState("Q_Hunt", 1, QuestState.Active);
        Dialogue.Quests.SetQuestState("Q_Hunt", end);
        Tap(Key.L);

        Assert.EndsWith("Finished quests\n\n" + shown, _journal.text!.Text);
    }
}
