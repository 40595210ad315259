using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The conversation box at the bottom of the screen: who speaks, the line, a continue button,
/// and the player's choices as buttons. Mouse and touch click the buttons; Enter, Space and the
/// pad's South button press the focused one (the arrows and d-pad move between choices); E
/// continues and the number keys pick a choice directly.
/// </summary>
public sealed class ConversationPanel : Component
{
    public SceneObject? panel;
    public UiText? speakerText;
    public UiText? lineText;
    public UiButton? continueButton;
    /// <summary>One button per choice slot, top to bottom; more choices than slots are not shown.</summary>
    public UiButton[] choiceButtons = Array.Empty<UiButton>();
    /// <summary>The label of each choice button.</summary>
    public UiText[] choiceTexts = Array.Empty<UiText>();
    /// <summary>Height of the box showing a line; with choices it fits them below <see cref="choicesTop"/>.</summary>
    public float lineHeight = 190f;
    public float choicesTop = 150f;
    public float choiceHeight = 38f;

    private static readonly Key[] ChoiceKeys =
        { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    private DialogueSystem? _dialogue;
    private readonly Action<ActiveConversation> _show;
    private readonly Action<ActiveConversation> _hide;
    private readonly Action[] _choose = new Action[9];
    // The key press that started a conversation (E uses the selection) must not also skip its first line.
    private long _shownInFrame = -1;

    public ConversationPanel()
    {
        _show = Show;
        _hide = _ => panel?.SetActive(false);
        for (int i = 0; i < _choose.Length; i++)
        {
            int index = i;
            _choose[i] = () => _dialogue?.Current?.Choose(index);
        }
    }

    protected override void OnStarted()
    {
        _dialogue = Runtime.Dialogue;
        _dialogue.ConversationStarted.AddListener(_show);
        _dialogue.ConversationChanged.AddListener(_show);
        _dialogue.ConversationEnded.AddListener(_hide);
        continueButton?.OnClick.AddListener(Continue);
        for (int i = 0; i < choiceButtons.Length && i < _choose.Length; i++) choiceButtons[i].OnClick.AddListener(_choose[i]);
        if (_dialogue.Current != null) Show(_dialogue.Current);
        else panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_dialogue == null) return;
        _dialogue.ConversationStarted.RemoveListener(_show);
        _dialogue.ConversationChanged.RemoveListener(_show);
        _dialogue.ConversationEnded.RemoveListener(_hide);
    }

    protected override void OnFrame()
    {
        var c = _dialogue?.Current;
        if (c == null || _shownInFrame == Time.FrameCount) return;
        var input = Runtime.Input;
        if (input.WorldBlocked) return; // a window over the conversation has the keys
        if (c.Step == ConversationStep.Line)
        {
            if (input.GetKeyDown(Key.E)) c.Continue();
            return;
        }
        for (int i = 0; i < ChoiceKeys.Length && i < c.Choices.Count; i++)
            if (input.GetKeyDown(ChoiceKeys[i])) { c.Choose(i); return; }
    }

    /// <summary>Bound to the continue button.</summary>
    public void Continue() => _dialogue?.Current?.Continue();

    private void Show(ActiveConversation c)
    {
        if (c.Step == ConversationStep.Ended) return;
        _shownInFrame = Time.FrameCount;
        panel?.SetActive(true);
        if (speakerText != null) speakerText.Text = c.SpeakerName;
        if (lineText != null) lineText.Text = c.Line;
        bool line = c.Step == ConversationStep.Line;
        int shownChoices = line ? 0 : Math.Min(c.Choices.Count, choiceButtons.Length);
        if (panel?.Get<UiRect>() is { } rect) rect.Size = rect.Size with { Y = line ? lineHeight : choicesTop + shownChoices * choiceHeight + 12f };
        continueButton?.Object.SetActive(line);
        for (int i = 0; i < choiceButtons.Length; i++)
        {
            bool shown = i < shownChoices;
            choiceButtons[i].Object.SetActive(shown);
            if (shown && i < choiceTexts.Length) choiceTexts[i].Text = $"{i + 1}. {c.Choices[i].Text}";
        }
        // Focus lets Enter, Space and the pad's South button act on the panel at once.
        var ui = Runtime.Ui;
        if (line) ui.Focus(continueButton);
        else if (choiceButtons.Length > 0) ui.Focus(choiceButtons[0]);
    }
}
