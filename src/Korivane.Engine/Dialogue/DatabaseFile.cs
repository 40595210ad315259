/*
 * Gives System.Text.Json plain objects to fill from the database file, which DatabaseLoader then
 * checks and turns into the definitions used in play. Apart from IsPlayer every property is
 * nullable, so a key left out arrives as null and the loader can report it or put a default in its
 * place. References between items, such as speakers and links, are still bare names and ids here.
 */
using System.Text.Json;

namespace Korivane.Engine.Dialogue;

// The dialogue database file as written by hand (JSON, camelCase keys). Unknown keys are
// refused so a misspelt "condtion" is an error rather than a silently missing condition.

internal sealed class DatabaseFile
{
    public List<ActorFile>? Actors { get; set; }
    public List<VariableFile>? Variables { get; set; }
    public List<OperationFile>? Operations { get; set; }
    public List<QuestFile>? Quests { get; set; }
    public List<ConversationFile>? Conversations { get; set; }
}

internal sealed class ActorFile
{
    public string? Name { get; set; }
    public string? DisplayName { get; set; }
    public bool IsPlayer { get; set; }
}

internal sealed class VariableFile
{
    public string? Name { get; set; }
    public string? Type { get; set; }
    /// <summary>
    /// Kept as raw JSON because which kind of value is allowed depends on Type, which the loader
    /// reads first.
    /// </summary>
    public JsonElement? Initial { get; set; }
}

internal sealed class OperationFile
{
    public string? Name { get; set; }
    public string? Method { get; set; }
    public string? Target { get; set; }
    public string? Object { get; set; }
    public string? Component { get; set; }
    public List<string>? Args { get; set; }
}

internal sealed class QuestFile
{
    public string? Name { get; set; }
    public string? Title { get; set; }
    public string? Description { get; set; }
    public string? State { get; set; }
    public List<EntryFile>? Entries { get; set; }
}

internal sealed class EntryFile
{
    public string? State { get; set; }
    public string? Text { get; set; }
}

internal sealed class ConversationFile
{
    public string? Title { get; set; }
    public string? Actor { get; set; }
    public string? Conversant { get; set; }
    public List<NodeFile>? Nodes { get; set; }
}

internal sealed class NodeFile
{
    /// <summary>
    /// Nullable so that a missing id can be told from an id of 0.
    /// </summary>
    public int? Id { get; set; }
    public string? Speaker { get; set; }
    public string? Text { get; set; }
    public string? Condition { get; set; }
    public string? Script { get; set; }
    public List<int>? Links { get; set; }
}
