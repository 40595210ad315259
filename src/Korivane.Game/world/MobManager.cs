using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Turns NPC deaths into coins and experience, brings pooled NPCs back at the spawn points with
/// numbers for the player's level and a route near them, and answers whether anyone is fighting.
/// </summary>
public sealed class MobManager : Component
{
    /// <summary>The last table row; higher player levels use it.</summary>
    public const int TopLevel = NPCLevels.RowCount - 1;

    public CharacterStats? playerStats;
    public SceneObject? player;
    /// <summary>Students, ghosts and zombies; also the table of every kill reward.</summary>
    public NPCLevels? npcLevel;
    public NPCLevels? npcLevelSmallFlower;
    public NPCLevels? npcLevelBigFlower;
    // Element i of each array is the spawn point whose index is i.
    public Spawnpoint?[] spawnpointsUniform = Array.Empty<Spawnpoint?>();
    public Spawnpoint?[] spawnpointsSportwear = Array.Empty<Spawnpoint?>();
    public Spawnpoint?[] spawnpointsGhost = Array.Empty<Spawnpoint?>();
    public Spawnpoint?[] spawnpointsZombie = Array.Empty<Spawnpoint?>();
    public Spawnpoint?[] spawnpointsExchange = Array.Empty<Spawnpoint?>();
    public Spawnpoint?[] spawnpointsSmallFlower = Array.Empty<Spawnpoint?>();
    public Spawnpoint?[] spawnpointsBigFlower = Array.Empty<Spawnpoint?>();
    /// <summary>The table row in use; moves only when something spawns.</summary>
    public int playerLevel;

    /// <summary>
    /// Most students, ghosts and zombies that come out in one frame. Bringing one out costs tens of
    /// microseconds (its whole hierarchy wakes up and starts next frame), so a wave of more than this
    /// waits its turn, in the order asked, over the next frames instead of stalling one frame. The
    /// grounds' own spawn points never ask for this many at once.
    /// </summary>
    public int spawnsPerFrame = DefaultSpawnsPerFrame;
    public const int DefaultSpawnsPerFrame = 64;

    // Reused by the route choice, which runs once per spawn.
    private readonly List<Transform> _route = new();
    // Spawns asked for beyond the frame's share, oldest first; grows to the largest wave once.
    private readonly Queue<(WalkerKind Kind, int Index)> _waiting = new();
    private long _spawnFrame = -1;
    private int _spawnedThisFrame;

    private enum WalkerKind : byte { Uniform, Sportswear, Exchange, Ghost, Zombie }

    /// <summary>Spawns asked for and not yet out, waiting for a frame with room.</summary>
    public int WaitingSpawns => _waiting.Count;

    protected override void OnStarted()
    {
        player = Runtime.Singles.WithTag("Player");
        playerStats = player?.Get<CharacterStats>();
    }

    protected override void OnFrame()
    {
        while (_waiting.Count > 0 && HasRoom())
        {
            var (kind, index) = _waiting.Dequeue();
            SpawnNow(kind, index);
        }
    }

    // ---- rewards ----------------------------------------------------------------------------

    /// <summary>Listener of every NPC's death: the kill's coins, then its experience.</summary>
    public void OnNPCDeath(NPCType npcType, Vector3 NPCPosition)
    {
        if (playerStats != null)
        {
            playerStats.GiveCoins(CoinsReward());
            playerStats.IncreaseXP(XPReward());
        }
        Log.Warning(string.Format("{0} killed at {1}", npcType, NPCPosition));
    }

    public int CoinsReward()
    {
        if (playerStats == null) return 0;
        float total = playerStats.GetPetGold() + PlayerData.multiplier + playerStats.GetDragonGold() + playerStats.GetAccessoriesGold();
        Log.Info("Multipliers gold: " + total);
        int coins = Scaled(total, Row(npcLevel).coinsPerKill);
        Log.Info("You get coins: " + coins);
        return coins;
    }

    public int XPReward()
    {
        if (playerStats == null) return 0;
        float total = playerStats.GetPetXP() + PlayerData.multiplier + playerStats.GetDragonXP() + playerStats.GetAccessoriesXP();
        Log.Info("Multipliers XP: " + total);
        int xp = Scaled(total, Row(npcLevel).xpPerKill);
        Log.Info("You get xp: " + xp);
        return xp;
    }

    /// <summary>Single precision, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    private static int Scaled(float multiplier, int amount) => (int)MathF.Round(multiplier * amount, MidpointRounding.ToEven);

