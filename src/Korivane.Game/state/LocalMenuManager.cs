using System.Collections;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The main menu: loads the save, asks once for the privacy policy to be accepted, starts the
/// game, deletes the save and quits (the back key asks first).
/// </summary>
public sealed class LocalMenuManager : MenuOperations
{
    /// <summary>Seconds after start before the privacy policy is asked for.</summary>
    public const float PrivacyPolicyDelay = 1f;

    public SceneObject? privacyPolicyPanel;
    /// <summary>"Quit the game?" — the back key asks it rather than quitting at once; null quits at once.</summary>
    public SceneObject? exitPanel;

    protected override void OnStarted()
    {
        PlayerData.LoadData();
        PlayServices.In(Runtime)?.KeepCloudCopyOverFile();
        StartRoutine(AskForPrivacyPolicy());
    }

    private IEnumerator AskForPrivacyPolicy()
    {
        yield return Wait.Seconds(PrivacyPolicyDelay);
        CheckPrivacyPolicy();
    }

    protected override void OnFrame()
    {
        // An open window takes the back key first; what reaches here (also over the privacy
        // question, which cannot be dismissed) asks before quitting.
        if (!Runtime.Input.BackPressed) return;
        if (exitPanel != null) exitPanel.SetActive(true);
        else ExitGame();
    }

    public void CheckPrivacyPolicy()
    {
        if (!PlayerData.PrivacyPolicyAcceppted) privacyPolicyPanel?.SetActive(true);
    }

    /// <summary>Saved at once, so the question is not asked again on later starts.</summary>
    public void AcceptPrivacyPolicy()
    {
        PlayerData.PrivacyPolicyAcceppted = true;
        PlayerData.SaveData();
    }

    /// <summary>
    /// Without the no-adverts purchase the game scene loads after a rewarded video (or, with none
    /// loaded, not yet: the no-connection notice says why). With it, the loader starts at once.
    /// </summary>
    public void StartGame()
    {
        if (!PlayerData.noAds && Manager<AdsManager>.Instance is { } ads)
        {
            ads.StartGame();
            return;
        }
        Manager<LevelLoader>.Instance?.LoadScene(GameSetup.GameScene);
    }

    /// <summary>The confirmed "Delete save": the file goes and the game to start is a new one.</summary>
    public void StartNewGame() => NewGame.Start(Runtime);

    /// <summary>Deletes the save file only; what is in memory stays.</summary>
    public void DeleteAllSavings()
    {
        PlayerData.DeleteAllKeys();
        Log.Info("Deleted");
    }
}
