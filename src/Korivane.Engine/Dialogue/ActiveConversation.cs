namespace Korivane.Engine.Dialogue;

/// <summary>Where a running conversation stands.</summary>
public enum ConversationStep
{
    /// <summary>A line is shown; <see cref="ActiveConversation.Continue"/> moves on.</summary>
    Line,
    /// <summary>The player's choices are shown; <see cref="ActiveConversation.Choose"/> picks one.</summary>
    Choices,
    Ended,
}

/// <summary>One of the player's answers on offer.</summary>
public readonly record struct DialogueChoice(string Text, DialogueNode Node);

/// <summary>
/// A conversation in progress. Entering a node runs its script; a non-player node with a line
/// shows it and waits for Continue. Then the links are followed in order: the first spoken
/// (non-player) node whose condition holds comes next; failing that, every player node whose
/// condition holds is offered as a choice; with neither, the conversation ends. Nodes without
/// a line pass straight on, so they can group and branch.
/// </summary>
public sealed class ActiveConversation
{
    // A ring of line-less nodes whose conditions all hold would never stop on its own.
    private const int MaxStepsWithoutStop = 256;

    private readonly DialogueSystem _system;
    private readonly ScriptContext _context;
    private readonly List<DialogueChoice> _choices = new();

    public ConversationDefinition Definition { get; }
    public SceneObject? Actor => _context.Actor;
    public SceneObject? Conversant => _context.Conversant;
    public ConversationStep Step { get; private set; } = ConversationStep.Line;
    /// <summary>The node last entered: the one whose line is shown, or the one the choices follow.</summary>
    public DialogueNode? Node { get; private set; }
    /// <summary>Who speaks the shown line (display name).</summary>
    public string SpeakerName { get; private set; } = "";
    /// <summary>The scene object speaking the shown line, when known.</summary>
    public SceneObject? SpeakerObject { get; private set; }
    public string Line { get; private set; } = "";
    public IReadOnlyList<DialogueChoice> Choices => _choices;

    internal ActiveConversation(DialogueSystem system, ConversationDefinition definition, SceneObject? actor, SceneObject? conversant)
    {
        _system = system;
        Definition = definition;
        _context = new ScriptContext { System = system, Actor = actor, Conversant = conversant };
    }

    internal bool StartConditionHolds => Holds(Definition.Start);

    internal void Begin() => Go(Definition.Start, enter: true);

    /// <summary>Moves past the shown line. Does nothing while choices are shown.</summary>
    public void Continue()
    {
        if (Step != ConversationStep.Line || Node == null) return;
        Go(Node, enter: false);
    }

    /// <summary>Takes one of the offered choices (0 is the first). Out of range does nothing.</summary>
    public void Choose(int index)
    {
        if (Step != ConversationStep.Choices || index < 0 || index >= _choices.Count) return;
        Go(_choices[index].Node, enter: true);
    }

    internal void End()
    {
        if (Step == ConversationStep.Ended) return;
        Step = ConversationStep.Ended;
        _choices.Clear();
        _system.OnConversationEnded(this);
    }

    private void Go(DialogueNode node, bool enter)
    {
        for (int steps = 0; steps < MaxStepsWithoutStop; steps++)
        {
            if (enter)
            {
                Node = node;
                node.Script?.Run(_context);
                if (Step == ConversationStep.Ended) return; // the script stopped the conversation
                if (!node.IsPlayer && !node.Text.IsEmpty)
                {
                    ShowLine(node);
                    return;
                }
            }
            enter = true;
            var next = FirstSpokenLink(node);
            if (next != null) { node = next; continue; }
            if (OfferChoices(node)) return;
            End();
            return;
        }
        _system.Runtime.Log.Warning($"Conversation '{Definition.Title}' went round node {node.Id} without stopping; ended");
        End();
    }

    private DialogueNode? FirstSpokenLink(DialogueNode node)
    {
        foreach (var link in node.Links)
            if (!link.IsPlayer && Holds(link)) return link;
        return null;
    }

    private bool OfferChoices(DialogueNode node)
    {
        _choices.Clear();
        foreach (var link in node.Links)
            if (link.IsPlayer && Holds(link)) _choices.Add(new DialogueChoice(link.Text.Format(_system.Variables), link));
        if (_choices.Count == 0) return false;
        Step = ConversationStep.Choices;
        Node = node;
        _system.OnConversationChanged(this);
        return true;
    }

    private void ShowLine(DialogueNode node)
    {
        _choices.Clear();
        Step = ConversationStep.Line;
        SpeakerName = node.Speaker.DisplayName;
        SpeakerObject = node.Speaker == Definition.Actor ? Actor : node.Speaker == Definition.Conversant ? Conversant : null;
        Line = node.Text.Format(_system.Variables);
        _system.OnConversationChanged(this);
    }

    private bool Holds(DialogueNode node) => node.Condition == null || node.Condition.Root.Eval(_context).AsBool;
}
