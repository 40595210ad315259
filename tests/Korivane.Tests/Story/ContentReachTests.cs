using System.Reflection;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Story;

/// <summary>
/// The dialogue database against the real game scene: every conversation it declares is started
/// by something in the scene or a rule of the game, every quest is given by some script, every
/// bound operation is called by some script and lands on a component that has it, and every
/// variable is used. Nothing is declared that nothing reaches.
/// </summary>
[Collection("PlayerData")]
public sealed class ContentReachTests
{
    private static IEnumerable<DialogueNode> Nodes(DialogueDatabase db) => db.Conversations.SelectMany(c => c.Nodes);

    private static string Scripts(DialogueDatabase db) =>
        string.Join("\n", Nodes(db).Select(n => n.Script?.Source).Where(s => s != null));

    /// <summary>Conversation title to the scene objects that start it (the conversants).</summary>
    private static Dictionary<string, List<SceneObject?>> Starters(GameRun run)
    {
        var starters = new Dictionary<string, List<SceneObject?>>(StringComparer.Ordinal);
        void Add(string title, SceneObject? conversant)
        {
            if (title.Length == 0) return;
            if (!starters.TryGetValue(title, out var list)) starters[title] = list = new List<SceneObject?>();
            list.Add(conversant);
        }
        foreach (var obj in run.Runtime.Walk(activeOnly: false))
        {
            if (obj.Get<Usable>() is { } usable) Add(usable.Conversation, obj);
            if (obj.Get<ConversationStartTrigger>() is { } trigger) Add(trigger.conversation, trigger.conversant?.Object);
        }
        // Started by the game's own rules: the principal catching the player, the journal's resume.
        Add(PrincipalScript.Conversation, run.Runtime.FindFirst<PrincipalScript>()?.Object);
        Add(StoryResume.Conversation, run.Runtime.Find("Senpai"));
        return starters;
    }

    [Fact]
    public void Every_conversation_quest_operation_and_variable_the_database_declares_is_reached_in_the_game()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(GameRun.PoolsFilled); // the pooled students, with their conversation, are in the scene by now
        var db = run.Dialogue().Database;
        Assert.True(db.Conversations.Count > 10, "the shipped database did not load");
        var starters = Starters(run);
        var scripts = Scripts(db);

        // Conversations: each started by someone, and nothing starts one that is not there.
        Assert.Equal(Array.Empty<string>(), db.Conversations.Select(c => c.Title).Where(t => !starters.ContainsKey(t)).ToArray());
        Assert.Equal(Array.Empty<string>(), starters.Keys.Where(t => db.FindConversation(t) == null).ToArray());

        // Quests: the first day is given at start; every other is given by a script.
        foreach (var q in db.Quests.Where(q => q.Name != QuestManager.FirstGameQuest))
            Assert.True(scripts.Contains($"SetQuestState(\"{q.Name}\", active)"), $"nothing gives the quest '{q.Name}'");

        // Operations: called by some script, and there to call where they run.
        foreach (var op in db.Operations)
        {
            Assert.True(scripts.Contains(op.Name + "("), $"no script calls the operation '{op.Name}'");
            var targets = op.Target switch
            {
                OperationTarget.Object => new List<SceneObject?> { run.Runtime.Find(op.ObjectName) },
                OperationTarget.Conversant => db.Conversations
                    .Where(c => c.Nodes.Any(n => n.Script?.Source.Contains(op.Name + "(") == true))
                    .SelectMany(c => starters[c.Title]).ToList(),
                _ => new List<SceneObject?> { run.Player },
            };
            Assert.NotEmpty(targets);
            foreach (var target in targets)
            {
                Assert.True(target != null, $"the operation '{op.Name}' has no {op.Target} '{op.ObjectName}' in the scene");
                var component = target!.Components.FirstOrDefault(c => c.GetType().Name == op.ComponentType);
                Assert.True(component != null, $"'{target.Name}' has no {op.ComponentType} for the operation '{op.Name}'");
                Assert.True(component!.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
                    .Any(m => m.Name == op.Method && m.GetParameters().Length == op.Parameters.Count), $"{op.ComponentType} has no public {op.Method} for '{op.Name}'");
            }
        }

        // Variables: each one is used by the database or saved, counted or set by the game.
        var sources = string.Join("\n", Nodes(db).SelectMany(n => new[] { n.Script?.Source, n.Condition?.Source, n.Text.Source })
            .Concat(db.Quests.SelectMany(q => q.Entries.Select(e => e.Text.Source).Append(q.Title.Source).Append(q.Description.Source)))
            .Where(s => s != null));
        var byTheGame = QuestMirror.Table.Select(m => m.Variable)
            .Concat(NpcKinds.All.Select(k => k.Counter).OfType<string>())
            .Concat(Enum.GetValues<CollectableType>().Select(CollectableObjectsScript.CounterOf))
            .Append(PrincipalScript.DetectedVariable).Append(PrincipalsCabinetDoor.QuestVariable).Append("CanDropPantsu").Append("PlayerLevel")
            .ToHashSet();
        foreach (var v in db.Variables)
            Assert.True(sources.Contains(v.Name) || byTheGame.Contains(v.Name), $"nothing uses the variable '{v.Name}'");
    }
}
