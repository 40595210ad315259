using System.Collections;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The statistics of one fighting character, the face the rest of the game calls. It works on
/// its own copy of the stats asset; the player's copy is filled from <see cref="PlayerData"/>
/// once the scene has settled and written back on every save.
/// </summary>
public sealed class CharacterStats : Component
{
    /// <summary>Seconds after start before the player's saved numbers are taken over.</summary>
    public const float LoadDelay = 0.5f;

    /// <summary>The current playable character; the model switch sets it.</summary>
    public CharacterType c_Type;
    /// <summary>The asset to copy; set on the scene object.</summary>
    public CharacterStats_SO? characterDefinition_Template;
    /// <summary>This character's own asset: a copy of the template, or else the asset set on the object.</summary>
    public CharacterStats_SO characterDefinition = null!;

    // Weapon mount point of each playable character's model.
    public SceneObject? mikuWeaponSlot;
    public SceneObject? senpaiWeaponSlot;
    public SceneObject? annelotteWeaponSlot;
    public SceneObject? honokaWeaponSlot;
    public SceneObject? minamiWeaponSlot;
    public SceneObject? mizoreWeaponSlot;
    public SceneObject? renWeaponSlot;
    public SceneObject? shizukaWeaponSlot;
    public SceneObject? shiroWeaponSlot;

    public SceneObject? characterPetSlot;
    public SceneObject? characterDragonSlot;

    /// <summary>A weapon is in hand.</summary>
    public bool isWeaponEquiped;
    public GameManager? gameManager;
    public QuickWeaponChangeScript? quickWeaponChangeScript;
    public MenuManager? menuManager;

    private CharacterStats_SO Stats => characterDefinition;

    protected override void OnLoaded()
    {
        if (characterDefinition_Template != null)
        {
            characterDefinition = characterDefinition_Template.Clone();
        }
        else if (characterDefinition == null)
        {
            // A character set up without numbers still fights; it just starts from zeros.
            Log.Warning($"CharacterStats on '{Name}' has no stats asset; using empty numbers");
            characterDefinition = new CharacterStats_SO();
        }
        characterDefinition.Runtime = Runtime;
    }

    protected override void OnStarted()
    {
        menuManager = Runtime.Singles.First<MenuManager>();
        quickWeaponChangeScript = Runtime.Singles.First<QuickWeaponChangeScript>();
        gameManager = Runtime.Singles.First<GameManager>();
        if (!Stats.isPlayer) return;
        // After a cloud save was applied this run, the cloud-save manager's notice starts the load
        // instead; a cloud copy arriving later in the scene reloads the numbers the same way.
        PlayServices.In(Runtime)?.onCloudDataLoaded.AddListener(RunCoroutine);
        if (!PlayerData.cloudDataLoaded) RunCoroutine();
        gameManager?.SaveCharStats.AddListener(SaveCharStats);
    }

    protected override void OnDestroyed() => PlayServices.In(Runtime)?.onCloudDataLoaded.RemoveListener(RunCoroutine);

    /// <summary>Starts the delayed load of the player's saved numbers.</summary>
    public void RunCoroutine() => StartRoutine(LoadStatsDelayed());

    private IEnumerator LoadStatsDelayed()
    {
        yield return Wait.Seconds(LoadDelay);
        // From here on a save writes the loaded numbers, not the asset's start values.
        if (gameManager != null) gameManager.doNotSave = false;
        LoadSavedStats();
    }

    /// <summary>Takes the player's ten saved numbers from <see cref="PlayerData"/> and fills health.</summary>
    public void LoadSavedStats()
    {
        CharacterStats_SO.SetDialogueLevel(Runtime, PlayerData.charLevel);
        if (!Stats.isPlayer) return;
        Stats.currentCoins = PlayerData.currentCoins;
        Stats.currentCrystals = PlayerData.currentCrystals;
        Stats.maxHealth = PlayerData.maxHealth;
        Stats.charExperience = PlayerData.charExperience;
        Stats.charLevel = PlayerData.charLevel;
        Stats.requiredXP = PlayerData.requiredXP;
        Stats.skillPoints = PlayerData.skillPoints;
        Stats.damageUpgrade = PlayerData.damageUpgrade;
        Stats.healthUpgrade = PlayerData.healthUpgrade;
        Stats.resistanceUpgrade = PlayerData.resistanceUpgrade;
        Log.Info("Character Stats LOADED!");
        SetHealthToMaxAmount();
    }

    /// <summary>Writes the player's ten numbers to <see cref="PlayerData"/> and the save file.</summary>
    public void SaveCharStats()
    {
        if (!Stats.isPlayer) return;
        PlayerData.currentCoins = Stats.currentCoins;
        PlayerData.currentCrystals = Stats.currentCrystals;
        PlayerData.maxHealth = Stats.maxHealth;
        PlayerData.charExperience = Stats.charExperience;
        PlayerData.charLevel = Stats.charLevel;
        PlayerData.requiredXP = Stats.requiredXP;
        PlayerData.skillPoints = Stats.skillPoints;
        PlayerData.damageUpgrade = Stats.damageUpgrade;
        PlayerData.healthUpgrade = Stats.healthUpgrade;
        PlayerData.resistanceUpgrade = Stats.resistanceUpgrade;
        bool saved = PlayerData.SaveData();
        PlayServices.In(Runtime)?.OpenSave(true);
        // "Game Saved" only once the new file is really in place; a failure has logged its own warning.
        if (saved) Log.Info("Game Saved");
    }

