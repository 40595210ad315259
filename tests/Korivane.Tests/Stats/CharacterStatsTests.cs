/*
 * Runs the CharacterStats component inside a headless scene and checks how it obtains its numbers,
 * loads and saves them, and passes level-ups on to dialogue and sound. Tests put values into the
 * static PlayerData, add a player or NPC, advance simulated time with Host.RunSeconds and then
 * read the component or PlayerData back. Saved values must be set before the delayed load runs,
 * about half a second after the player starts. Changes made to the player before that moment are
 * overwritten by the load.
 */
using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Tests.Managers;

namespace Korivane.Tests.Stats;

/// <summary>
/// PlayerData is static, so classes that touch it share one xUnit collection, which keeps them from
/// running in parallel and overwriting each other's values.
/// </summary>
[Collection("PlayerData")]
public sealed class CharacterStatsTests : GameSceneTestBase
{
    /// <summary>
    /// The ten values all differ, so a load that mixed up two fields would fail the comparison.
    /// They go into memory only; no file is written here.
    /// </summary>
    private void SetSavedNumbers()
    {
        PlayerData.currentCoins = 120;
        PlayerData.currentCrystals = 7;
        PlayerData.maxHealth = 800;
        PlayerData.charExperience = 11;
        PlayerData.charLevel = 4;
        PlayerData.requiredXP = 102;
        PlayerData.skillPoints = 3;
        PlayerData.damageUpgrade = 2;
        PlayerData.healthUpgrade = 40;
        PlayerData.resistanceUpgrade = 5;
    }

    /// <summary>
    /// Declares PlayerLevel with an initial 0, so a later 4 or 2 can only have been set by the
    /// game. The load is asserted because a rejected database would otherwise surface as a
    /// confusing wrong level.
    /// </summary>
    private DialogueVariables DialogueWithPlayerLevel()
    {
        var dialogue = Host.Runtime.Dialogue;
        Assert.True(dialogue.LoadJson("""{"variables":[{"name":"PlayerLevel","type":"number","initial":0}]}""", "test"));
        return dialogue.Variables;
    }

    [Fact]
    public void Loading_the_saved_numbers_tells_the_dialogue_the_players_level()
    {
        SetSavedNumbers();
        var variables = DialogueWithPlayerLevel();
        AddPlayer();

        Host.RunSeconds(0.6f);

        Assert.Equal(4, variables.GetInt("PlayerLevel"));
    }

    [Fact]
    public void A_level_up_sets_the_dialogue_level_before_its_notice_and_then_plays_its_sound()
    {
        var variables = DialogueWithPlayerLevel();
        var audio = Host.Runtime.Audio;
        // 22050 samples at 22050 Hz last one second. No time is advanced after the level-up, so
        // the clip is still playing at the final assert.
        audio.Add("LevelUp", AudioManager.SfxCategory, new AudioClip(new short[22050], 22050));
        var player = AddPlayer();
        Host.RunSeconds(0.6f);
        var seen = new List<(int Variable, bool Sound)>();
        // Samples both facts at the moment the event is raised. The pair (2, false) fixes the
        // order: dialogue variable first, then the event, then the sound.
        player.characterDefinition.OnLevelUp.AddListener(_ => seen.Add((variables.GetInt("PlayerLevel"), audio.IsPlaying("LevelUp"))));

        player.IncreaseXP(30);

        Assert.Equal(new[] { (2, false) }, seen);
        Assert.True(audio.IsPlaying("LevelUp"));
    }

    [Fact]
    public void Each_character_works_on_its_own_copy_of_the_template()
    {
        var template = new CharacterStats_SO { maxHealth = 100, currentHealth = 100 };
        var a = AddCharacter("Zombie", template);
        var b = AddCharacter("Zombie", template);

        // The hit takes only a's copy from 100 to 70. If the component used the template itself, b
        // and the template would drop as well.
        a.TakeDamage(30);

        Assert.Equal(70, a.GetHealth());
        Assert.Equal(100, b.GetHealth());
        Assert.Equal(100, template.currentHealth);
        Assert.NotSame(template, a.characterDefinition);
    }

    [Fact]
    public void Without_a_template_characters_share_the_asset_set_on_them()
    {
        var shared = new CharacterStats_SO { maxHealth = 100, currentHealth = 100 };
        var prefab = new SceneObject("Flower");
        // Only characterDefinition is set, not the template. Instantiate carries the reference
        // over to both objects, so a hit of 30 on one leaves the other at 70 too.
        prefab.Add<CharacterStats>().characterDefinition = shared;
        var a = Host.Runtime.Instantiate(prefab).Get<CharacterStats>()!;
        var b = Host.Runtime.Instantiate(prefab).Get<CharacterStats>()!;

        a.TakeDamage(30);

        Assert.Same(shared, b.characterDefinition);
        Assert.Equal(70, b.GetHealth());
    }

