using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// The scene's switches for the flower spawn points and the three kinds of food collectable.
/// Flowers and onigiri start switched off; nigiri show only at night while their quest runs.
/// Conversations reach the switches through the object named "SpawnpointsController".
/// </summary>
public sealed class SpawnpointsController : Component
{
    public const string NigiriQuest = "Quest_CollectNigiri";

    public SceneObject?[] smallFlowersSpawnpoints = Array.Empty<SceneObject?>();
    public SceneObject?[] bigFlowersSpawnpoints = Array.Empty<SceneObject?>();
    /// <summary>Parent whose direct children are the onigiri collectables.</summary>
    public SceneObject? onigiri;
    public SceneObject? makiRolls;
    public SceneObject? nigiri;
    public TimeManager? timeManager;

    protected override void OnStarted()
    {
        DisableSmallFlowersWaypoints();
        DisableBigFlowersWaypoints();
        DisableOnigiri();
        timeManager = Runtime.Singles.First<TimeManager>();
        if (timeManager != null)
        {
            timeManager.isDayEvent.AddListener(DisableNigiri);
            timeManager.isNightEvent.AddListener(EnableNigiri);
        }
        var state = NigiriQuestState();
        if (state == QuestState.Active) Log.Info("Quest Active");
        else if (state == QuestState.Unassigned) Log.Info("Quest Unassighned");
    }

    private QuestState NigiriQuestState() => Runtime.Dialogue.Quests.GetQuestState(NigiriQuest);

    public void EnableSmallFlowersWaypoints() => SetCanSpawn(smallFlowersSpawnpoints, true);
    public void DisableSmallFlowersWaypoints() => SetCanSpawn(smallFlowersSpawnpoints, false);
    public void EnableBigFlowersWaypoints() => SetCanSpawn(bigFlowersSpawnpoints, true);
    public void DisableBigFlowersWaypoints() => SetCanSpawn(bigFlowersSpawnpoints, false);

    private static void SetCanSpawn(SceneObject?[] points, bool on)
    {
        foreach (var point in points)
        {
            var spawnpoint = point?.Get<Spawnpoint>();
            if (spawnpoint != null) spawnpoint.canSpawn = on;
        }
    }

    public void EnableCollectableOnigiri() => ShowChildren(onigiri, true);
    public void DisableOnigiri() => ShowChildren(onigiri, false);
    public void EnableMakiRolls() => ShowChildren(makiRolls, true);
    public void DisableMakiRolls() => ShowChildren(makiRolls, false);

    /// <summary>Nigiri come out only at night, and only for the player who was asked to collect them.</summary>
    public void EnableNigiri()
    {
        if (timeManager == null || timeManager.isDayTime || NigiriQuestState() != QuestState.Active) return;
        ShowChildren(nigiri, true);
    }

    public void DisableNigiri() => ShowChildren(nigiri, false);

    private static void ShowChildren(SceneObject? parent, bool show)
    {
        if (parent == null) return;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(show);
    }
}
