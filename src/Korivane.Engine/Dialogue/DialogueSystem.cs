namespace Korivane.Engine.Dialogue;

/// <summary>
/// The dialogue facility of one runtime: the database, its live variables and quest log, the
/// running conversation and the usable markers in the scene. Components reach it as
/// <c>Runtime.Dialogue</c>.
/// </summary>
public sealed class DialogueSystem : EngineSystem
{
    private readonly List<Usable> _usables = new();
    private ActiveConversation? _current;

    internal DialogueSystem(Runtime runtime) : base(runtime)
    {
        Variables = new DialogueVariables(runtime.Log);
        Quests = new QuestLog(runtime.Log);
        Use(DialogueDatabase.Empty);
    }

    public DialogueDatabase Database { get; private set; } = DialogueDatabase.Empty;
    public DialogueVariables Variables { get; }
    public QuestLog Quests { get; }
    /// <summary>Errors of the last load that failed (empty after a good one).</summary>
    public IReadOnlyList<string> LoadErrors { get; private set; } = Array.Empty<string>();

    /// <summary>The conversation in progress, or null.</summary>
    public ActiveConversation? Current => _current;
    public bool IsConversationActive => _current != null;
    /// <summary>True while the player's input should not move or act in the world (a conversation runs).</summary>
    public bool PlayerInputPaused => _current != null;

    /// <summary>Raised when a conversation begins (before its first line is shown).</summary>
    public readonly GameEvent<ActiveConversation> ConversationStarted = new();
    /// <summary>Raised when a new line or a new set of choices is shown.</summary>
    public readonly GameEvent<ActiveConversation> ConversationChanged = new();
    public readonly GameEvent<ActiveConversation> ConversationEnded = new();
    /// <summary>Raised after a database was put in place (variables and quests are fresh).</summary>
    public readonly GameEvent DatabaseLoaded = new();

    internal List<Usable> Usables => _usables;

    // ---- the database ---------------------------------------------------------------------------

    /// <summary>
    /// Reads and checks a database file. On success it replaces the current database and every
    /// variable and quest starts from its initial value. On failure every error is logged and the
    /// current database stays as it was.
    /// </summary>
    public bool Load(string path) => Apply(DatabaseLoader.Load(path));

    /// <summary>As <see cref="Load"/>, from text; <paramref name="source"/> names it in messages.</summary>
    public bool LoadJson(string json, string source) => Apply(DatabaseLoader.Parse(json, source));

    private bool Apply(DatabaseLoadResult result)
    {
        foreach (var w in result.Warnings) Runtime.Log.Warning("Dialogue database: " + w);
        if (!result.Ok)
        {
            LoadErrors = result.Errors;
            foreach (var e in result.Errors) Runtime.Log.Warning("Dialogue database: " + e);
            Runtime.Log.Warning($"Dialogue database not loaded ({result.Errors.Count} error(s)); keeping {Database.Source}");
            return false;
        }
        LoadErrors = Array.Empty<string>();
        Use(result.Database!);
        Runtime.Log.Info($"Dialogue database {Database.Source} loaded: {Database.Variables.Count} variables, {Database.Quests.Count} quests, {Database.Conversations.Count} conversations");
        DatabaseLoaded.Invoke();
        return true;
    }

    /// <summary>Every variable and quest back to its initial value (a new game); the conversation running stops.</summary>
    public void ResetToInitialValues() => Use(Database);

    private void Use(DialogueDatabase db)
    {
        StopConversation();
        Database = db;
        Variables.Reset(db);
        Quests.Reset(db);
    }

    // ---- conversations --------------------------------------------------------------------------

    /// <summary>
    /// Starts a conversation by title between an actor and a conversant (either may be null: then
    /// the scene object named like the database's actor is used). Refused, with a warning, while
    /// another conversation runs or when the title is unknown; refused quietly when the first
    /// node's condition does not hold.
    /// </summary>
    public bool StartConversation(string title, Transform? actor, Transform? conversant)
    {
        if (_current != null)
        {
            Runtime.Log.Warning($"Conversation '{title}' not started: '{_current.Definition.Title}' is running");
            return false;
        }
        var def = Database.FindConversation(title);
        if (def == null)
        {
            Runtime.Log.Warning($"Conversation '{title}' is not in the database ({Database.Source})");
            return false;
        }
        var conversation = new ActiveConversation(this, def,
            actor?.Object ?? Runtime.Find(def.Actor.Name), conversant?.Object ?? Runtime.Find(def.Conversant.Name));
        if (!conversation.StartConditionHolds) return false;
        _current = conversation;
        ConversationStarted.Invoke(conversation);
        conversation.Begin();
        return true;
    }

    /// <summary>Ends the running conversation, if any.</summary>
    public void StopConversation() => _current?.End();

    internal void OnConversationChanged(ActiveConversation c)
    {
        if (c == _current) ConversationChanged.Invoke(c);
    }

    internal void OnConversationEnded(ActiveConversation c)
    {
        if (c != _current) return;
        _current = null;
        ConversationEnded.Invoke(c);
    }

    // ---- conditions and scripts outside conversations -------------------------------------------

    public bool Check(DialogueCondition condition, SceneObject? actor = null, SceneObject? conversant = null) =>
        condition.Root.Eval(new ScriptContext { System = this, Actor = actor, Conversant = conversant }).AsBool;

    public void Run(DialogueScript script, SceneObject? actor = null, SceneObject? conversant = null) =>
        script.Run(new ScriptContext { System = this, Actor = actor, Conversant = conversant });
}