    // ---- rewards and spending -------------------------------------------------------------

    public void GiveCoins(int coinsAmount) => Stats.GiveCoins(coinsAmount);
    public void GiveCrystals(int crystalsAmount) => Stats.GiveCrystals(crystalsAmount);
    public void ReduceCoins(int amount) => Stats.ReduceCoins(amount);
    public void ReduceCrystals(int amount) => Stats.ReduceCrystals(amount);
    public void TakeDamage(int amount) => Stats.TakeDamage(amount);
    public void IncreaseXP(int xp) => Stats.GiveXP(xp);

    public void GiveSkillPoints(int points)
    {
        Stats.skillPoints = Saturating.Add(Stats.skillPoints, points);
        gameManager?.UpdatePlayerStats();
    }

    // The upgrade panel checks that a point is left before it calls these.
    public void IncreaseMaxHealth(int amount)
    {
        Stats.ReduceSkillPoints(1);
        Stats.AddMaxHealth(amount);
    }

    public void IncreaseDamage(int amount)
    {
        Stats.ReduceSkillPoints(1);
        Stats.AddDamage(amount);
    }

    public void IncreaseResistance(int amount)
    {
        Stats.ReduceSkillPoints(1);
        Stats.AddResistance(amount);
    }

    // ---- health and set-up ----------------------------------------------------------------

    public void ApplyHealth(int healthAmount) => Stats.ApplyHealth(healthAmount);

    public void SetHealthToMaxAmount() => Stats.currentHealth = Stats.FullMaxHealth;

    public void SetInitialHealth(int health) => Stats.maxHealth = Stats.currentHealth = health;

    public void SetInitialDamage(int damage) => Stats.baseDamage = Stats.currentDamage = damage;

    public void SetInitialLevel(int level) => Stats.charLevel = level;

    // ---- weapon --------------------------------------------------------------------------

    /// <summary>
    /// Toggles a weapon in the current character's hand: the one in hand comes off, any other
    /// replaces what is there and starts the put-away countdown.
    /// </summary>
    public void ChangeWeapon(ItemPickUp weaponPickUp)
    {
        if (!Enum.IsDefined(c_Type)) return;
        var mount = GetWeaponSlot();
        if (Stats.UnEquipWeapon(weaponPickUp, mount))
        {
            isWeaponEquiped = false;
            return;
        }
        Stats.EquipWeapon(weaponPickUp, mount);
        isWeaponEquiped = true;
        quickWeaponChangeScript?.StartAutoWeaponWithdraw();
    }

    // ---- companions and accessory ---------------------------------------------------------

    /// <summary>Brings the pet out in place of the one out now; the pet already out stays as it is.</summary>
    public void ChangePet(PetsButton pet)
    {
        if (!Stats.UnEquipPet(pet, characterPetSlot)) Stats.EquipPet(pet, characterPetSlot);
    }

    public void ChangeDragon(DragonsButton dragon)
    {
        if (!Stats.UnEquipDragon(dragon, characterDragonSlot)) Stats.EquipDragon(dragon, characterDragonSlot);
    }

    public void ChangeAccessories(AccessoriesButton accessory)
    {
        if (!Stats.UnEquipAccessories(accessory)) Stats.EquipAccessories(accessory);
    }

    /// <summary>The weapon mount point of the current playable character's model, or null.</summary>
    public SceneObject? GetWeaponSlot() => c_Type switch
    {
        CharacterType.Miku => mikuWeaponSlot,
        CharacterType.Senpai => senpaiWeaponSlot,
        CharacterType.Minami => minamiWeaponSlot,
        CharacterType.Honoka => honokaWeaponSlot,
        CharacterType.Mizore => mizoreWeaponSlot,
        CharacterType.Ren => renWeaponSlot,
        CharacterType.Annelotte => annelotteWeaponSlot,
        CharacterType.Shizuka => shizukaWeaponSlot,
        CharacterType.Shiro => shiroWeaponSlot,
        _ => null,
    };

    // ---- reading --------------------------------------------------------------------------

    /// <summary>The attack of the weapon in hand, or null: without one the player's attacks deal nothing.</summary>
    public Weapon? GetCurrentWeapon() => Stats.weapon?.itemDefinition?.weaponSlotObject;

    public int GetHealth() => Stats.currentHealth;
    public int GetDamage() => Stats.currentDamage;
    public int GetResistance() => Stats.Resistance;
    public int GetCurrentLevel() => Stats.charLevel;
    public int GetCurrentCoins() => Stats.currentCoins;
    public int GetCurrentCrystals() => Stats.currentCrystals;
    public int GetCurrentSkillPoints() => Stats.skillPoints;
    public int GetCurrentRequiredXP() => Stats.requiredXP;
    public float GetPetGold() => Stats.petGold;
    public float GetDragonGold() => Stats.dragonGold;
    public float GetAccessoriesGold() => Stats.AccessoriesGold;
    public float GetPetXP() => Stats.petXP;
    public float GetDragonXP() => Stats.dragonXP;
    public float GetAccessoriesXP() => Stats.AccessoriesXP;
}
