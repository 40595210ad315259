using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// What "Delete save" leaves behind once the player has confirmed it: a new game at once, in
/// memory as well as on disk, so nothing of the old game comes back with the next autosave.
/// The player's settings, the privacy acceptance and the no-adverts purchase stay: they are the
/// player's choices, not the game's progress.
/// </summary>
public static class NewGame
{
    /// <summary>Deletes the save file ("Deleted" in the log) and puts progress, quests and dialogue variables back to a new game.</summary>
    public static void Start(Runtime runtime)
    {
        PlayerData.DeleteAllKeys();
        runtime.Log.Info("Deleted");
        var kept = (PlayerData.musicVolume, PlayerData.sfxVolume, PlayerData.isSoundOn, PlayerData.performance,
            PlayerData.m_TurnSpeed, PlayerData.PrivacyPolicyAcceppted, PlayerData.noAds);
        PlayerData.ResetToDefaults();
        (PlayerData.musicVolume, PlayerData.sfxVolume, PlayerData.isSoundOn, PlayerData.performance,
            PlayerData.m_TurnSpeed, PlayerData.PrivacyPolicyAcceppted, PlayerData.noAds) = kept;
        runtime.Dialogue.ResetToInitialValues();
        if (Manager<QuestManager>.In(runtime) is { } quests)
        {
            quests.LoadQuestsСondition();
            quests.ActivateFirstGameQuest();
        }
        runtime.Log.Info("New game started");
    }
}
