namespace Korivane.Game;

/// <summary>The missions; each name is also the save record's flag of its one-time reward.</summary>
public enum MissionType
{
    rewardDefeatStudents25 = 0,
    rewardDefeatStudents50 = 1,
    rewardDefeatZombies25 = 2,
    rewardDefeatZombies50 = 3,
    rewardDefeatGhosts25 = 4,
    rewardDefeatGhosts50 = 5,
    rewardLevelReached10 = 6,
    rewardLevelReached15 = 7,
    rewardLevelReached20 = 8,
    rewardDefeatSmallFlowers50 = 9,
    rewardDefeatBigFlowers25 = 10,
    rewardLeaderOfAllClubs = 11,
    rewardSenpaiConfessedHisLove = 12,
}
