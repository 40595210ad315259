/*
 * Runs one mission entry by comparing saved progress in PlayerData, or the player's live level,
 * with that mission's target. CheckMissionStatus is the single decision point: it runs when the
 * component starts and again shortly after each enable, and picks the case for missionType. Show
 * and its helpers then switch the counter, take button and completed mark. TakeReward sets the
 * saved flag, pays through CharacterStats and closes the entry, so later checks find the flag and
 * keep it closed.
 */
using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// One entry of the missions panel: its progress counter until the milestone is reached, then
/// a take-reward button, then for good the completed mark. The reward is paid once; the flag
/// in the save record remembers it across restarts.
/// </summary>
public sealed class MissionsRewardButton : Component
{
    public const float RefreshDelay = 0.1f;
    /// <summary>
    /// Has to equal the number of clubs tested in CountClubCompleteQuestLines, and the "/5" in that
    /// mission's counter text is written out separately, so adding a club means changing all three.
    /// </summary>
    public const int ClubCount = 5;

    public MissionType missionType;
    public CharacterStats? stats;
    public SceneObject? player;
    public SceneObject? takeRewardButton;
    public SceneObject? complete;
    public UiText? rewardAmountText;
    public UiText? counter;
    /// <summary>
    /// Set only by SetComponents and not cleared in this class; TakeReward reads it as its guard
    /// against a second payment.
    /// </summary>
    public bool isMissinComplete;
    public int rewardAmount;
    public UiImage? icon;
    public Texture? coins;
    public Texture? crystal;
    public bool isCrystal;

    protected override void OnStarted()
    {
        player = Runtime.FindWithTag("Player");
        stats = player?.Get<CharacterStats>();
        CheckMissionStatus();
        if (icon != null) icon.Sprite = isCrystal ? crystal : coins;
        if (rewardAmountText != null) rewardAmountText.Text = rewardAmount.ToString();
    }

    /// <summary>
    /// Progress can change while the entry is hidden, so each enable schedules a fresh check.
    /// </summary>
    protected override void OnEnabled() => StartRoutine(RefreshSoon());

    private IEnumerator RefreshSoon()
    {
        // Real time rather than game time, so the refresh still arrives while an open window holds
        // game time.
        yield return Wait.Realtime(RefreshDelay);
        CheckMissionStatus();
    }

    public void CheckMissionStatus()
    {
        // Without a player or its stats the saved level stands in, so the level missions still
        // show a figure.
        int level = stats?.GetCurrentLevel() ?? PlayerData.charLevel;
        switch (missionType)
        {
            case MissionType.rewardDefeatStudents25: Show(PlayerData.studentDefeated, 25, "/25 Students", PlayerData.rewardDefeatStudents25); break;
            case MissionType.rewardDefeatStudents50: Show(PlayerData.studentDefeated, 50, "/50 Students", PlayerData.rewardDefeatStudents50); break;
            case MissionType.rewardDefeatZombies25: Show(PlayerData.zombiesDefeated, 25, "/25 Zombies", PlayerData.rewardDefeatZombies25); break;
            case MissionType.rewardDefeatZombies50: Show(PlayerData.zombiesDefeated, 50, "/50 Zombies", PlayerData.rewardDefeatZombies50); break;
            case MissionType.rewardDefeatGhosts25: Show(PlayerData.ghostsDefeated, 25, "/25 Ghosts", PlayerData.rewardDefeatGhosts25); break;
            case MissionType.rewardDefeatGhosts50: Show(PlayerData.ghostsDefeated, 50, "/50 Ghosts", PlayerData.rewardDefeatGhosts50); break;
            case MissionType.rewardLevelReached10: Show(level, 10, "/10 Level", PlayerData.rewardLevelReached10); break;
            case MissionType.rewardLevelReached15: Show(level, 15, "/15 Level", PlayerData.rewardLevelReached15); break;
            case MissionType.rewardLevelReached20: Show(level, 20, "/20 Level", PlayerData.rewardLevelReached20); break;
            case MissionType.rewardDefeatSmallFlowers50: Show(PlayerData.smallFlowersDefeated, 50, "/50 Small Flowers", PlayerData.rewardDefeatSmallFlowers50); break;
            case MissionType.rewardDefeatBigFlowers25: Show(PlayerData.bigFlowersDefeated, 25, "/25 Big Flowers", PlayerData.rewardDefeatBigFlowers25); break;
            case MissionType.rewardLeaderOfAllClubs:
                Show(CountClubCompleteQuestLines(), ClubCount, "/5 Leader of clubs", PlayerData.rewardLeaderOfAllClubs);
                break;
            case MissionType.rewardSenpaiConfessedHisLove:
                // A quest step has no count worth showing, so this mission bypasses Show: step 3
                // reads "not completed", step 4 or later offers the reward until the flag is set.
                if (PlayerData.senpaiMainQuest >= 4 && !PlayerData.rewardSenpaiConfessedHisLove) ShowTakeButton();
                else if (PlayerData.senpaiMainQuest < 4) ShowCounter("not completed");
                if (PlayerData.rewardSenpaiConfessedHisLove) SetComponents();
                break;
        }
    }

