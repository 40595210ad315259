/*
 * Keeps a HUD text in step with the quest log. Quest, variable and database events only set a
 * dirty flag; OnFrame then has Refresh rebuild the text through QuestText, so many changes between
 * two frames cost one rewrite.
 */
using System.Text;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The HUD's list of active quests and their current entries. Rewritten only in a frame after
/// a quest or variable changed, so a quiet frame costs nothing.
/// </summary>
public sealed class QuestTracker : Component
{
    public UiText? text;
    /// <summary>
    /// With 4 and six active quests, four are listed, then "+ 2 more quests in the journal".
    /// </summary>
    public int maxQuests = 4;

    private readonly StringBuilder _sb = new();
    /// <summary>
    /// Held in a field so OnDestroyed removes the same delegate instance that OnStarted added.
    /// </summary>
    private readonly Action<string> _changed;
    private readonly Action _reloaded;
    private DialogueSystem? _dialogue;
    private bool _dirty = true;

    public QuestTracker()
    {
        _changed = _ => _dirty = true;
        _reloaded = () => _dirty = true;
    }

    protected override void OnStarted()
    {
        _dialogue = Runtime.Dialogue;
        _dialogue.Quests.Changed.AddListener(_changed);
        _dialogue.Variables.Changed.AddListener(_changed);
        _dialogue.DatabaseLoaded.AddListener(_reloaded);
        Refresh();
    }

    protected override void OnDestroyed()
    {
        // Still null if OnStarted never ran, so nothing was subscribed.
        if (_dialogue == null) return;
        _dialogue.Quests.Changed.RemoveListener(_changed);
        _dialogue.Variables.Changed.RemoveListener(_changed);
        _dialogue.DatabaseLoaded.RemoveListener(_reloaded);
    }

    protected override void OnFrame()
    {
        if (_dirty) Refresh();
    }

    public void Refresh()
    {
        // Cleared even when there is no text to fill; after assigning text later, call Refresh.
        _dirty = false;
        if (_dialogue == null || text == null) return;
        _sb.Clear();
        QuestText.AppendTracker(_sb, _dialogue, maxQuests);
        text.Text = _sb.ToString();
    }
}