    private NPCLevels.Levels Row(NPCLevels? table)
    {
        if (table == null || table.levels.Length == 0) return default;
        return table.levels[Math.Clamp(playerLevel, 0, table.levels.Length - 1)];
    }

    /// <summary>The player's level, clamped to the last table row; also becomes the row in use.</summary>
    public int GetPlayerLevel()
    {
        int level = playerStats?.GetCurrentLevel() ?? 0;
        playerLevel = Math.Clamp(level, 0, TopLevel);
        return playerLevel;
    }

    // ---- combat queries ---------------------------------------------------------------------

    /// <summary>True when no active NPC is fighting.</summary>
    public bool CheckIfAllNpcNotInCombat() => ActiveNpcs.Of(Runtime).Fighting == 0;

    /// <summary>Sends every fighting NPC back to its patrol.</summary>
    public void StopActiveCombat()
    {
        foreach (var npc in ActiveNpcs.Of(Runtime).List)
        {
            if (npc.npcStatus != NPCStatus.Combat) continue;
            npc.npcStatus = NPCStatus.Patrol;
            npc.SetStatus(NPCStatus.Patrol);
            npc.StopDancing();
        }
    }

    // ---- spawning ---------------------------------------------------------------------------

    public void SpawnRandomStudentUniform(int index) => SpawnOrWait(WalkerKind.Uniform, index);
    public void SpawnRandomStudentSportwear(int index) => SpawnOrWait(WalkerKind.Sportswear, index);
    public void SpawnRandomStudentExchange(int index) => SpawnOrWait(WalkerKind.Exchange, index);
    public void SpawnRandomStudentghost(int index) => SpawnOrWait(WalkerKind.Ghost, index);
    public void SpawnRandomStudentZombie(int index) => SpawnOrWait(WalkerKind.Zombie, index);

    private void SpawnOrWait(WalkerKind kind, int index)
    {
        // Those already waiting go first, so a wave comes out in the order it was asked for.
        if (_waiting.Count == 0 && HasRoom()) SpawnNow(kind, index);
        else _waiting.Enqueue((kind, index));
    }

    /// <summary>True while this frame's share of spawns is not used up.</summary>
    private bool HasRoom()
    {
        long frame = Time.FrameCount;
        if (frame != _spawnFrame)
        {
            _spawnFrame = frame;
            _spawnedThisFrame = 0;
        }
        return _spawnedThisFrame < Math.Max(1, spawnsPerFrame);
    }

    private void SpawnNow(WalkerKind kind, int index)
    {
        _spawnedThisFrame++;
        var pooler = ObjectPooler.In(Runtime);
        switch (kind)
        {
            case WalkerKind.Uniform: SpawnWalker<UniformWaypoint>(pooler?.GetUniformStudentsPooledObjects(), spawnpointsUniform, index); break;
            case WalkerKind.Sportswear: SpawnWalker<SportswearWaypoint>(pooler?.GetSportswearStudentsPooledObjects(), spawnpointsSportwear, index); break;
            case WalkerKind.Exchange: SpawnWalker<ExchangeWaypoints>(pooler?.GetExchangeStudentsPooledObjects(), spawnpointsExchange, index); break;
            case WalkerKind.Ghost: SpawnWalker<GhostWaypoint>(pooler?.GetGhostStudentsPooledObjects(), spawnpointsGhost, index); break;
            case WalkerKind.Zombie: SpawnWalker<ZombieWaypoint>(pooler?.GetZombieStudentsPooledObjects(), spawnpointsZombie, index); break;
        }
    }

    public void SpawnRandomSmallFlower(int index) =>
        SpawnFlower(ObjectPooler.In(Runtime)?.GetSmallFlowersPooledObjects(), spawnpointsSmallFlower, index, npcLevelSmallFlower);

    public void SpawnRandomBigFlower(int index) =>
        SpawnFlower(ObjectPooler.In(Runtime)?.GetBigFlowersPooledObjects(), spawnpointsBigFlower, index, npcLevelBigFlower);

    private void SpawnWalker<TMarker>(SceneObject? npc, Spawnpoint?[] points, int index) where TMarker : RouteMarker
    {
        if (npc == null) return; // the pool is empty or all out; the spawn point asks again later
        var point = SpawnpointAt(points, index);
        if (point == null) return;
        npc.SetActive(true);
        PlaceAt(npc, point.Transform.Position);
        var controller = npc.Get<NPCController>();
        if (controller == null) return;
        controller.waypoints = FindClosestWayPoints<TMarker>(npc.Transform, controller.waypoints);
        controller.ResuractionMethod();
        ApplyLevel(npc, npcLevel);
    }

