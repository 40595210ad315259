namespace Korivane.Engine.Dialogue;

/// <summary>
/// The checked, ready-to-run dialogue content: actors, variables, quests, bound operations and
/// conversations. Built only by <see cref="DatabaseLoader"/>, so every name in it resolves.
/// </summary>
public sealed class DialogueDatabase
{
    internal readonly Dictionary<string, DialogueActor> ActorsByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, VariableDefinition> VariablesByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, QuestDefinition> QuestsByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, BoundOperation> OperationsByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, ConversationDefinition> ConversationsByTitle = new(StringComparer.Ordinal);
    internal readonly List<DialogueActor> ActorList = new();
    internal readonly List<VariableDefinition> VariableList = new();
    internal readonly List<QuestDefinition> QuestList = new();
    internal readonly List<BoundOperation> OperationList = new();
    internal readonly List<ConversationDefinition> ConversationList = new();

    /// <summary>Where the content came from, for messages.</summary>
    public string Source { get; internal set; } = "(empty)";

    public static DialogueDatabase Empty { get; } = new();

    public IReadOnlyList<DialogueActor> Actors => ActorList;
    public IReadOnlyList<VariableDefinition> Variables => VariableList;
    /// <summary>Quests in database order (the journal lists them so).</summary>
    public IReadOnlyList<QuestDefinition> Quests => QuestList;
    public IReadOnlyList<ConversationDefinition> Conversations => ConversationList;
    public IReadOnlyList<BoundOperation> Operations => OperationList;

    public VariableDefinition? FindVariable(string name) => VariablesByName.GetValueOrDefault(name);
    public QuestDefinition? FindQuest(string name) => QuestsByName.GetValueOrDefault(name);
    public ConversationDefinition? FindConversation(string title) => ConversationsByTitle.GetValueOrDefault(title);
    public BoundOperation? FindOperation(string name) => OperationsByName.GetValueOrDefault(name);

    /// <summary>Compiles a condition against this database; null with a message when it does not check.</summary>
    public DialogueCondition? CompileCondition(string source, out string? error)
    {
        var errors = new List<string>();
        var c = new ExpressionCompiler(this, errors).Condition(source);
        error = errors.Count > 0 ? string.Join("; ", errors) : null;
        return c;
    }

    /// <summary>Compiles a script against this database; null with a message when it does not check.</summary>
    public DialogueScript? CompileScript(string source, out string? error)
    {
        var errors = new List<string>();
        var s = new ExpressionCompiler(this, errors).Script(source);
        error = errors.Count > 0 ? string.Join("; ", errors) : null;
        return s;
    }
}

public sealed class DialogueActor
{
    public required string Name { get; init; }
    /// <summary>The name shown above the actor's lines.</summary>
    public required string DisplayName { get; init; }
    /// <summary>Lines of the player are offered as choices, not spoken.</summary>
    public bool IsPlayer { get; init; }
}

public sealed class VariableDefinition
{
    public required string Name { get; init; }
    public required DialogueType Type { get; init; }
    public required DialogueValue Initial { get; init; }
    internal int Index { get; init; }
}

public sealed class QuestDefinition
{
    public required string Name { get; init; }
    public required DialogueText Title { get; init; }
    public required DialogueText Description { get; init; }
    public required QuestState InitialState { get; init; }
    /// <summary>Entries in order; entry numbers start at 1.</summary>
    public required IReadOnlyList<QuestEntryDefinition> Entries { get; init; }
    internal int Index { get; init; }
}

public sealed class QuestEntryDefinition
{
    public required DialogueText Text { get; init; }
    public required QuestState InitialState { get; init; }
}

public sealed class ConversationDefinition
{
    public required string Title { get; init; }
    public required DialogueActor Actor { get; init; }
    public required DialogueActor Conversant { get; init; }
    /// <summary>Nodes in file order; the first is where the conversation begins.</summary>
    public required IReadOnlyList<DialogueNode> Nodes { get; init; }
    public DialogueNode Start => Nodes[0];
}

public sealed class DialogueNode
{
    public required int Id { get; init; }
    public required DialogueActor Speaker { get; init; }
    /// <summary>The line; an empty line on a non-player node passes straight on to its links.</summary>
    public required DialogueText Text { get; init; }
    public DialogueCondition? Condition { get; init; }
    public DialogueScript? Script { get; init; }
    public IReadOnlyList<DialogueNode> Links { get; internal set; } = Array.Empty<DialogueNode>();
    public bool IsPlayer => Speaker.IsPlayer;
}
