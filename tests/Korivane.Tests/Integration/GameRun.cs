using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Adverts;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// The real game, started headless the way a player starts it (the boot scene, the loader, then
/// the main menu or straight into the game) and played through the player's own operations and
/// scripted input. Tests using it join the "PlayerData" collection.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>By then every pool is full and the spawn points have sent out their first NPCs.</summary>
    public const float PoolsFilled = 8.5f;
    /// <summary>How often the attack button is pressed in a fight: about the length of one swing.</summary>
    public const float SwingInterval = 0.6f;
    /// <summary>Longest a scene load may take headless before a start counts as stuck.</summary>
    private const float LoadSeconds = 5f;

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SceneObject Player { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public CharacterStats Stats { get; private set; } = null!;
    public CharacterStats_SO Numbers => Stats.characterDefinition;

    private GameRun(HeadlessHost host) => Host = host;

    /// <summary>
    /// Boots the game as the desktop does and waits for the first scene after the boot scene;
    /// <paramref name="beforeStart"/> puts devices in place first (a games service, say). A start
    /// that logs a warning fails, unless the test set it up to (<paramref name="warningsExpected"/>).
    /// <paramref name="options"/> are the command line's start options (<c>--clock</c>, <c>--at</c>).
    /// </summary>
    public static GameRun Boot(int firstScene, string? dataFolder = null, bool strict = true, Action<Runtime>? beforeStart = null, bool warningsExpected = false,
        GameStartOptions? options = null)
    {
        var run = new GameRun(new HeadlessHost(strict: strict, dataFolder: dataFolder));
        beforeStart?.Invoke(run.Runtime);
        run.Host.Start(rt => GameSetup.Start(rt, (options ?? new GameStartOptions()) with { FirstScene = firstScene }));
        run.WaitForScene(firstScene);
        if (!warningsExpected && run.Warnings.Any())
            throw new InvalidOperationException("the game started with warnings:\n" + string.Join("\n", run.Warnings));
        return run;
    }

    /// <summary>Straight into the game, as <c>--scene 2</c> starts it, with the player found.</summary>
    public static GameRun StartGame(string? dataFolder = null, bool strict = true, Action<Runtime>? beforeStart = null, bool warningsExpected = false,
        GameStartOptions? options = null) =>
        Boot(GameSetup.GameScene, dataFolder, strict, beforeStart, warningsExpected, options).FindPlayer();

    /// <summary>
    /// Into the game through the main menu, as a player: the privacy policy accepted if the menu
    /// asks for it, then the Start button.
    /// </summary>
    public static GameRun StartFromMenu(string? dataFolder = null, bool strict = true, Action<Runtime>? beforeStart = null, bool warningsExpected = false,
        GameStartOptions? options = null)
    {
        var run = Boot(GameSetup.MainMenuScene, dataFolder, strict, beforeStart, warningsExpected, options);
        run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
        if (run.Runtime.FindAll<UiButton>().Any(b => b.Name == "Accept" && b.Object.ActiveInHierarchy)) run.ClickButton("Accept");
        run.PressStartAndWatch();
        run.WaitForScene(GameSetup.GameScene);
        return run.FindPlayer();
    }

    /// <summary>
    /// Start on the main menu, as a player without the no-adverts purchase does it: once the
    /// start video has loaded, Start, then the video watched to its end.
    /// </summary>
    public void PressStartAndWatch()
    {
        var adverts = Runtime.Adverts;
        if (!PlayerData.noAds && !Host.RunUntil(() => adverts.IsLoaded(AdvertType.RewardedVideo), LoadSeconds))
            throw new InvalidOperationException("the start video never loaded");
        ClickButton("Start");
        if (!Host.RunUntil(() => adverts.Current == null, adverts.Options.VideoSeconds + 1f))
            throw new InvalidOperationException("the start video never ended");
    }

    /// <summary>Takes the plain reward of a level-up panel that a kill brought up (it pauses play until answered).</summary>
    public void TakeLevelReward()
    {
        if (Runtime.Find("Level Reward Panel") == null) return;
        Host.RunSeconds(UIAnimator.PopSeconds + 0.1f); // popped in, so the click lands on it
        ClickButton("Take");
    }

    /// <summary>
    /// The in-game menu opened as a player opens it: the Menu button, then past what it may bring
    /// up first, an interstitial advert (closed as soon as it lets itself be) or the notice that
    /// none was ready (OK).
    /// </summary>
    public void OpenGameMenu()
    {
        ClickButton("Menu Button");
        Host.Step();
        var adverts = Runtime.Adverts;
        if (adverts.Current != null)
        {
            if (!Host.RunUntil(() => adverts.Current.CanClose, adverts.Options.InterstitialClosableAfter + 1f))
                throw new InvalidOperationException("the advert never let itself be closed");
            ClickButton("Close Advert");
            Host.Step();
        }
        if (Runtime.Find("No Connection")?.Children[0].ActiveSelf == true) ClickButton("OK");
    }

    /// <summary>Clicks the shown button of that name with the pointer.</summary>
    public void ClickButton(string name)
    {
        var button = Runtime.FindAll<UiButton>().FirstOrDefault(b => b.Name == name && b.Object.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no button '{name}' is shown");
        Host.Click(button.ScreenRect.Center);
    }

    private void WaitForScene(int buildIndex)
    {
        if (!Host.RunUntil(() => Runtime.Scenes.ActiveBuildIndex == buildIndex && Runtime.Scenes.Loading == null, LoadSeconds))
            throw new InvalidOperationException($"scene {buildIndex} did not come up within {LoadSeconds} s");
        Host.Step(); // its objects have started
    }

    private GameRun FindPlayer()
    {
        Player = Runtime.FindWithTag("Player") ?? throw new InvalidOperationException("no object tagged Player in the game scene");
        Controller = Player.Get<PlayerController>()!;
        Stats = Player.Get<CharacterStats>()!;
        return this;
    }

    public bool Logged(string line) => Host.LogLines.Lines.Any(l => l.Line == line);

    /// <summary>The warnings logged so far (faults are warnings too).</summary>
    public IEnumerable<string> Warnings => Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    /// <summary>
    /// The warnings that tell of a fault: all of them but the reports of play the game writes at
    /// warning level (a kill, the player's death, a heal).
    /// </summary>
    public IEnumerable<string> Faults => Warnings.Where(w => !(w.Contains(" killed at <") || w == "PlayerDied" || w.StartsWith("Hero gained ", StringComparison.Ordinal)));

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
            TakeLevelReward();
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