    /// <summary>
    /// The three tests are not exclusive, and their order matters: taken comes last so that the
    /// completed mark overrides a counter just shown. With target 25 and the flag unset, progress
    /// 10 gives "10/25 Students" and 30 gives the take button.
    /// </summary>
    private void Show(int progress, int target, string suffix, bool taken)
    {
        if (progress >= target && !taken) ShowTakeButton();
        if (progress < target) ShowCounter(progress + suffix);
        if (taken) SetComponents();
    }

    private void ShowTakeButton()
    {
        takeRewardButton?.SetActive(true);
        counter?.Object.SetActive(false);
    }

    private void ShowCounter(string text)
    {
        // Comes before the null test so that the button is hidden even on an entry with no
        // counter.
        takeRewardButton?.SetActive(false);
        if (counter == null) return;
        counter.Object.SetActive(true);
        counter.Text = text;
    }

    public void SetComponents()
    {
        complete?.SetActive(true);
        takeRewardButton?.SetActive(false);
        rewardAmountText?.Object.SetActive(false);
        icon?.Object.SetActive(false);
        counter?.Object.SetActive(false);
        isMissinComplete = true;
    }

    /// <summary>A club counts as led when its quest stands exactly at its last step.</summary>
    public int CountClubCompleteQuestLines()
    {
        // Steps of 4, 2, 1, 3 and 4, in the order tested, give 4, because the gardening quest is
        // not at 2; the entry then reads "4/5 Leader of clubs".
        int led = 0;
        if (PlayerData.cookingClub == 4) led++;
        if (PlayerData.codingClub == 2) led++;
        if (PlayerData.gardeningClub == 2) led++;
        if (PlayerData.occultClubQuest == 3) led++;
        if (PlayerData.martialClassQuest == 4) led++;
        return led;
    }

    public bool CheckAllClubsQuestComplition() => CountClubCompleteQuestLines() == ClubCount;

    public void TakeReward()
    {
        // An entry already paid never pays again, even if its button were pressed twice in a frame.
        if (isMissinComplete) return;
        // The flag is what CheckMissionStatus reads back, so it must be set along with the payment
        // for the entry to stay completed at the next check.
        SetFlag(missionType);
        if (isCrystal) stats?.GiveCrystals(rewardAmount);
        else stats?.GiveCoins(rewardAmount);
        Runtime.FindFirst<GainToast>()?.Show("+" + rewardAmount + (isCrystal ? " crystals" : " coins"));
        SetComponents();
        var manager = Runtime.FindFirst<MissionsRewardManager>();
        // Started last, when the flag and the completed state are already in place for the
        // manager's routine.
        if (manager != null) StartRoutine(manager.CheckStatus());
    }

    /// <summary>
    /// Needs a case for each mission handled in CheckMissionStatus. There is no default, so a
    /// mission left out would pay without recording it, and the next check would offer the reward
    /// again.
    /// </summary>
    private static void SetFlag(MissionType type)
    {
        switch (type)
        {
            case MissionType.rewardDefeatStudents25: PlayerData.rewardDefeatStudents25 = true; break;
            case MissionType.rewardDefeatStudents50: PlayerData.rewardDefeatStudents50 = true; break;
            case MissionType.rewardDefeatZombies25: PlayerData.rewardDefeatZombies25 = true; break;
            case MissionType.rewardDefeatZombies50: PlayerData.rewardDefeatZombies50 = true; break;
            case MissionType.rewardDefeatGhosts25: PlayerData.rewardDefeatGhosts25 = true; break;
            case MissionType.rewardDefeatGhosts50: PlayerData.rewardDefeatGhosts50 = true; break;
            case MissionType.rewardLevelReached10: PlayerData.rewardLevelReached10 = true; break;
            case MissionType.rewardLevelReached15: PlayerData.rewardLevelReached15 = true; break;
            case MissionType.rewardLevelReached20: PlayerData.rewardLevelReached20 = true; break;
            case MissionType.rewardDefeatSmallFlowers50: PlayerData.rewardDefeatSmallFlowers50 = true; break;
            case MissionType.rewardDefeatBigFlowers25: PlayerData.rewardDefeatBigFlowers25 = true; break;
            case MissionType.rewardLeaderOfAllClubs: PlayerData.rewardLeaderOfAllClubs = true; break;
            case MissionType.rewardSenpaiConfessedHisLove: PlayerData.rewardSenpaiConfessedHisLove = true; break;
        }
    }
}
