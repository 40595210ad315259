/*
 * Drives PlayServices in a headless scene through its three text paths: writing player data as
 * numbers joined by bars, applying such a text back, and choosing between two saved versions.
 * PlayerData is static, so these tests share its collection with other tests that change it, and
 * xUnit runs one collection's tests one after another. Applying passes through two gates: a
 * malformed text is refused whole, while a well-formed one with impossible numbers is applied with
 * those numbers repaired. Results are read from PlayerData, the two warning texts and the host's
 * log.
 */
using System.Text;
using Korivane.Engine;
using Korivane.Engine.Services;
using Korivane.Game;
using Korivane.Tests.Managers;
using Korivane.Tests.State;

namespace Korivane.Tests.Cloud;

/// <summary>The cloud text written and applied, and which version of a conflict survives.</summary>
[Collection("PlayerData")]
public sealed class CloudTextTests : GameSceneTestBase
{
    private readonly PlayServices _cloud;

    public CloudTextTests() => _cloud = Host.Runtime.Create("PlayServices").Add<PlayServices>();

    [Fact]
    public void A_new_game_writes_the_starting_numbers()
    {
        Assert.Equal("0|0|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", _cloud.GetSaveString());
        Assert.StartsWith("Game saved to cloud ", _cloud.saveGameWarning);
    }

    [Fact]
    public void A_text_written_and_read_back_restores_all_23_values_and_nothing_else()
    {
        // From the second value to the eleventh, and again from 18 to 23, each number equals its
        // field's position in the text, so two swapped fields show up at once in the comparison
        // below.
        PlayerData.playerScore = 1201; PlayerData.currentCoins = 2; PlayerData.currentCrystals = 3; PlayerData.maxHealth = 4;
        PlayerData.charExperience = 5; PlayerData.charLevel = 6; PlayerData.requiredXP = 7; PlayerData.skillPoints = 8;
        PlayerData.damageUpgrade = 9; PlayerData.healthUpgrade = 10; PlayerData.resistanceUpgrade = 11;
        PlayerData.isFayeMeetPlayer = true; PlayerData.isKatoMeetPlayer = true; PlayerData.isNaokoMeetPlayer = true;
        PlayerData.codingClub = 18; PlayerData.cookingClub = 19; PlayerData.gardeningClub = 20;
        PlayerData.occultClubQuest = 21; PlayerData.martialClassQuest = 22; PlayerData.senpaiMainQuest = 23;
        var text = _cloud.GetSaveString();
        Assert.Equal("1201|2|3|4|5|6|7|8|9|10|11|1|0|1|0|1|0|18|19|20|21|22|23", text);
        var written = PlayerDataSnapshot.Take();

        // The weapon is set after the reset and before loading, so a load that cleared or rewrote
        // weapons would be caught. Without the reset, the loaded values would already be in place
        // and the comparison would prove nothing.
        PlayerData.ResetToDefaults();
        PlayerData.weaponArray[5] = true;
        PlayerData.currentWeapon = 5;
        _cloud.LoadSaveString(text);

        PlayerDataSnapshot.AssertEqual(written, PlayerDataSnapshot.Take(), "weaponArray", "currentWeapon", "cloudDataLoaded");
        Assert.True(PlayerData.weaponArray[5]);
        Assert.Equal(5, PlayerData.currentWeapon);
        Assert.True(PlayerData.cloudDataLoaded);
        Assert.StartsWith("DataLoaded ", _cloud.loadGameWarning);
    }

