using System.Runtime.CompilerServices;
using Korivane.Engine;

[assembly: InternalsVisibleTo("Korivane.Tests")]

namespace Korivane.Game;

/// <summary>
/// The one save slot, playerData.dat in the persistent-data folder of the running game
/// (<see cref="Runtime.Current"/>). The game calls <see cref="Configure"/> at start; until then
/// saving, loading and deleting do nothing.
/// A save never destroys the previous file unless the new one is complete on disk, and a file
/// that cannot be read is set aside rather than overwritten by the next autosave.
/// </summary>
public static class SaveFile
{
    public const string FileName = "playerData.dat";

    // A full record is about two kilobytes; anything far larger is not ours.
    private const int MaxFileBytes = 1 << 20;

    /// <summary>Lets tests put a failing stream between the writer and the disk.</summary>
    internal static Func<Stream, Stream>? WrapWriteStream;

    /// <summary>Where one running game keeps its save, and where it reports.</summary>
    private sealed record Slot(string Path, Log Log);

    /// <summary>Saves of this runtime go to its data folder and report to its log.</summary>
    public static void Configure(Runtime runtime)
    {
        runtime.Services.Set(new Slot(Path.Join(runtime.App.DataFolder, FileName), runtime.Log));
        WrapWriteStream = null;
    }

    private static Slot? Current => Runtime.Current?.Services.Get<Slot>();

