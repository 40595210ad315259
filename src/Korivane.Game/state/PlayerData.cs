namespace Korivane.Game;

/// <summary>
/// All progress and settings of the run, one record for the whole process. Every system reads
/// and writes these fields directly; <see cref="SaveData"/> and <see cref="LoadData"/> move them
/// to and from playerData.dat. New-game values, the file's member names and what the cloud copy
/// carries are in <see cref="SaveRecord"/>, one row per field.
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
    // Given their shop lengths by ResetToDefaults in the static constructor.
    public static bool[] hairArray = [];
    public static bool[] eyesArray = [];
    public static bool[] weaponArray = [];
    public static bool[] accessoriesArray = [];
    public static bool[] petsArray = [];
    public static bool[] dragonsArray = [];
    public static bool[] modelsArray = [];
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
    public static bool rewardLevelReached20;
    public static bool cloudDataLoaded;
    // Progress inside quests, in the order of QuestProgress: the dialogue's counters, the
    // lost-and-found switch, and each quest's packed states.
    public static int[] questCounters = new int[QuestProgress.Counters.Length];
    public static bool canDropPantsu;
    public static int[] questLog = new int[QuestProgress.Quests.Length];

    static PlayerData() => ResetToDefaults();

    /// <summary>Writes the save file from the fields above; true once it is on disk.</summary>
    public static bool SaveData() => SaveFile.Save();

    /// <summary>Reads the save file, if there is one, into the fields above.</summary>
    public static void LoadData() => SaveFile.Load();

    /// <summary>Deletes the save file; the fields in memory stay as they are.</summary>
    public static void DeleteAllKeys() => SaveFile.Delete();

    /// <summary>Puts every field back to its new-game value, as at program start. Meant for tests.</summary>
    public static void ResetToDefaults() => SaveRecord.ResetToDefaults();
}