    [Fact]
    public void A_character_set_up_without_any_asset_gets_empty_numbers_and_a_warning()
    {
        var stats = Host.Runtime.Create("Broken").Add<CharacterStats>();

        // With neither template nor definition the component makes an empty asset for itself, so
        // the hit counts from zero health, 0 - 5 = -5, and does not throw.
        stats.TakeDamage(5);

        Assert.Equal(-5, stats.GetHealth());
        Assert.Contains(Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("no stats asset"));
    }

    [Fact]
    public void The_players_saved_numbers_load_half_a_second_after_start_and_lift_the_save_guard()
    {
        SetSavedNumbers();
        var gm = AddGameManager(doNotSave: true);
        var asset = PlayerAsset();
        asset.petHealth = 10;
        var player = AddPlayer(asset);

        // The two runs bracket the half-second delay: at 0.4 s nothing is loaded and saving is
        // still blocked, at 0.6 s both have changed. Lifting doNotSave only with the load keeps
        // the unloaded starting numbers from being written over a real save.
        Host.RunSeconds(0.4f);
        Assert.Equal(0, player.GetCurrentCoins());
        Assert.True(gm.doNotSave);

        Host.RunSeconds(0.2f);
        var s = player.characterDefinition;
        Assert.False(gm.doNotSave);
        Assert.Equal((120, 7, 800, 11, 4, 102, 3, 2, 40, 5),
            (s.currentCoins, s.currentCrystals, s.maxHealth, s.charExperience, s.charLevel, s.requiredXP,
             s.skillPoints, s.damageUpgrade, s.healthUpgrade, s.resistanceUpgrade));
        // The sum is 800 saved maximum + 40 saved upgrade + 10 pet health from the asset, so the
        // fill has to come after the saved numbers are in place.
        Assert.Equal(850, s.currentHealth); // filled to the full maximum, pet included
        Assert.Equal(15, s.baseDamage);     // not saved: stays as the asset has it
        Assert.True(Logged("Character Stats LOADED!"));
    }

    [Fact]
    public void After_a_cloud_save_was_applied_the_load_waits_for_the_cloud_notice()
    {
        SetSavedNumbers();
        // Must be set before the player starts, since it stops the load from beginning by itself.
        // Even after two seconds the level is 1 and the guard is up; RunCoroutine then starts the
        // usual half-second wait.
        PlayerData.cloudDataLoaded = true;
        var gm = AddGameManager(doNotSave: true);
        var player = AddPlayer();

        Host.RunSeconds(2f);
        Assert.Equal(1, player.GetCurrentLevel());
        Assert.True(gm.doNotSave);

        player.RunCoroutine();
        Host.RunSeconds(0.6f);

        Assert.Equal(4, player.GetCurrentLevel());
        Assert.False(gm.doNotSave);
    }

    [Fact]
    public void A_save_writes_the_ten_numbers_to_PlayerData_and_the_file()
    {
        var gm = AddGameManager(doNotSave: true);
        var player = AddPlayer();
        // Waits until the load is over, because it would replace the coins and experience given
        // below and because doNotSave is lifted only then.
        Host.RunSeconds(0.6f);
        player.GiveCoins(250);
        player.GiveCrystals(4);
        player.IncreaseXP(40);        // a level-up: level 2, 2 points, 45 required
        player.IncreaseDamage(1);
        player.characterDefinition.baseDamage = 99;

        // The save is requested through the game manager's event, which also proves that the
        // player subscribed to it.
        gm.SaveCharStats.Invoke();

        Assert.Equal((250, 4, 2, 45, 1, 1), (PlayerData.currentCoins, PlayerData.currentCrystals,
            PlayerData.charLevel, PlayerData.requiredXP, PlayerData.skillPoints, PlayerData.damageUpgrade));
        Assert.True(Logged("Game Saved"));
        // Wiping the values in memory first means the second comparison can succeed only if they
        // were read back from the file.
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal((250, 4, 2, 45, 1, 1), (PlayerData.currentCoins, PlayerData.currentCrystals,
            PlayerData.charLevel, PlayerData.requiredXP, PlayerData.skillPoints, PlayerData.damageUpgrade));
    }