    internal static void Save()
    {
        if (Current is not (var s_path, var s_log)) return;
        string temp = s_path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(s_path)!);
            var data = Capture();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var stream = WrapWriteStream?.Invoke(file) ?? file;
                GameDataWriter.Write(stream, data);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            // One rename: a reader sees either the old save or the whole new one.
            File.Move(temp, s_path, overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            s_log.Warning("Save failed, previous save kept: " + e.Message);
            TryDelete(temp);
        }
    }

    internal static void Load()
    {
        if (Current is not (var s_path, var s_log) || !File.Exists(s_path)) return;

        byte[]? bytes;
        try { bytes = ReadAtMost(s_path, MaxFileBytes); }
        catch (Exception e) when (IsFileError(e))
        {
            s_log.Warning("Save file could not be opened, nothing loaded: " + e.Message);
            return;
        }

        var data = Capture();
        var ignored = new List<string>();
        string failure;
        if (bytes is null)
            failure = "larger than " + MaxFileBytes + " bytes";
        else if (GameDataReader.TryRead(bytes, data, ignored, out failure))
        {
            if (ignored.Count > 0)
                s_log.Warning("Save file values not understood, kept as they were: " + string.Join(", ", ignored));
            Apply(data);
            return;
        }
        SetAside(s_path, failure, s_log);
    }

    internal static void Delete()
    {
        if (Current is not (var s_path, var s_log)) return;
        try
        {
            if (File.Exists(s_path)) File.Delete(s_path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            s_log.Warning("Save file could not be deleted: " + e.Message);
        }
    }

    private static GameData Capture() => new()
    {
        playerScore = PlayerData.playerScore,
        PrivacyPolicyAcceppted = PlayerData.PrivacyPolicyAcceppted,
        isSenseiMeetPlayer = PlayerData.isSenseiMeetPlayer,
        isSecondStart = PlayerData.isSecondStart,
        isNaokoMeetPlayer = PlayerData.isNaokoMeetPlayer,
        isFayeMeetPlayer = PlayerData.isFayeMeetPlayer,
        isKatoMeetPlayer = PlayerData.isKatoMeetPlayer,
        isMidoriMeetPlayer = PlayerData.isMidoriMeetPlayer,
        isHanakoMeetPlayer = PlayerData.isHanakoMeetPlayer,
        senpaiMainQuest = PlayerData.senpaiMainQuest,
        codingClub = PlayerData.codingClub,
        gardeningClub = PlayerData.gardeningClub,
        cookingClub = PlayerData.cookingClub,
        occultClubQuest = PlayerData.occultClubQuest,
        martialClassQuest = PlayerData.martialClassQuest,
        currentCoins = PlayerData.currentCoins,
        currentCrystals = PlayerData.currentCrystals,
        maxHealth = PlayerData.maxHealth,
        charExperience = PlayerData.charExperience,
        charLevel = PlayerData.charLevel,
        requiredXP = PlayerData.requiredXP,
        skillPoints = PlayerData.skillPoints,
        damageUpgrade = PlayerData.damageUpgrade,
        healthUpgrade = PlayerData.healthUpgrade,
        resistanceUpgrade = PlayerData.resistanceUpgrade,
        musicVolume = PlayerData.musicVolume,
        sfxVolume = PlayerData.sfxVolume,
        isSoundOn = PlayerData.isSoundOn,
        performance = PlayerData.performance,
        m_TurnSpeed = PlayerData.m_TurnSpeed,
        noAds = PlayerData.noAds,
        multiplier = PlayerData.multiplier,
        h_type = PlayerData.h_type,
        y_type = PlayerData.y_type,
        a_type = PlayerData.a_type,
        currentHair = PlayerData.currentHair,
        currentEyes = PlayerData.currentEyes,
        currentWeapon = PlayerData.currentWeapon,
        currentAccessories = PlayerData.currentAccessories,
        currentPets = PlayerData.currentPet,
        currentDragon = PlayerData.currentDragon,
        hairArray = PlayerData.hairArray,
        eyesArray = PlayerData.eyesArray,
        weaponArray = PlayerData.weaponArray,
        accessoriesArray = PlayerData.accessoriesArray,
        petsArray = PlayerData.petsArray,
        dragonsArray = PlayerData.dragonsArray,
        modelsArray = PlayerData.modelsArray,
        studentDefeated = PlayerData.studentDefeated,
        studentsSportswearDefeated = 0,
        exchangeStudentsDefeated = 0,
        ghostsDefeated = PlayerData.ghostsDefeated,
        zombiesDefeated = PlayerData.zombiesDefeated,
        smallFlowersDefeated = PlayerData.smallFlowersDefeated,
        bigFlowersDefeated = PlayerData.bigFlowersDefeated,
        rewardDefeatStudents25 = PlayerData.rewardDefeatStudents25,
        rewardDefeatStudents50 = PlayerData.rewardDefeatStudents50,
        rewardDefeatZombies25 = PlayerData.rewardDefeatZombies25,
        rewardDefeatZombies50 = PlayerData.rewardDefeatZombies50,
        rewardDefeatGhosts25 = PlayerData.rewardDefeatGhosts25,
        rewardDefeatGhosts50 = PlayerData.rewardDefeatGhosts50,
        rewardLevelReached10 = PlayerData.rewardLevelReached10,
        rewardLevelReached15 = PlayerData.rewardLevelReached15,
        rewardDefeatSmallFlowers50 = PlayerData.rewardDefeatSmallFlowers50,
        rewwardDefeatBigFlowers25 = PlayerData.rewardDefeatBigFlowers25,
        rewardLeaderOfAllClubs = PlayerData.rewardLeaderOfAllClubs,
        rewardSenpaiConfessedHisLove = PlayerData.rewardSenpaiConfessedHisLove,
    };

    /// <summary>Copies a loaded record into <see cref="PlayerData"/>; char_type and cloudDataLoaded are not in it.</summary>
    private static void Apply(GameData d)
    {
        PlayerData.playerScore = d.playerScore;
        PlayerData.PrivacyPolicyAcceppted = d.PrivacyPolicyAcceppted;
        PlayerData.isSenseiMeetPlayer = d.isSenseiMeetPlayer;
        PlayerData.isSecondStart = d.isSecondStart;
        PlayerData.isNaokoMeetPlayer = d.isNaokoMeetPlayer;
        PlayerData.isFayeMeetPlayer = d.isFayeMeetPlayer;
        PlayerData.isKatoMeetPlayer = d.isKatoMeetPlayer;
        PlayerData.isMidoriMeetPlayer = d.isMidoriMeetPlayer;
        PlayerData.isHanakoMeetPlayer = d.isHanakoMeetPlayer;
        PlayerData.senpaiMainQuest = d.senpaiMainQuest;
        PlayerData.codingClub = d.codingClub;
        PlayerData.gardeningClub = d.gardeningClub;
        PlayerData.cookingClub = d.cookingClub;
        PlayerData.occultClubQuest = d.occultClubQuest;
        PlayerData.martialClassQuest = d.martialClassQuest;
        PlayerData.currentCoins = d.currentCoins;
        PlayerData.currentCrystals = d.currentCrystals;
        PlayerData.maxHealth = d.maxHealth;
        PlayerData.charExperience = d.charExperience;
        PlayerData.charLevel = d.charLevel;
        PlayerData.requiredXP = d.requiredXP;
        PlayerData.skillPoints = d.skillPoints;
        PlayerData.damageUpgrade = d.damageUpgrade;
        PlayerData.healthUpgrade = d.healthUpgrade;
        PlayerData.resistanceUpgrade = d.resistanceUpgrade;
        PlayerData.musicVolume = d.musicVolume;
        PlayerData.sfxVolume = d.sfxVolume;
        PlayerData.isSoundOn = d.isSoundOn;
        PlayerData.performance = d.performance;
        PlayerData.m_TurnSpeed = d.m_TurnSpeed;
        PlayerData.noAds = d.noAds;
        PlayerData.multiplier = d.multiplier;
        PlayerData.h_type = d.h_type;
        PlayerData.y_type = d.y_type;
        PlayerData.a_type = d.a_type;
        PlayerData.currentHair = d.currentHair;
        PlayerData.currentEyes = d.currentEyes;
        PlayerData.currentWeapon = d.currentWeapon;
        PlayerData.currentAccessories = d.currentAccessories;
        PlayerData.currentPet = d.currentPets;
        PlayerData.currentDragon = d.currentDragon;
        PlayerData.hairArray = Fit(d.hairArray, PlayerData.HairArrayLength);
        PlayerData.eyesArray = Fit(d.eyesArray, PlayerData.EyesArrayLength);
        PlayerData.weaponArray = Fit(d.weaponArray, PlayerData.WeaponArrayLength);
        PlayerData.accessoriesArray = Fit(d.accessoriesArray, PlayerData.AccessoriesArrayLength);
        PlayerData.petsArray = Fit(d.petsArray, PlayerData.PetsArrayLength);
        PlayerData.dragonsArray = Fit(d.dragonsArray, PlayerData.DragonsArrayLength);
        PlayerData.modelsArray = Fit(d.modelsArray, PlayerData.ModelsArrayLength);
        PlayerData.studentDefeated = d.studentDefeated;
        PlayerData.ghostsDefeated = d.ghostsDefeated;
        PlayerData.zombiesDefeated = d.zombiesDefeated;
        PlayerData.smallFlowersDefeated = d.smallFlowersDefeated;
        PlayerData.bigFlowersDefeated = d.bigFlowersDefeated;
        PlayerData.rewardDefeatStudents25 = d.rewardDefeatStudents25;
        PlayerData.rewardDefeatStudents50 = d.rewardDefeatStudents50;
        PlayerData.rewardDefeatZombies25 = d.rewardDefeatZombies25;
        PlayerData.rewardDefeatZombies50 = d.rewardDefeatZombies50;
        PlayerData.rewardDefeatGhosts25 = d.rewardDefeatGhosts25;
        PlayerData.rewardDefeatGhosts50 = d.rewardDefeatGhosts50;
        PlayerData.rewardLevelReached10 = d.rewardLevelReached10;
        PlayerData.rewardLevelReached15 = d.rewardLevelReached15;
        PlayerData.rewardDefeatSmallFlowers50 = d.rewardDefeatSmallFlowers50;
        PlayerData.rewardDefeatBigFlowers25 = d.rewwardDefeatBigFlowers25;
        PlayerData.rewardLeaderOfAllClubs = d.rewardLeaderOfAllClubs;
        PlayerData.rewardSenpaiConfessedHisLove = d.rewardSenpaiConfessedHisLove;

        // The first weapon is always owned.
        if (!PlayerData.weaponArray[0])
        {
            PlayerData.currentWeapon = 0;
            PlayerData.weaponArray[0] = true;
        }
        // A record without modelsArray (older saves) already got seven unowned characters from Fit.
    }

    /// <summary>
    /// The shops index these arrays up to their item counts, so a stored array shorter than that
    /// (or none at all) is padded with unowned entries; a longer one is kept whole.
    /// </summary>
    private static bool[] Fit(bool[]? stored, int length)
    {
        if (stored is null) return new bool[length];
        if (stored.Length >= length) return stored;
        var fitted = new bool[length];
        stored.CopyTo(fitted, 0);
        return fitted;
    }

    /// <summary>Reads the whole file, or returns null when it is longer than <paramref name="limit"/>.</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > limit) return null;
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Moves an unreadable save out of the way so the next autosave cannot destroy it.</summary>
    private static void SetAside(string path, string reason, Log log)
    {
        string aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Warning("Save file could not be read (" + reason + "); kept as " + Path.GetFileName(aside) + ", nothing loaded");
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Warning("Save file could not be read (" + reason + ") nor set aside: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileError(e)) { /* a stale temp file is overwritten by the next save */ }
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