    [Fact]
    public void Values_no_play_could_produce_are_repaired_as_they_would_be_from_the_file()
    {
        // Five fields are out of range: score -5, coins -100 and skill points -8 become 0, maximum
        // health 0 becomes 750, and level 0 becomes 1. Crystals, at 3, pass unchanged, and each
        // repair logs one warning.
        _cloud.LoadSaveString("-5|-100|3|0|5|0|7|-8|9|10|11|1|0|1|0|1|0|18|19|20|21|22|23");

        Assert.Equal((0, 0, 750, 1, 0), (PlayerData.playerScore, PlayerData.currentCoins, PlayerData.maxHealth, PlayerData.charLevel, PlayerData.skillPoints));
        Assert.Equal(3, PlayerData.currentCrystals);
        Assert.Equal(5, Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.StartsWith("Cloud value repaired: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flag_field_other_than_0_or_1_leaves_the_flag(bool before)
    {
        // Both starting values are needed: a reader that took 2 as true would pass with true
        // alone, and one that took it as false would pass with false alone.
        PlayerData.isKatoMeetPlayer = before;
        _cloud.LoadSaveString("5|0|0|750|0|1|30|0|0|0|0|1|1|2|1|1|1|0|0|0|0|0|0");
        Assert.Equal(before, PlayerData.isKatoMeetPlayer);
        Assert.True(PlayerData.isHanakoMeetPlayer && PlayerData.isMidoriMeetPlayer);
        Assert.Equal(5, PlayerData.playerScore);
    }

    [Theory]
    [InlineData("1|2|3", "fields")]
    [InlineData("0|0|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", "fields")]
    [InlineData("0|0|0|750|0|1|30|0|0|0|0|0|0|0|x|0|0|0|0|0|0|0|0", "field 15")]
    [InlineData("0|0|0|750|0|1.5|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", "field 6")]
    [InlineData("99999999999|0|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", "field 1")]
    [InlineData("0|0|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0||0", "field 22")]
    [InlineData(" 7|0|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0", "field 1")]
    public void A_malformed_text_applies_nothing_and_says_so(string text, string named)
    {
        // Coins of 77 differ from a new game's 0, so the snapshots would also expose a refusal
        // that reset the data, not just one that stopped halfway.
        PlayerData.currentCoins = 77;
        var before = PlayerDataSnapshot.Take();

        _cloud.LoadSaveString(text);

        PlayerDataSnapshot.AssertEqual(before, PlayerDataSnapshot.Take());
        Assert.False(PlayerData.cloudDataLoaded);
        // The warning counts fields from 1, so an x in the fifteenth place is reported as field
        // 15. A wrong number of fields is reported without a position.
        Assert.Contains(Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(named) && l.Line.Contains("nothing applied"));
    }

    [Fact]
    public void An_empty_text_applies_nothing()
    {
        _cloud.LoadSaveString("");
        Assert.False(PlayerData.cloudDataLoaded);
        Assert.Equal(750, PlayerData.maxHealth);
    }

    private sealed class Chooser : IConflictResolver
    {
        public SavedGameVersion? Chosen;
        public void ChooseMetadata(SavedGameVersion chosen) => Chosen = chosen;
    }

    [Theory]
    [InlineData("120|5|0", "121|0|0", "unmerged")]
    [InlineData("121|5|0", "121|9|0", "original")]
    [InlineData("122|0|0", "121|9|0", "original")]
    [InlineData("-3|0", "-2|0", "unmerged")]
    [InlineData("", "121|0|0", "unmerged")]
    [InlineData("121|0|0", "", "original")]
    [InlineData("", "", "unmerged")]
    [InlineData("junk", "4|0", "unmerged")]
    public void A_conflict_keeps_the_higher_score_and_a_tie_keeps_the_original(string originalText, string unmergedText, string kept)
    {
        // The original carries the higher version number, 3 against 1, yet 120 against 121 must
        // still pick the unmerged one: the leading score decides, not the version. Scores compare
        // as signed numbers, so -2 beats -3, and later fields do not break a tie at 121.
        var original = Version(originalText, 3);
        var unmerged = Version(unmergedText, 1);
        var chooser = new Chooser();

        _cloud.ResolveConflict(chooser, original, original.Data, unmerged, unmerged.Data);

        Assert.Same(kept == "original" ? original : unmerged, chooser.Chosen);
    }

    private static SavedGameVersion Version(string text, long version) =>
        new(PlayServices.SaveName, version, "", Encoding.ASCII.GetBytes(text));
}