    [Fact]
    public void An_npc_neither_loads_nor_saves()
    {
        SetSavedNumbers();
        var gm = AddGameManager(doNotSave: true);
        var npc = AddCharacter("Ghost", new CharacterStats_SO { charLevel = 9, maxHealth = 300, currentHealth = 300 });

        Host.RunSeconds(1f);
        // Called directly because an NPC has no listener on the manager's event. A save that went
        // through would replace the 120 coins in PlayerData and create the file.
        npc.SaveCharStats();

        Assert.Equal(9, npc.GetCurrentLevel());
        Assert.Equal(0, gm.SaveCharStats.ListenerCount);
        Assert.True(gm.doNotSave);
        Assert.Equal(120, PlayerData.currentCoins);
        Assert.False(File.Exists(SavePath));
    }

    [Theory]
    [InlineData("health", 20, 20, 0, 0)]
    [InlineData("damage", 1, 0, 1, 0)]
    [InlineData("resistance", 1, 0, 0, 1)]
    public void An_upgrade_spends_one_skill_point(string kind, int amount, int health, int damage, int resistance)
    {
        var player = AddPlayer();
        // Two points are granted and one is left whatever the amount: 20 health costs the same
        // single point as 1 damage. Starting from zero upgrades, the reported total equals the
        // amount.
        player.GiveSkillPoints(2);
        var totals = new List<int>();
        player.characterDefinition.onPlayerGetUpgrade.AddListener(totals.Add);

        Action<int> upgrade = kind switch
        {
            "health" => player.IncreaseMaxHealth,
            "damage" => player.IncreaseDamage,
            _ => player.IncreaseResistance,
        };
        upgrade(amount);

        var s = player.characterDefinition;
        Assert.Equal(1, player.GetCurrentSkillPoints());
        Assert.Equal((health, damage, resistance), (s.healthUpgrade, s.damageUpgrade, s.resistanceUpgrade));
        Assert.Equal(new[] { amount }, totals);
    }

    [Fact]
    public void Npc_set_up_by_the_mob_manager_refills_to_its_new_health()
    {
        var npc = AddCharacter("Student", new CharacterStats_SO { dragonResistance = 3, petResistance = 4 });

        // The template has no health of its own, so SetInitialHealth must supply the maximum as
        // well as the current value; otherwise the refill after the hit could not return to 300.
        // Resistance is left to the template: 3 + 4 = 7.
        npc.SetInitialHealth(300);
        npc.SetInitialDamage(12);
        npc.SetInitialLevel(6);
        npc.TakeDamage(100);
        npc.SetHealthToMaxAmount();

        Assert.Equal(300, npc.GetHealth());
        Assert.Equal(12, npc.GetDamage());
        Assert.Equal(6, npc.GetCurrentLevel());
        Assert.Equal(7, npc.GetResistance());
    }

    [Theory]
    [InlineData(CharacterType.Miku, "miku")]
    [InlineData(CharacterType.Senpai, "senpai")]
    [InlineData(CharacterType.Minami, "minami")]
    [InlineData(CharacterType.Honoka, "honoka")]
    [InlineData(CharacterType.Mizore, "mizore")]
    [InlineData(CharacterType.Ren, "ren")]
    [InlineData(CharacterType.Annelotte, "annelotte")]
    [InlineData(CharacterType.Shizuka, "shizuka")]
    [InlineData(CharacterType.Shiro, "shiro")]
    [InlineData((CharacterType)9, null)]
    public void The_weapon_goes_to_the_mount_point_of_the_current_character(CharacterType type, string? slot)
    {
        var player = AddPlayer();
        var body = Host.Runtime.Create("Body");
        player.mikuWeaponSlot = body.AddChild("miku");
        player.senpaiWeaponSlot = body.AddChild("senpai");
        player.annelotteWeaponSlot = body.AddChild("annelotte");
        player.honokaWeaponSlot = body.AddChild("honoka");
        player.minamiWeaponSlot = body.AddChild("minami");
        player.mizoreWeaponSlot = body.AddChild("mizore");
        player.renWeaponSlot = body.AddChild("ren");
        player.shizukaWeaponSlot = body.AddChild("shizuka");
        player.shiroWeaponSlot = body.AddChild("shiro");

        // Set after the slots and after the player's setup, so the slot has to be chosen when
        // GetWeaponSlot is called. For a value without a slot, such as the cast 9, the result is
        // null, and callers must be ready for that.
        player.c_Type = type;

        Assert.Equal(slot, player.GetWeaponSlot()?.Name);
    }
}
