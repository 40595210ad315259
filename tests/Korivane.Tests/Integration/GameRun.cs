using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// The real game scene, loaded headless and played through the player's own operations and
/// scripted input. Tests using it join the "PlayerData" collection.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>By then every pool is full and the spawn points have sent out their first NPCs.</summary>
    public const float PoolsFilled = 8.5f;
    /// <summary>How often the attack button is pressed in a fight: about the length of one swing.</summary>
    public const float SwingInterval = 0.6f;

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SceneObject Player { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public CharacterStats Stats { get; private set; } = null!;
    public CharacterStats_SO Numbers => Stats.characterDefinition;

    private GameRun(HeadlessHost host) => Host = host;

    /// <summary>Configures a fresh runtime; the caller loads what it needs.</summary>
    public static GameRun Configure(string? dataFolder = null, bool strict = true, GameStartOptions? options = null)
    {
        var run = new GameRun(new HeadlessHost(strict: strict, dataFolder: dataFolder));
        GameSetup.Configure(run.Runtime, options);
        return run;
    }

    /// <summary>Loads the game scene and finds the player in it.</summary>
    public GameRun LoadGame()
    {
        Runtime.Scenes.Load(GameSetup.GameScene);
        Host.Step();
        return FindPlayer();
    }

    /// <summary>Finds the player in the active game scene.</summary>
    public GameRun FindPlayer()
    {
        Player = Runtime.FindWithTag("Player") ?? throw new InvalidOperationException("no object tagged Player in the game scene");
        Controller = Player.Get<PlayerController>()!;
        Stats = Player.Get<CharacterStats>()!;
        return this;
    }

    public static GameRun StartGame(string? dataFolder = null, bool strict = true) => Configure(dataFolder, strict).LoadGame();

    public bool Logged(string line) => Host.LogLines.Lines.Any(l => l.Line == line);

    /// <summary>The first active, living student in uniform that the spawn points brought out.</summary>
    public NPCController SpawnedUniformStudent() =>
        Runtime.FindAll<NPCController>().First(n => n.npcType == NPCType.studentUniform && n.isNPCAlive && n.Object.ActiveInHierarchy);

    /// <summary>Puts the player (and the camera rig following it) a metre in front of the NPC, facing it.</summary>
    public void StepUpTo(NPCController npc)
    {
        var at = npc.Transform.Position;
        var from = at - npc.Transform.Forward;
        Player.Transform.Position = new Vector3(from.X, at.Y, from.Z);
        Player.Transform.LookAt(new Vector3(at.X, at.Y, at.Z));
        var rig = Runtime.FindFirst<CameraLook>();
        if (rig != null) rig.Transform.Position = Player.Transform.Position;
    }

    /// <summary>Presses the attack button once a swing, staying next to the NPC, until it dies; false if it outlived the time.</summary>
    public bool FightUntilDead(NPCController npc, float maxSeconds = 30f) => FightUntil(npc, () => !npc.isNPCAlive, maxSeconds);

    /// <summary>Presses the attack button once a swing, staying next to the NPC, until the condition holds.</summary>
    public bool FightUntil(NPCController npc, Func<bool> done, float maxSeconds = 30f)
    {
        for (float t = 0; t < maxSeconds; t += SwingInterval)
        {
            if (done()) return true;
            if (Vector3.Distance(Player.Transform.Position, npc.Transform.Position) > 1.5f) StepUpTo(npc);
            Controller.Attack();
            // Frame by frame, so the caller resumes on the frame it happened.
            if (Host.RunUntil(done, SwingInterval)) return true;
        }
        return done();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