    private void SpawnFlower(SceneObject? flower, Spawnpoint?[] points, int index, NPCLevels? table)
    {
        if (flower == null) return;
        // Each flower belongs to one spawn point: the first free one decides, even if it is another's.
        var handler = flower.Get<DestructedRaiseEvent>();
        if (handler == null || handler.spawnpointIndex != index) return;
        var point = SpawnpointAt(points, index);
        if (point == null) return;
        // Listening once is the same as listening again on every spawn, without the list growing.
        handler.SendIndex.RemoveListener(point.CheckIndex);
        handler.SendIndex.AddListener(point.CheckIndex);
        flower.SetActive(true);
        PlaceAt(flower, point.Transform.Position);
        point.occupied = true;
        flower.Get<NPCController>()?.ResuractionMethod();
        ApplyLevel(flower, table);
    }

    private Spawnpoint? SpawnpointAt(Spawnpoint?[] points, int index)
    {
        if (index >= 0 && index < points.Length && points[index] != null) return points[index];
        Log.Warning($"MobManager: no spawn point with index {index} in its array of {points.Length}");
        return null;
    }

    private static void PlaceAt(SceneObject npc, Vector3 position)
    {
        var agent = npc.Get<NavAgent>();
        if (agent != null) agent.Warp(position);
        else npc.Transform.Position = position;
        npc.Transform.Rotation = Quaternion.Identity;
    }

    private void ApplyLevel(SceneObject npc, NPCLevels? table)
    {
        GetPlayerLevel();
        var stats = npc.Get<CharacterStats>();
        if (stats == null) return;
        var row = Row(table);
        stats.SetHealthToMaxAmount();
        stats.SetInitialDamage(row.npcDamage);
        stats.SetInitialHealth(row.npcHealth);
        // The NPC's own level follows the player even past the last table row.
        stats.SetInitialLevel(playerStats?.GetCurrentLevel() ?? 0);
    }

    // ---- routes -----------------------------------------------------------------------------

    public Transform[] findClosestUniformWayPoints(Transform mobTranform) => FindClosestWayPoints<UniformWaypoint>(mobTranform);
    public Transform[] findClosestSportswearWayPoints(Transform mobTranform) => FindClosestWayPoints<SportswearWaypoint>(mobTranform);
    public Transform[] findClosestExchangeWayPoints(Transform mobTranform) => FindClosestWayPoints<ExchangeWaypoints>(mobTranform);
    public Transform[] findClosestGhostWayPoints(Transform mobTranform) => FindClosestWayPoints<GhostWaypoint>(mobTranform);
    public Transform[] findClosestZombieWayPoints(Transform mobTranform) => FindClosestWayPoints<ZombieWaypoint>(mobTranform);

    /// <summary>
    /// The route group of the marker nearest to the NPC: every active transform below the group,
    /// depth first. Element 0 is the evacuation point, the rest the patrol points.
    /// </summary>
    /// <param name="current">The NPC's route so far: handed back when the route is the same, so a respawn on its old route allocates nothing.</param>
    private Transform[] FindClosestWayPoints<TMarker>(Transform mobTranform, Transform[]? current = null) where TMarker : RouteMarker
    {
        var markers = RouteMarkers.Of(Runtime).All;
        var from = mobTranform.Position;
        SceneObject? group = null;
        float best = float.PositiveInfinity;
        // Strictly nearer only: of two at the same distance the first found keeps the route.
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker is not TMarker || marker.Object.Parent == null) continue;
            float d = Vector3.DistanceSquared(from, marker.Transform.Position);
            if (d < best)
            {
                best = d;
                group = marker.Object.Parent;
            }
        }
        if (group == null)
        {
            Log.Warning($"MobManager: no {typeof(TMarker).Name} route in the scene");
            return Array.Empty<Transform>();
        }
        _route.Clear();
        CollectActive(group, _route);
        var route = SameRoute(current, _route) ? current! : _route.ToArray();
        _route.Clear();
        return route;
    }

    private static bool SameRoute(Transform[]? current, List<Transform> route)
    {
        if (current == null || current.Length != route.Count) return false;
        for (int i = 0; i < current.Length; i++)
            if (current[i] != route[i]) return false;
        return true;
    }

    private static void CollectActive(SceneObject parent, List<Transform> into)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            into.Add(child.Transform);
            CollectActive(child, into);
        }
    }
}
