using System.Collections;
using System.Globalization;
using System.Text;
using Korivane.Engine;
using Korivane.Engine.Services;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The game's side of the games service: signs in at start, keeps the main progress in one cloud
/// saved game (23 numbers, the cloud text), takes the cloud copy over after sign-in, settles
/// conflicting versions by score, reports the defeat count to the leaderboard and opens the
/// leaderboard screen. Without sign-in every operation here is quiet and the game plays locally.
/// </summary>
public sealed class PlayServices : Manager<PlayServices>
{
    public const string SaveName = "KorivaneCloud";
    /// <summary>The numbers in the cloud text (23): one per save-record row the cloud copy carries.</summary>
    public static int CloudFieldCount => SaveRecord.Cloud.Length;

    /// <summary>What the slot being opened is for: true to write, false to read.</summary>
    public bool isSaving;
    /// <summary>Raised after cloud data has been applied, once the scene it is for is active.</summary>
    public readonly GameEvent onCloudDataLoaded = new();
    public string saveUpdateStatusWarning = "";
    public string loadGameWarning = "";
    public string saveGameWarning = "";
    public string showSavedData = "";
    /// <summary>The in-game leaderboard screen; set on the scene object.</summary>
    public LeaderboardScreen? leaderboardScreen;

    private GamesService Service => Runtime.Games;
    private bool SignedIn => Service.IsAuthenticated;

    protected override void OnManagerLoaded() => Runtime.Scenes.SceneLoaded.AddListener(OnSceneLoaded);

    protected override void OnDestroyed() => Runtime.Scenes.SceneLoaded.RemoveListener(OnSceneLoaded);

    protected override void OnStarted()
    {
        PlayerData.LoadData();
        Log.Info("Data Loaded");
        Service.Activate(savedGames: true);
        SignIn();
    }

    // ---- sign-in and opening ---------------------------------------------------------------

    public void SignIn()
    {
        Service.Authenticate(_ => LoadData());
    }

    public void LoadData()
    {
        if (SignedIn) OpenSave(false);
    }

    public void OpenSave(bool saving)
    {
        // Every local save of the statistics comes here: from now on the file holds the cloud values.
        if (saving) _notInFileYet = null;
        if (!SignedIn) return;
        isSaving = saving;
        Service.OpenWithManualConflictResolution(SaveName, ResolveConflict, SaveGameOpened);
    }

    public void SaveGameOpened(SavedGameRequestStatus status, SavedGameVersion? slot)
    {
        if (status != SavedGameRequestStatus.Success || slot == null) return;
        var service = Service;
        if (isSaving)
        {
            var data = Encoding.ASCII.GetBytes(GetSaveString());
            service.CommitUpdate(slot, "Saved at " + Now(), data, SaveUpdate);
            return;
        }
        service.ReadBinaryData(slot, SaveRead);
    }

    /// <summary>Keeps the version with the higher score; a tie keeps the original; an empty side loses.</summary>
    public void ResolveConflict(IConflictResolver resolver, SavedGameVersion original, byte[] originalData,
        SavedGameVersion unmerged, byte[] unmergedData)
    {
        if (originalData.Length == 0)
        {
            resolver.ChooseMetadata(unmerged);
            return;
        }
        if (unmergedData.Length == 0)
        {
            resolver.ChooseMetadata(original);
            return;
        }
        long originalScore = FirstField(originalData);
        long unmergedScore = FirstField(unmergedData);
        var kept = unmergedScore > originalScore ? unmerged : original;
        // The rule alone (out of any scene) just chooses.
        Object.Runtime?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Cloud save conflict: version {original.Version} scores {Score(originalScore)}, the crossing write {Score(unmergedScore)}; keeping {(ReferenceEquals(kept, original) ? "version " + original.Version : "the crossing write")}"));
        resolver.ChooseMetadata(kept);
    }

