/*
 * Turns the JSON text of a dialogue database into a checked DialogueDatabase. Load reads the file
 * and hands the text to Parse, which deserializes it into the plain file classes and passes them
 * to a fresh Builder. The Builder fills one database section by section, in an order where later
 * sections can look up earlier ones, and collects errors and warnings instead of stopping at the
 * first. Unreadable files and malformed JSON end the load at once with a single error. Parse hands
 * out the database only if the error list is still empty.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Korivane.Engine.Dialogue;

/// <summary>The outcome of reading a database file: the database, or every error found in it.</summary>
public sealed class DatabaseLoadResult
{
    public DialogueDatabase? Database { get; init; }
    /// <summary>"file: place: what is wrong", one per problem.</summary>
    public required IReadOnlyList<string> Errors { get; init; }
    /// <summary>"file: place: what was left out": empty entries that cost nothing but are worth a word.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = Array.Empty<string>();
    /// <summary>
    /// Warnings do not count against this; Parse leaves Database null as soon as there is one
    /// error.
    /// </summary>
    public bool Ok => Database != null;
}

/// <summary>
/// Reads and checks a dialogue database file. Everything is checked before anything is used:
/// names, types, links, conditions and scripts. A file with any error gives no database, and
/// the errors say where (file, item, field, column) and what. Empty (null) entries in a list
/// are left out with a warning: they hold nothing that could be wrong.
/// </summary>
public static partial class DatabaseLoader
{
    /// <summary>
    /// Property names are matched by exact case, so "Actors" is refused as an unknown key where
    /// "actors" is read. Such a refusal is a JsonException, so it ends the load before the Builder
    /// can look for further errors.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex IdentifierPattern();

    public static DatabaseLoadResult Load(string path)
    {
        string name = Path.GetFileName(path);
        string json;
        // A missing file or folder is an IOException too, so it becomes a failed result. Other
        // exceptions, such as the one for a null path, go on to the caller.
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"{name}: cannot be read: {e.Message}");
        }
        return Parse(json, name);
    }

    /// <param name="source">The file name used in messages.</param>
    public static DatabaseLoadResult Parse(string json, string source)
    {
        DatabaseFile? file;
        try { file = JsonSerializer.Deserialize<DatabaseFile>(json, Json); }
        catch (JsonException e)
        {
            string at = e.LineNumber is { } line ? $"line {line + 1}, byte {e.BytePositionInLine + 1}" : "somewhere";
            string path = string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})";
            return Failed($"{source}: {at}{path}: {FirstSentence(e.Message)}");
        }
        // A file holding just the word null is valid JSON and deserializes to null without an
        // exception.
        if (file == null) return Failed($"{source}: the file holds no database object");
        var builder = new Builder(source);
        DialogueDatabase db;
        try { db = builder.Build(file); }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException or FormatException)
        {
            // A shape of bad data no check above foresaw: still a load that failed, never a crash.
            return Failed($"{source}: the file could not be read ({e.GetType().Name}: {e.Message})");
        }
        // One error anywhere discards the whole database, even the items that passed. Warnings go
        // along in both outcomes.
        return builder.Errors.Count == 0 ? new DatabaseLoadResult { Database = db, Errors = Array.Empty<string>(), Warnings = builder.Warnings }
                                         : new DatabaseLoadResult { Errors = builder.Errors, Warnings = builder.Warnings };
    }

    private static DatabaseLoadResult Failed(string error) => new() { Errors = new[] { error } };

    // System.Text.Json appends path and position details we already give in our own words.
    private static string FirstSentence(string message)
    {
        // "Bad value. Path: $.actors | LineNumber: 3" becomes "Bad value."; a message without the
        // marker is kept whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }

    /// <summary>
    /// Holds the state of a single load: the database being filled and the two message lists.
    /// Nothing is reset between runs, so each Parse makes its own Builder and calls Build once.
    /// </summary>
    private sealed class Builder
    {
        private readonly string _source;
        /// <summary>
        /// Handed to the text and expression compilers while still being filled, so they see just
        /// the items added up to that moment.
        /// </summary>
        private readonly DialogueDatabase _db = new();
        public readonly List<string> Errors = new();
        public readonly List<string> Warnings = new();

        public Builder(string source)
        {
            _source = source;
            _db.Source = source;
        }

        /// <summary>
        /// Only records the problem. The caller decides whether to skip the item or carry on, so
        /// that one load can report many errors.
        /// </summary>
        private void Error(string place, string what) => Errors.Add($"{_source}: {place}: {what}");

        /// <summary>True (after a warning) when a list entry is null.</summary>
        private bool Empty(object? entry, string kind, int index)
        {
            // Callers skip the entry on true. The index counts from 0 and the message from 1, so
            // the entry at index 2 is reported as #3.
            if (entry != null) return false;
            Warnings.Add($"{_source}: {kind} #{index + 1}: is empty (null); left out");
            return true;
        }

        public DialogueDatabase Build(DatabaseFile file)
        {
            // The order matters. Operations are checked against the variable names, quest texts
            // are compiled against what is already in the database, and conversations look up
            // actors and compile their conditions and scripts last, when everything else is in
            // place.
            Actors(file.Actors);
            Variables(file.Variables);
            Operations(file.Operations);
            Quests(file.Quests);
            Conversations(file.Conversations);
            return _db;
        }

        /// <summary>
        /// Gives the place used in messages: actor "Guard" when there is a name, otherwise the
        /// position counted from 1, such as actor #3.
        /// </summary>
        private static string Named(string kind, string? name, int index) =>
            string.IsNullOrEmpty(name) ? $"{kind} #{index + 1}" : $"{kind} \"{name}\"";

        /// <summary>
        /// Reports the first rule the name breaks and returns false. It does not reserve the name:
        /// the caller adds the item to the dictionary once its other checks have passed. Pass true
        /// for identifier when scripts refer to the item by its bare name, as with variables and
        /// operations; actors, quests and conversations may have names with spaces.
        /// </summary>
        private bool NewName<T>(string place, string? name, Dictionary<string, T> taken, bool identifier)
        {
            if (string.IsNullOrWhiteSpace(name)) { Error(place, "has no name"); return false; }
            if (taken.ContainsKey(name)) { Error(place, "the name is used twice"); return false; }
            if (identifier && !IdentifierPattern().IsMatch(name))
            {
                Error(place, "the name must be letters, digits and '_' (not starting with a digit) so scripts can use it");
                return false;
            }
            if (identifier && ExpressionCompiler.ReservedWords.Contains(name))
            {
                Error(place, "the name is a word of the script language");
                return false;
            }
            return true;
        }

        private void Actors(List<ActorFile>? actors)
        {
            if (actors == null) return;
            for (int i = 0; i < actors.Count; i++)
            {
                var a = actors[i];
                if (Empty(a, "actor", i)) continue;
                string place = Named("actor", a.Name, i);
                if (!NewName(place, a.Name, _db.ActorsByName, identifier: false)) continue;
                // The display name falls back to the name when missing or blank, so a speaker has
                // something to show.
                var actor = new DialogueActor
                {
                    Name = a.Name!,
                    DisplayName = string.IsNullOrWhiteSpace(a.DisplayName) ? a.Name! : a.DisplayName,
                    IsPlayer = a.IsPlayer,
                };
                _db.ActorsByName[actor.Name] = actor;
                _db.ActorList.Add(actor);
            }
        }

        private void Variables(List<VariableFile>? variables)
        {
            if (variables == null) return;
            for (int i = 0; i < variables.Count; i++)
            {
                var v = variables[i];
                if (Empty(v, "variable", i)) continue;
                string place = Named("variable", v.Name, i);
                if (!NewName(place, v.Name, _db.VariablesByName, identifier: true)) continue;
                if (!DialogueValue.TryParseType(v.Type, out var type))
                {
                    Error(place, $"type must be \"bool\", \"number\" or \"text\", not \"{v.Type}\"");
                    continue;
                }
                // Runs after the type is known, since the type decides which JSON values are
                // accepted.
                if (!InitialValue(v.Initial, type, out var initial))
                {
                    Error(place, $"initial value {v.Initial?.GetRawText()} is not a {DialogueValue.TypeName(type)}");
                    continue;
                }
                // Index is the list's length before the add, so it equals the variable's position
                // in VariableList. Refused entries leave no gap: if the second of three is
                // refused, the third gets index 1.
                var def = new VariableDefinition { Name = v.Name!, Type = type, Initial = initial, Index = _db.VariableList.Count };
                _db.VariablesByName[def.Name] = def;
                _db.VariableList.Add(def);
            }
        }

        private static bool InitialValue(JsonElement? json, DialogueType type, out DialogueValue value)
        {
            // A missing or null initial value is fine and leaves the type's default. Otherwise the
            // JSON kind must match exactly, with no conversion: the string "true" is refused for a
            // bool, and 1 is too.
            value = DialogueValue.DefaultOf(type);
            if (json is not { } e || e.ValueKind == JsonValueKind.Null) return true;
            switch (type)
            {
                case DialogueType.Bool when e.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    value = DialogueValue.Of(e.GetBoolean());
                    return true;
                case DialogueType.Number when e.ValueKind == JsonValueKind.Number:
                    value = DialogueValue.Of(e.GetDouble());
                    return true;
                case DialogueType.Text when e.ValueKind == JsonValueKind.String:
                    value = DialogueValue.Of(e.GetString()!);
                    return true;
                default:
                    return false;
            }
        }

        private void Operations(List<OperationFile>? operations)
        {
            if (operations == null) return;
            for (int i = 0; i < operations.Count; i++)
            {
                var o = operations[i];
                if (Empty(o, "operation", i)) continue;
                string place = Named("operation", o.Name, i);
                if (!NewName(place, o.Name, _db.OperationsByName, identifier: true)) continue;
                // Variables and operations share one set of names, because scripts use both
                // without a prefix. This check relies on the variables having been loaded before.
                if (_db.VariablesByName.ContainsKey(o.Name!)) { Error(place, "a variable already has this name"); continue; }
                OperationTarget target;
                // The match is by exact case, and a missing target falls to the default case as an
                // error. The continue there moves on to the next operation, not just out of the
                // switch.
                switch (o.Target)
                {
                    case "actor": target = OperationTarget.Actor; break;
                    case "conversant": target = OperationTarget.Conversant; break;
                    case "object": target = OperationTarget.Object; break;
                    default:
                        Error(place, $"target must be \"actor\", \"conversant\" or \"object\", not \"{o.Target}\"");
                        continue;
                }
                if (target == OperationTarget.Object && string.IsNullOrWhiteSpace(o.Object))
                {
                    Error(place, "target \"object\" needs the scene object's name in \"object\"");
                    continue;
                }
                var parameters = new List<DialogueType>();
                // Lets the loop report each bad argument type before the operation is dropped,
                // rather than only the first.
                bool ok = true;
                foreach (var arg in o.Args ?? new List<string>())
                {
                    if (DialogueValue.TryParseType(arg, out var t)) parameters.Add(t);
                    else { Error(place, $"argument type must be \"bool\", \"number\" or \"text\", not \"{arg}\""); ok = false; }
                }
                if (!ok) continue;
                // The method name falls back to the name scripts use. Nothing here checks that the
                // method or component exists; BoundOperation looks them up when it is called.
                var op = new BoundOperation
                {
                    Name = o.Name!,
                    Method = string.IsNullOrWhiteSpace(o.Method) ? o.Name! : o.Method,
                    Target = target,
                    ObjectName = o.Object ?? "",
                    ComponentType = o.Component ?? "",
                    Parameters = parameters,
                };
                _db.OperationsByName[op.Name] = op;
                _db.OperationList.Add(op);
            }
        }

        private DialogueText Text(string place, string field, string? source)
        {
            // A null result means the text did not compile and error says why. The empty text
            // returned instead lets the rest of the item be checked; it never reaches play,
            // because the recorded error keeps the database from being handed out.
            var text = DialogueText.Compile(source, _db, out var error);
            if (text != null) return text;
            Error($"{place}, {field}", error!);
            return DialogueText.Empty;
        }

        private QuestState State(string place, string? name)
        {
            // A state left out means unassigned and is no error. An unknown word gives the same
            // value, but with an error that fails the load.
            if (name == null) return QuestState.Unassigned;
            if (DialogueValue.TryParseState(name, out var state)) return state;
            Error(place, $"state must be \"unassigned\", \"active\", \"success\" or \"failure\", not \"{name}\"");
            return QuestState.Unassigned;
        }

        private void Quests(List<QuestFile>? quests)
        {
            if (quests == null) return;
            for (int i = 0; i < quests.Count; i++)
            {
                var q = quests[i];
                if (Empty(q, "quest", i)) continue;
                string place = Named("quest", q.Name, i);
                if (!NewName(place, q.Name, _db.QuestsByName, identifier: false)) continue;
                var entries = new List<QuestEntryDefinition>();
                var files = q.Entries ?? new List<EntryFile>();
                for (int e = 0; e < files.Count; e++)
                {
                    // Messages count positions in the file while Entries closes the gaps. With
                    // entries A, null, B, a problem in B is reported at entry 3, though B ends up
                    // at index 1.
                    if (Empty(files[e], $"{place}, entry", e)) continue;
                    string entryPlace = $"{place}, entry {e + 1}";
                    entries.Add(new QuestEntryDefinition
                    {
                        Text = Text(entryPlace, "text", files[e].Text),
                        InitialState = State(entryPlace, files[e].State),
                    });
                }
                // The title falls back to the quest's name and is compiled as text like any other
                // title. Index is again the position in the list, taken before the add.
                var quest = new QuestDefinition
                {
                    Name = q.Name!,
                    Title = Text(place, "title", string.IsNullOrWhiteSpace(q.Title) ? q.Name : q.Title),
                    Description = Text(place, "description", q.Description),
                    InitialState = State(place, q.State),
                    Entries = entries,
                    Index = _db.QuestList.Count,
                };
                _db.QuestsByName[quest.Name] = quest;
                _db.QuestList.Add(quest);
            }
        }

        private void Conversations(List<ConversationFile>? conversations)
        {
            if (conversations == null) return;
            for (int i = 0; i < conversations.Count; i++)
            {
                var c = conversations[i];
                if (Empty(c, "conversation", i)) continue;
                string place = Named("conversation", c.Title, i);
                if (!NewName(place, c.Title, _db.ConversationsByTitle, identifier: false)) continue;
                // All three are worked out before any is tested, so a conversation with an unknown
                // actor still has its conversant and nodes checked in the same load.
                var actor = Actor(place, "actor", c.Actor);
                var conversant = Actor(place, "conversant", c.Conversant);
                var nodes = Nodes(place, c.Nodes);
                if (actor == null || conversant == null || nodes == null) continue;
                var conversation = new ConversationDefinition { Title = c.Title!, Actor = actor, Conversant = conversant, Nodes = nodes };
                _db.ConversationsByTitle[conversation.Title] = conversation;
                _db.ConversationList.Add(conversation);
            }
        }

        /// <summary>
        /// Finds only actors that were accepted earlier. A null return has already been reported,
        /// so callers just skip.
        /// </summary>
        private DialogueActor? Actor(string place, string field, string? name)
        {
            if (name != null && _db.ActorsByName.TryGetValue(name, out var actor)) return actor;
            Error(place, name == null ? $"has no {field}" : $"{field} \"{name}\" is not among the actors");
            return null;
        }

        /// <summary>
        /// Builds the nodes in two passes, because a link may point to a node further down the list
        /// or back to an earlier one: first each node is made and entered by id, then the ids in
        /// the link lists are swapped for node objects. Returns null if either pass, or any text,
        /// condition or script in it, added an error.
        /// </summary>
        private List<DialogueNode>? Nodes(string place, List<NodeFile>? files)
        {
            if (files == null || files.Count == 0) { Error(place, "has no nodes"); return null; }
            int errorsBefore = Errors.Count;
            var nodes = new List<DialogueNode>();
            // Runs parallel to nodes: both grow only when a node is accepted, so linkLists[n]
            // belongs to nodes[n] even when file entries were skipped.
            var linkLists = new List<List<int>?>();
            var byId = new Dictionary<int, DialogueNode>();
            for (int n = 0; n < files.Count; n++)
            {
                var f = files[n];
                if (Empty(f, $"{place}, node", n)) continue;
                // Uses the id when there is one, otherwise the position in the file marked with #,
                // so "node 3" and "node #3" can be different nodes.
                string nodePlace = f.Id is { } id ? $"{place}, node {id}" : $"{place}, node #{n + 1}";
                if (f.Id == null) { Error(nodePlace, "has no id"); continue; }
                if (byId.ContainsKey(f.Id.Value)) { Error(nodePlace, "the id is used twice"); continue; }
                var speaker = Actor(nodePlace, "speaker", f.Speaker);
                if (speaker == null) continue;
                var text = Text(nodePlace, "text", f.Text);
                // The first entry of the file is exempt. The node is still added after this error,
                // so links to it are not reported as missing as well.
                if (speaker.IsPlayer && text.IsEmpty && n > 0) Error(nodePlace, "a player node is shown as a choice, so it needs a text");
                var node = new DialogueNode
                {
                    Id = f.Id.Value,
                    Speaker = speaker,
                    Text = text,
                    Condition = Compiled(nodePlace, "condition", f.Condition, (comp, s) => comp.Condition(s)),
                    Script = Compiled(nodePlace, "script", f.Script, (comp, s) => comp.Script(s)),
                };
                nodes.Add(node);
                linkLists.Add(f.Links);
                byId[node.Id] = node;
            }
            for (int n = 0; n < nodes.Count; n++)
            {
                var links = new List<DialogueNode>();
                // Keeps the links in file order, which matters in play: ActiveConversation takes
                // the first spoken link whose condition holds. A node without links is allowed,
                // and the conversation ends after it.
                foreach (int target in linkLists[n] ?? new List<int>())
                {
                    if (byId.TryGetValue(target, out var to)) links.Add(to);
                    else Error($"{place}, node {nodes[n].Id}", $"links to node {target}, which does not exist");
                }
                nodes[n].Links = links;
            }
            // Compares with the count taken at the start, so errors from earlier conversations do
            // not count against this one.
            return Errors.Count == errorsBefore ? nodes : null;
        }

        private T? Compiled<T>(string place, string field, string? source, Func<ExpressionCompiler, string, T?> compile) where T : class
        {
            // A blank source gives null, which in play means a condition that holds or a script
            // that does nothing.
            if (string.IsNullOrWhiteSpace(source)) return null;
            var errors = new List<string>();
            // Each source gets its own compiler and error list, so its messages can be given their
            // place and field before they join the others.
            var result = compile(new ExpressionCompiler(_db, errors), source);
            foreach (var e in errors) Error($"{place}, {field}", e);
            return result;
        }
    }
}
