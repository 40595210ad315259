/*
 * Checks how mission entries turn progress in PlayerData into a counter, a reward button or a
 * completed mark, and that a reward is paid once. Open seeds the static record, starts the game
 * scene and opens the panel through the menu; Entry, Header and Counter then read what is on it.
 * Rewards are taken by clicking the button's place on the screen, and the balance is compared with
 * the one read before. The restart tests save to a temporary folder, reset the record and start
 * again from that folder.
 */
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Rewards;

/// <summary>The missions panel in the real game scene, opened from the in-game menu.</summary>
[Collection("PlayerData")]
public sealed class MissionsTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so a restart test finds only the save it wrote itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-missions-" + Guid.NewGuid().ToString("N"));

    public MissionsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind, so cleanup does
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Starts the game with the save record set up by <paramref name="setUp"/> and opens the missions.</summary>
    private static GameRun Open(Action setUp, string? folder = null)
    {
        // The order matters: setUp runs after the reset, which would wipe its values, and before
        // the start, so that the scene comes up with them. Without a folder, null is passed on to
        // StartGame.
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        setUp();
        var run = GameRun.StartGame(folder);
        run.Host.RunSeconds(1f);
        OpenPanel(run);
        return run;
    }

    /// <summary>
    /// Also used to reopen the panel within a run, so it expects the panel to be closed. The waits
    /// let the menu and then the panel run for a moment before anything is clicked or read.
    /// </summary>
    private static void OpenPanel(GameRun run)
    {
        run.OpenGameMenu();
        run.Host.RunSeconds(0.4f);
        run.ClickButton("Missions");
        run.Host.RunSeconds(0.3f);
    }

    /// <summary>
    /// Single throws if the scene has no entry of this type or more than one, so a duplicated card
    /// fails the test too.
    /// </summary>
    private static MissionsRewardButton Entry(GameRun run, MissionType type) =>
        run.Runtime.FindAll<MissionsRewardButton>().Single(e => e.missionType == type);

    private static string Header(GameRun run) => run.Runtime.FindFirst<MissionsRewardManager>()!.missionsText!.Text;

    /// <summary>
    /// Gives null for a hidden counter, whatever text it still holds; the theories use null to mean
    /// "no counter shown".
    /// </summary>
    private static string? Counter(MissionsRewardButton e) => e.counter!.Object.ActiveInHierarchy ? e.counter.Text : null;

    [Theory]
    [InlineData(24, "24/25 Students", false)]
    [InlineData(25, null, true)]
    public void The_25_students_entry_counts_until_25_then_offers_its_reward(int defeated, string? counter, bool takeable)
    {
        // The two cases sit on either side of the threshold: 24 still shows its count, while 25
        // hides it and shows the button. Neither is complete, since reaching the goal is not the
        // same as taking the reward.
        using var run = Open(() => PlayerData.studentDefeated = defeated);
        var entry = Entry(run, MissionType.rewardDefeatStudents25);
        Assert.Equal(counter, Counter(entry));
        Assert.Equal(takeable, entry.takeRewardButton!.ActiveInHierarchy);
        Assert.False(entry.complete!.ActiveInHierarchy);
    }

    [Fact]
    public void The_500_coins_are_paid_once_and_the_entry_stays_complete_after_reopening_and_a_restart()
    {
        int coinsAfter;
        using (var run = Open(() => PlayerData.studentDefeated = 30, _folder))
        {
            Assert.Equal("MISSIONS 0/13", Header(run));
            var entry = Entry(run, MissionType.rewardDefeatStudents25);
            // Both balances are noted, so a payment in the wrong currency is caught as well as a
            // wrong amount.
            int coins = run.Numbers.currentCoins, crystals = run.Numbers.currentCrystals;

            run.Host.Click(entry.takeRewardButton!.Get<UiButton>()!.ScreenRect.Center);
            run.Host.RunSeconds(0.2f);

            Assert.Equal(coins + 500, run.Numbers.currentCoins);
            Assert.Equal(crystals, run.Numbers.currentCrystals);
            Assert.True(PlayerData.rewardDefeatStudents25);
            Assert.True(entry.complete!.ActiveInHierarchy);
            Assert.False(entry.takeRewardButton.ActiveInHierarchy);
            Assert.Equal("MISSIONS 1/13", Header(run));
            // Calls the method directly, past the hidden button, to show that the entry itself
            // refuses a second payment.
            entry.TakeReward();
            Assert.Equal(coins + 500, run.Numbers.currentCoins);

            run.ClickButton("Close");
            run.Host.RunSeconds(0.2f);
            OpenPanel(run);
            Assert.True(entry.complete.ActiveInHierarchy);
            Assert.Equal("MISSIONS 1/13", Header(run));
            coinsAfter = run.Numbers.currentCoins;
            // Saved explicitly before the run is disposed, as the second run reads its state from
            // this folder.
            run.Runtime.FindFirst<GameManager>()!.SaveGame();
        }

        // Wipes the static record, so the completed mark and the coins below can only come from
        // the save. Open is not used here, because its setUp would seed progress again.
        PlayerData.ResetToDefaults();
        using var second = GameRun.StartGame(_folder);
        second.Host.RunSeconds(1f);
        OpenPanel(second);
        var again = Entry(second, MissionType.rewardDefeatStudents25);
        Assert.True(again.complete!.ActiveInHierarchy);
        Assert.False(again.takeRewardButton!.ActiveInHierarchy);
        Assert.Equal(coinsAfter, second.Numbers.currentCoins);
        Assert.Equal("MISSIONS 1/13", Header(second));
    }

    [Fact]
    public void The_level_20_entry_counts_levels_then_pays_once_for_good()
    {
        // This run ends before the next begins and gets no folder, so it leaves nothing in the one
        // used below.
        using (var low = Open(() => PlayerData.charLevel = 19))
            Assert.Equal("19/20 Level", Counter(Entry(low, MissionType.rewardLevelReached20)));

        using (var run = Open(() => PlayerData.charLevel = 20, _folder))
        {
            var entry = Entry(run, MissionType.rewardLevelReached20);
            Assert.Null(Counter(entry));
            int crystals = run.Numbers.currentCrystals;
            // The last card sits past the panel's right edge: scroll to it as a player would.
            run.Runtime.FindFirst<MissionsRewardManager>()!.Object.GetInChildren<UiScrollView>()!.HorizontalNormalizedPosition = 1f;
            // A frame passes before the button's rectangle is read, so the click is aimed at the
            // card's place after scrolling.
            run.Host.Step();
            run.Host.Click(entry.takeRewardButton!.Get<UiButton>()!.ScreenRect.Center);
            run.Host.RunSeconds(0.2f);
            Assert.Equal(crystals + entry.rewardAmount, run.Numbers.currentCrystals);
            Assert.True(entry.complete!.ActiveInHierarchy);
            Assert.Equal("MISSIONS 1/13", Header(run));
            run.Runtime.FindFirst<GameManager>()!.SaveGame();
        }

        PlayerData.ResetToDefaults();
        using var second = GameRun.StartGame(_folder);
        second.Host.RunSeconds(1f);
        OpenPanel(second);
        var again = Entry(second, MissionType.rewardLevelReached20);
        Assert.True(again.complete!.ActiveInHierarchy);
        Assert.False(again.takeRewardButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_crystal_mission_pays_crystals_only()
    {
        using var run = Open(() => PlayerData.studentDefeated = 50);
        var entry = Entry(run, MissionType.rewardDefeatStudents50);
        Assert.True(entry.isCrystal);
        int coins = run.Numbers.currentCoins, crystals = run.Numbers.currentCrystals;
        // The balances are compared right after the click, with no step between, so the payment
        // has to be immediate.
        run.Host.Click(entry.takeRewardButton!.Get<UiButton>()!.ScreenRect.Center);
        Assert.Equal(coins, run.Numbers.currentCoins);
        Assert.Equal(crystals + entry.rewardAmount, run.Numbers.currentCrystals);
        Assert.Same(ShopSprites.Crystal, entry.icon!.Sprite);
    }

    [Fact]
    public void Clubs_count_only_at_their_exact_last_step()
    {
        // Cooking at 4 and coding at 2 are at their last steps; gardening at 1 is one short of 2,
        // hence "2/5".
        using var run = Open(() => (PlayerData.cookingClub, PlayerData.codingClub, PlayerData.gardeningClub) = (4, 2, 1));
        var entry = Entry(run, MissionType.rewardLeaderOfAllClubs);
        Assert.Equal("2/5 Leader of clubs", Counter(entry));
        // One step past the last no longer matches, so the count falls from 2 to 1. The entry's
        // methods read PlayerData when called, so the panel need not be reopened.
        PlayerData.cookingClub = 5;
        Assert.Equal(1, entry.CountClubCompleteQuestLines());
        (PlayerData.cookingClub, PlayerData.gardeningClub, PlayerData.occultClubQuest, PlayerData.martialClassQuest) = (4, 2, 3, 4);
        // Coding is still at 2 from the set-up, which makes all five clubs match: 4, 2, 2, 3 and
        // 4.
        Assert.True(entry.CheckAllClubsQuestComplition());
    }

    [Theory]
    [InlineData(3, "not completed", false)]
    [InlineData(4, null, true)]
    [InlineData(5, null, true)]
    public void The_main_story_entry_opens_once_senpai_has_confessed(int step, string? counter, bool takeable)
    {
        // Unlike the clubs, this entry takes step 4 or anything later tried here: 5 still offers
        // the reward.
        using var run = Open(() => PlayerData.senpaiMainQuest = step);
        var entry = Entry(run, MissionType.rewardSenpaiConfessedHisLove);
        Assert.Equal(counter, Counter(entry));
        Assert.Equal(takeable, entry.takeRewardButton!.ActiveInHierarchy);
    }

    [Fact]
    public void The_header_counts_the_completed_entries_of_the_thirteen()
    {
        // Only the reward flags are set, not the ghosts or the level, so the header must count
        // rewards taken rather than goals reached.
        using var run = Open(() => (PlayerData.rewardDefeatGhosts25, PlayerData.rewardLevelReached10) = (true, true));
        Assert.Equal("MISSIONS 2/13", Header(run));
        Assert.True(Entry(run, MissionType.rewardLevelReached10).complete!.ActiveInHierarchy);
    }

    [Fact]
    public void The_list_is_back_at_its_left_end_when_the_panel_opens_again()
    {
        using var run = Open(() => { });
        var scroll = run.Runtime.FindFirst<MissionsRewardManager>()!.Object.GetInChildren<UiScrollView>()!;
        // A precondition: with nothing to scroll, the position could be 0 at the end without
        // having been reset.
        Assert.True(scroll.Overflow.X > 0, "the cards overflow the panel sideways");
        scroll.HorizontalNormalizedPosition = 1f;
        run.ClickButton("Close");
        // Lets a frame run with the panel closed, so that the next opening is a real one.
        run.Host.Step();
        OpenPanel(run);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }
}
