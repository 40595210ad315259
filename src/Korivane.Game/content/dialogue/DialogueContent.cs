using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game.Content;

/// <summary>The shipped dialogue database and the objects of the game scene that work with it.</summary>
public static class DialogueContent
{
    public static string DatabasePath => Path.Combine(GameSetup.ContentFolder, "dialogue", "database.json");

    /// <summary>Loads the database at start; a broken file is logged and the game goes on without it.</summary>
    public static bool Load(Runtime runtime) => runtime.Dialogue.Load(DatabasePath);

    /// <summary>
    /// The quest manager (named so conversations can call it) and the conversation, tracker and
    /// journal UI. The player object carries the <see cref="Selector"/> itself.
    /// </summary>
    public static void Build(Scene scene)
    {
        scene.Create("QuestManager").Add<QuestManager>();
        DialogueUi.Build(scene);
    }
}
