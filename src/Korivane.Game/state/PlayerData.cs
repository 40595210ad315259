using System.Diagnostics.CodeAnalysis;

namespace Korivane.Game;

/// <summary>
/// All progress and settings of the run, one record for the whole process. Every system reads
/// and writes these fields directly; <see cref="SaveData"/> and <see cref="LoadData"/> move them
/// to and from playerData.dat.
/// </summary>
public static class PlayerData
{
    // Shop sizes: the owned-flag arrays never get shorter than these.
    internal const int HairArrayLength = 37;
    internal const int EyesArrayLength = 27;
    internal const int WeaponArrayLength = 19;
    internal const int AccessoriesArrayLength = 22;
    internal const int PetsArrayLength = 31;
    internal const int DragonsArrayLength = 34;
    internal const int ModelsArrayLength = 7;

    public static int playerScore;
    public static bool PrivacyPolicyAcceppted;
    public static bool isSenseiMeetPlayer;
    public static bool isSecondStart;
    public static bool isNaokoMeetPlayer;
    public static bool isFayeMeetPlayer;
    public static bool isKatoMeetPlayer;
    public static bool isMidoriMeetPlayer;
    public static bool isHanakoMeetPlayer;
    public static int senpaiMainQuest;
    public static int occultClubQuest;
    public static int martialClassQuest;
    public static int codingClub;
    public static int gardeningClub;
    public static int cookingClub;
    public static int currentCoins;
    public static int currentCrystals;
    public static int maxHealth;
    public static int charExperience;
    public static int charLevel;
    public static int requiredXP;
    public static int skillPoints;
    public static int damageUpgrade;
    public static int healthUpgrade;
    public static int resistanceUpgrade;
    public static float musicVolume;
    public static float sfxVolume;
    public static bool isSoundOn;
    public static int performance;
    public static float m_TurnSpeed;
    public static bool noAds;
    public static int multiplier;
    public static HairType h_type;
    public static EyesType y_type;
    public static AccessoriesType a_type;
    public static CharacterType char_type;
    public static int currentHair;
    public static int currentEyes;
    public static int currentWeapon;
    public static int currentAccessories;
    public static int currentPet;
    public static int currentDragon;
    public static bool[] hairArray;
    public static bool[] eyesArray;
    public static bool[] weaponArray;
    public static bool[] accessoriesArray;
    public static bool[] petsArray;
    public static bool[] dragonsArray;
    public static bool[] modelsArray;
    public static int studentDefeated;
    public static int ghostsDefeated;
    public static int zombiesDefeated;
    public static int smallFlowersDefeated;
    public static int bigFlowersDefeated;
    public static bool rewardDefeatStudents25;
    public static bool rewardDefeatStudents50;
    public static bool rewardDefeatZombies25;
    public static bool rewardDefeatZombies50;
    public static bool rewardDefeatGhosts25;
    public static bool rewardDefeatGhosts50;
    public static bool rewardLevelReached10;
    public static bool rewardLevelReached15;
    public static bool rewardDefeatSmallFlowers50;
    public static bool rewardDefeatBigFlowers25;
    public static bool rewardLeaderOfAllClubs;
    public static bool rewardSenpaiConfessedHisLove;
    public static bool cloudDataLoaded;

    static PlayerData() => ResetToDefaults();

    /// <summary>Writes the save file from the fields above.</summary>
    public static void SaveData() => SaveFile.Save();

    /// <summary>Reads the save file, if there is one, into the fields above.</summary>
    public static void LoadData() => SaveFile.Load();

    /// <summary>Deletes the save file; the fields in memory stay as they are.</summary>
    public static void DeleteAllKeys() => SaveFile.Delete();

    /// <summary>Puts every field back to its new-game value, as at program start. Meant for tests.</summary>
    [MemberNotNull(nameof(hairArray), nameof(eyesArray), nameof(weaponArray), nameof(accessoriesArray),
        nameof(petsArray), nameof(dragonsArray), nameof(modelsArray))]
    public static void ResetToDefaults()
    {
        playerScore = 0;
        PrivacyPolicyAcceppted = false;
        isSenseiMeetPlayer = false;
        isSecondStart = false;
        isNaokoMeetPlayer = false;
        isFayeMeetPlayer = false;
        isKatoMeetPlayer = false;
        isMidoriMeetPlayer = false;
        isHanakoMeetPlayer = false;
        senpaiMainQuest = 0;
        occultClubQuest = 0;
        martialClassQuest = 0;
        codingClub = 0;
        gardeningClub = 0;
        cookingClub = 0;
        currentCoins = 0;
        currentCrystals = 0;
        maxHealth = 750;
        charExperience = 0;
        charLevel = 1;
        requiredXP = 30;
        skillPoints = 0;
        damageUpgrade = 0;
        healthUpgrade = 0;
        resistanceUpgrade = 0;
        musicVolume = 1.0f;
        sfxVolume = 1.0f;
        isSoundOn = true;
        performance = 0;
        m_TurnSpeed = 4.0f;
        noAds = false;
        multiplier = 1;
        h_type = HairType.type_1;
        y_type = EyesType.type_1;
        a_type = AccessoriesType.type_0;
        char_type = CharacterType.Miku;
        currentHair = 0;
        currentEyes = 0;
        currentWeapon = 0;
        currentAccessories = 0;
        currentPet = 0;
        currentDragon = 0;
        hairArray = new bool[HairArrayLength];
        eyesArray = new bool[EyesArrayLength];
        weaponArray = new bool[WeaponArrayLength];
        accessoriesArray = new bool[AccessoriesArrayLength];
        petsArray = new bool[PetsArrayLength];
        dragonsArray = new bool[DragonsArrayLength];
        modelsArray = new bool[ModelsArrayLength];
        studentDefeated = 0;
        ghostsDefeated = 0;
        zombiesDefeated = 0;
        smallFlowersDefeated = 0;
        bigFlowersDefeated = 0;
        rewardDefeatStudents25 = false;
        rewardDefeatStudents50 = false;
        rewardDefeatZombies25 = false;
        rewardDefeatZombies50 = false;
        rewardDefeatGhosts25 = false;
        rewardDefeatGhosts50 = false;
        rewardLevelReached10 = false;
        rewardLevelReached15 = false;
        rewardDefeatSmallFlowers50 = false;
        rewardDefeatBigFlowers25 = false;
        rewardLeaderOfAllClubs = false;
        rewardSenpaiConfessedHisLove = false;
        cloudDataLoaded = false;
    }
}
