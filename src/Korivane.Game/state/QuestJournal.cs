using System.Text;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The journal panel: active and finished quests with their entries, in a scroll view. Opened
/// and closed by its buttons or the L key; kept up to date while open.
/// </summary>
public sealed class QuestJournal : Component
{
    public SceneObject? panel;
    public UiText? text;
    /// <summary>The scroll view's content; its height follows the text.</summary>
    public UiRect? content;
    public UiButton? openButton;
    public UiButton? closeButton;
    /// <summary>Width of the text in reference pixels, for sizing the scroll content.</summary>
    public float textWidth = 700f;

    private readonly StringBuilder _sb = new();
    private readonly Action<string> _changed;
    private DialogueSystem? _dialogue;
    private bool _dirty = true;

    public QuestJournal() => _changed = _ => _dirty = true;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    private bool OnTop => Runtime.Ui.Panels.Top?.Object == panel;

    protected override void OnStarted()
    {
        _dialogue = Runtime.Dialogue;
        _dialogue.Quests.Changed.AddListener(_changed);
        _dialogue.Variables.Changed.AddListener(_changed);
        openButton?.OnClick.AddListener(Toggle);
        closeButton?.OnClick.AddListener(Close);
        panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_dialogue == null) return;
        _dialogue.Quests.Changed.RemoveListener(_changed);
        _dialogue.Variables.Changed.RemoveListener(_changed);
    }

    protected override void OnFrame()
    {
        // L opens it over the game and closes it again, but never reaches under another window.
        if (Runtime.Input.GetButtonDown(Content.GameControls.Journal) && (IsOpen ? OnTop : Runtime.Ui.Panels.Count == 0)) Toggle();
        if (_dirty && IsOpen) Refresh();
    }

    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Close() => panel?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Refresh()
    {
        _dirty = false;
        if (_dialogue == null || text == null) return;
        _sb.Clear();
        QuestText.AppendJournal(_sb, _dialogue);
        text.Text = _sb.ToString();
        if (content != null) content.Size = content.Size with { Y = EstimatedHeight(text, textWidth) };
    }

    // The layout does not measure text, so the content is sized from the lines it will wrap into.
    private static float EstimatedHeight(UiText t, float width)
    {
        int charsPerLine = Math.Max(10, (int)(width / (t.FontSize * 0.5f)));
        int lines = 0;
        foreach (var line in t.Text.Split('\n')) lines += 1 + line.Length / charsPerLine;
        return lines * t.FontSize * 1.25f + t.FontSize;
    }
}