    // A first field that is no number counts as the lowest score, so a readable version beats it.
    private static long FirstField(byte[] data)
    {
        var text = Encoding.ASCII.GetString(data);
        int bar = text.IndexOf('|');
        var first = bar < 0 ? text : text[..bar];
        return long.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score) ? score : long.MinValue;
    }

    private static string Score(long score) => score == long.MinValue ? "(unreadable)" : score.ToString(CultureInfo.InvariantCulture);

    public void SaveRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status != SavedGameRequestStatus.Success) return;
        var text = Encoding.ASCII.GetString(data);
        LoadSaveString(text);
        ShowSavedDataWarning(text);
    }

    public void SaveUpdate(SavedGameRequestStatus status, SavedGameVersion? slot)
    {
        Log.Warning(status.ToString());
        saveUpdateStatusWarning = "SaveStatus:" + status + " " + Now();
    }

    // ---- the cloud text ----------------------------------------------------------------------

    /// <summary>The 23 numbers of the cloud copy, "|"-separated, from <see cref="PlayerData"/>.</summary>
    public string GetSaveString()
    {
        saveGameWarning = "Game saved to cloud " + Now();
        var text = new StringBuilder(96);
        var fields = SaveRecord.Cloud;
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) text.Append('|');
            text.Append(fields[i].CloudValue.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>
    /// Applies a cloud text over the 23 values it holds; everything else stays as the local file had it.
    /// A text that is empty, short or not all numbers applies nothing.
    /// </summary>
    public void LoadSaveString(string save)
    {
        if (string.IsNullOrEmpty(save))
        {
            Log.Info("Cloud save is empty; keeping the local progress");
            return;
        }
        var parts = save.Split('|');
        if (parts.Length < CloudFieldCount)
        {
            Log.Warning($"Cloud save has {parts.Length} fields, not {CloudFieldCount}; nothing applied");
            return;
        }
        var v = new int[CloudFieldCount];
        for (int i = 0; i < CloudFieldCount; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                Log.Warning($"Cloud save field {i + 1} is not a whole number; nothing applied");
                return;
            }
        }
        TakeOver(v);
        _notInFileYet = v;
        PlayerData.cloudDataLoaded = true;
        // Data that arrives while the game scene already runs is for that scene; otherwise the
        // game scene picks it up when it is entered (OnSceneLoaded).
        WaitForScene(Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene ? GameSetup.GameScene : GameSetup.MainMenuScene);
        loadGameWarning = "DataLoaded " + Now();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Cloud copy taken over: score {v[0]}, coins {v[1]}, level {v[5]}"));
    }

    private void TakeOver(int[] v)
    {
        for (int i = 0; i < CloudFieldCount; i++) SaveRecord.Cloud[i].TakeCloudValue(v[i]);
        // A cloud text can hold values no play could produce, as a file can.
        foreach (var line in SaveRepairs.Apply()) Log.Warning("Cloud value repaired: " + line);
    }

    // The cloud values taken over that no local save has written to the file yet. The main menu
    // reads the file as it starts; a cloud copy that arrived before that (the service often
    // answers within the boot scene) would be undone, and the next save would carry the older
    // local values up over it.
    private int[]? _notInFileYet;

    /// <summary>Called by the main menu right after it has read the save file.</summary>
    public void KeepCloudCopyOverFile()
    {
        if (_notInFileYet is { } v && PlayerData.cloudDataLoaded) TakeOver(v);
    }

    // ---- the notice for the scene that waits for it ------------------------------------------

    private int _waitingFor = -1;

    /// <summary>Raises <see cref="onCloudDataLoaded"/> one second after scene <paramref name="n"/> is active.</summary>
    public void WaitForScene(int n)
    {
        if (_waitingFor == n) return;
        _waitingFor = n;
        StartRoutine(WaitForSceneRoutine(n));
    }

    private IEnumerator WaitForSceneRoutine(int n)
    {
        while (Runtime.Scenes.ActiveBuildIndex != n) yield return null;
        yield return Wait.Seconds(1f);
        _waitingFor = -1;
        // A scene that took over meanwhile gets a notice of its own.
        if (Runtime.Scenes.ActiveBuildIndex == n) onCloudDataLoaded.Invoke();
    }

    // The game scene's statistics skip their own load once cloud data is in, and wait for the
    // notice instead; a game scene entered after the main menu's notice gets one of its own.
    private void OnSceneLoaded(int buildIndex)
    {
        if (buildIndex == GameSetup.GameScene && PlayerData.cloudDataLoaded) WaitForScene(GameSetup.GameScene);
    }

    // ---- leaderboard ---------------------------------------------------------------------------

    public void AddScroreToLeaderboard(string id, long score)
    {
        if (!SignedIn) return;
        Service.ReportScore(score, id, _ => { });
    }

    public void ShowLeaderBoard()
    {
        if (!SignedIn) return;
        leaderboardScreen?.Open(Service, Runtime.App.Settings.LeaderboardId);
    }

    // ---- status texts --------------------------------------------------------------------------

    public void SaveUpdateSatusWarning(string message) => saveUpdateStatusWarning = "SaveStatus:" + message;
    public void SaveGameWarning(string message) => saveGameWarning = message;
    public void LoadGameWarning(string message) => loadGameWarning = message;
    public void ShowSavedDataWarning(string message) => showSavedData = message;

    private string Now() => Runtime.App.Clock.GetLocalNow().DateTime.ToString("G", CultureInfo.CurrentCulture);
}
