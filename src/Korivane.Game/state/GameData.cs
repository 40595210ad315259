namespace Korivane.Game;

/// <summary>
/// The save record as it lies in playerData.dat. The member list, its order and its spelling are
/// the file format, so they stay as they are even where they differ from <see cref="PlayerData"/>
/// (<c>currentPets</c>, <c>rewwardDefeatBigFlowers25</c>, the two student counters nobody reads).
/// A null array means the file had none.
/// </summary>
public sealed class GameData
{
    public int playerScore;
    public bool PrivacyPolicyAcceppted;
    public bool isSenseiMeetPlayer;
    public bool isSecondStart;
    public bool isNaokoMeetPlayer;
    public bool isFayeMeetPlayer;
    public bool isKatoMeetPlayer;
    public bool isMidoriMeetPlayer;
    public bool isHanakoMeetPlayer;
    public int senpaiMainQuest;
    public int codingClub;
    public int gardeningClub;
    public int cookingClub;
    public int occultClubQuest;
    public int martialClassQuest;
    public int currentCoins;
    public int currentCrystals;
    public int maxHealth;
    public int charExperience;
    public int charLevel;
    public int requiredXP;
    public int skillPoints;
    public int damageUpgrade;
    public int healthUpgrade;
    public int resistanceUpgrade;
    public float musicVolume;
    public float sfxVolume;
    public bool isSoundOn;
    public int performance;
    public float m_TurnSpeed;
    public bool noAds;
    public int multiplier;
    public HairType h_type;
    public EyesType y_type;
    public AccessoriesType a_type;
    public int currentHair;
    public int currentEyes;
    public int currentWeapon;
    public int currentAccessories;
    public int currentPets;
    public int currentDragon;
    public bool[]? hairArray;
    public bool[]? eyesArray;
    public bool[]? weaponArray;
    public bool[]? accessoriesArray;
    public bool[]? petsArray;
    public bool[]? dragonsArray;
    public bool[]? modelsArray;
    public int studentDefeated;
    public int studentsSportswearDefeated;
    public int exchangeStudentsDefeated;
    public int ghostsDefeated;
    public int zombiesDefeated;
    public int smallFlowersDefeated;
    public int bigFlowersDefeated;
    public bool rewardDefeatStudents25;
    public bool rewardDefeatStudents50;
    public bool rewardDefeatZombies25;
    public bool rewardDefeatZombies50;
    public bool rewardDefeatGhosts25;
    public bool rewardDefeatGhosts50;
    public bool rewardLevelReached10;
    public bool rewardLevelReached15;
    public bool rewardDefeatSmallFlowers50;
    public bool rewwardDefeatBigFlowers25;
    public bool rewardLeaderOfAllClubs;
    public bool rewardSenpaiConfessedHisLove;
}
