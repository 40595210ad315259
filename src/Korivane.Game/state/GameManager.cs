using System.Collections;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Manager of the game scene: refreshes the HUD when the player's numbers change, autosaves,
/// saves on focus changes and on quit, and passes the player's death on to the screen fade.
/// Nothing is written while <see cref="doNotSave"/> holds, so a save can never run before the
/// player's saved numbers are in place.
/// </summary>
public sealed class GameManager : Component
{
    public const float AutosaveInterval = 30f;
    /// <summary>Seconds after start before the HUD is first refreshed.</summary>
    public const float StartDelay = 1f;

    public float timer;
    /// <summary>Save guard, set on the scene object; the player's stats clear it once they have loaded.</summary>
    public bool doNotSave;
    /// <summary>One full save per invoke; the player's <see cref="CharacterStats"/> listens.</summary>
    public readonly GameEvent SaveCharStats = new();
    /// <summary>The player died; the screen fade listens.</summary>
    public readonly GameEvent FadeCameraPlayerDied = new();
    public UIManager? uiManager;
    public PlayerController? playerController;
    /// <summary>The character shop; its bought characters' panels are revealed in the delayed start.</summary>
    public ModelsShopScript? modelsShopScript;

    /// <summary>The scene's player controller, looked up the first time it is needed.</summary>
    public PlayerController? player
    {
        get
        {
            if (playerController == null || playerController.IsDestroyed) playerController = Runtime.Singles.First<PlayerController>();
            return playerController;
        }
    }

    protected override void OnStarted()
    {
        modelsShopScript = Runtime.Singles.First<ModelsShopScript>();
        uiManager = Runtime.Singles.First<UIManager>();
        // After a cloud save was applied this run, the cloud-save manager's onCloudDataLoaded
        // starts the delayed start instead.
        PlayServices.In(Runtime)?.onCloudDataLoaded.AddListener(RunCoroutine);
        if (!PlayerData.cloudDataLoaded) RunCoroutine();
        InvokeRepeating(nameof(SaveGame), AutosaveInterval, AutosaveInterval);
    }

    protected override void OnDestroyed() => PlayServices.In(Runtime)?.onCloudDataLoaded.RemoveListener(RunCoroutine);

    /// <summary>Starts the delayed start: the first HUD refresh once the scene has settled.</summary>
    public void RunCoroutine() => StartRoutine(DelayedStart());

    private IEnumerator DelayedStart()
    {
        yield return Wait.Seconds(StartDelay);
        UpdatePlayerStats();
        modelsShopScript?.CheckIfCharacterPurchased();
    }

    /// <summary>The autosave.</summary>
    public void SaveGame()
    {
        if (doNotSave) return;
        // Kills and pick-ups count in dialogue variables; they go into the record with every save.
        Manager<QuestManager>.In(Runtime)?.SaveQuestsСondition();
        SaveCharStats.Invoke();
    }

    /// <summary>Deletes the save file only; the next save writes the numbers still in memory.</summary>
    public void DeleteAllSavings()
    {
        PlayerData.DeleteAllKeys();
        Log.Info("Deleted");
    }

    /// <summary>
    /// The confirmed "Delete save": the file goes, progress in memory goes back to a new game,
    /// and the game scene starts again from it. Nothing is saved in between, so the old numbers
    /// still on the player cannot be written back.
    /// </summary>
    public void StartNewGame()
    {
        doNotSave = true;
        CancelInvoke(nameof(SaveGame));
        NewGame.Start(Runtime);
        Runtime.Ui.Panels.CloseAll();
        if (Manager<LevelLoader>.In(Runtime) is { } loader) loader.LoadScene(Content.GameSetup.GameScene);
        else Runtime.Scenes.LoadAsync(Content.GameSetup.GameScene);
    }

    /// <summary>Refreshes the HUD with the player's numbers.</summary>
    public void UpdatePlayerStats()
    {
        if (uiManager != null && player is { } p) uiManager.UpdatePlayerStats(p);
    }

    // ---- listeners of the player's stats notices (added by the player controller) ---------
    // Each notice hands its listeners the new value; these only refresh the HUD, which reads them all.
#pragma warning disable IDE0060

    public void OnPlayerLevelUp(int newLevel)
    {
        UpdatePlayerStats();
        uiManager?.SkillPointsAvailableImage?.SetActive(true);
    }

    public void OnPlayerGainedXP(int xp) => UpdatePlayerStats();
    public void OnPlayerDamaged(int damage) => UpdatePlayerStats();
    public void OnPlayerGetCoins(int amount) => UpdatePlayerStats();
    public void onPlayerGetCrystals(int amount) => UpdatePlayerStats();
    public void OnPlayerGetUpgrade(int upgrade) => UpdatePlayerStats();
#pragma warning restore IDE0060

    public void OnPlayerGainedHealth(int health)
    {
        UpdatePlayerStats();
        Log.Warning($"Hero gained {health} health");
    }

    public void OnPlayerDeath()
    {
        FadeCameraPlayerDied.Invoke();
        Log.Warning("PlayerDied");
    }

    // ---- application focus and quit -------------------------------------------------------

    // Phones background apps without warning, so both directions save.
    protected override void OnFocusChanged(bool focused) => SaveGame();

    protected override void OnQuit() => SaveGame();
}
