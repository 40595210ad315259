using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Makes every NPC and floating damage text of the scene in its first eight seconds, one kind
/// per second, and hands out inactive ones on request; nothing is created or destroyed during
/// play. Also holds the few unique objects other parts switch on: two bosses, the chest and the
/// two drop collectables.
/// </summary>
public sealed class ObjectPooler : Component
{
    /// <summary>The running game's single pooler (<see cref="Runtime.Current"/>), or null before it starts.</summary>
    public static ObjectPooler? instance => Runtime.Current is { } runtime ? In(runtime) : null;

    /// <summary>The pooler of one running game, or null: what the game's own components ask for.</summary>
    public static ObjectPooler? In(Runtime runtime) => runtime.Services.Get<ObjectPooler>() is { IsDestroyed: false } p ? p : null;

    public SceneObject? asuka;
    public SceneObject? pandora;
    public SceneObject? treasureChest;
    public SceneObject?[] pantsu = new SceneObject?[2];

    public List<SceneObject> uniformStudentsPooledObjects = new();
    public SceneObject[] uniformStudent = Array.Empty<SceneObject>();
    public List<SceneObject> sportswearStudentsPooledObjects = new();
    public SceneObject[] sportswearStudents = Array.Empty<SceneObject>();
    public List<SceneObject> ghostsStudentsPooledObjects = new();
    public SceneObject[] ghostStudents = Array.Empty<SceneObject>();
    public List<SceneObject> zombieStudentsPooledObjects = new();
    public SceneObject[] zombieStudents = Array.Empty<SceneObject>();
    public List<SceneObject> exchangeStudentsPooledObjects = new();
    public SceneObject[] exchangeStudents = Array.Empty<SceneObject>();
    public List<SceneObject> smallFlowersPooledObjects = new();
    public SceneObject[] smallFlowers = Array.Empty<SceneObject>();
    public List<SceneObject> bigFlowersPooledObjects = new();
    public SceneObject[] bigFlowers = Array.Empty<SceneObject>();
    public List<SceneObject> ScrollingTextPooledObjects = new();
    public SceneObject[] scrollingText = Array.Empty<SceneObject>();

    protected override void OnStarted()
    {
        if (In(Runtime) is { } first && first != this)
        {
            Runtime.Destroy(Object);
            return;
        }
        Runtime.Services.Set(this);
        // Spread over eight seconds so no single frame pays for a whole school of NPCs.
        Invoke(nameof(InstantiateUniformStudentList), 1f);
        Invoke(nameof(InstantiatesportswearStudentsList), 2f);
        Invoke(nameof(InstantiateExchangeStudentsList), 3f);
        Invoke(nameof(InstantiateScrollingTextList), 4f);
        Invoke(nameof(InstantiateSmallFlowersList), 5f);
        Invoke(nameof(InstantiateBigFlowerList), 6f);
        Invoke(nameof(InstantiateZombieStudentsList), 7f);
        Invoke(nameof(InstantiateGhostStudentsList), 8f);
    }

    protected override void OnDestroyed() => Runtime.Services.Remove(this);

    public void InstantiateUniformStudentList() => uniformStudentsPooledObjects = Fill(uniformStudent);
    public void InstantiatesportswearStudentsList() => sportswearStudentsPooledObjects = Fill(sportswearStudents);
    public void InstantiateExchangeStudentsList() => exchangeStudentsPooledObjects = Fill(exchangeStudents);
    public void InstantiateScrollingTextList() => ScrollingTextPooledObjects = Fill(scrollingText);
    public void InstantiateSmallFlowersList() => smallFlowersPooledObjects = Fill(smallFlowers);
    public void InstantiateBigFlowerList() => bigFlowersPooledObjects = Fill(bigFlowers);
    public void InstantiateZombieStudentsList() => zombieStudentsPooledObjects = Fill(zombieStudents);
    public void InstantiateGhostStudentsList() => ghostsStudentsPooledObjects = Fill(ghostStudents);

    /// <summary>
    /// A pool this big or smaller is made in one frame: the game's own pools, as they always were.
    /// </summary>
    public const int FillPerFrame = 32;
    /// <summary>Copies made per frame for a bigger pool (a crowd), so no frame stalls making thousands.</summary>
    public const int CrowdFillPerFrame = 16;

    private List<SceneObject> Fill(SceneObject[] templates)
    {
        var list = new List<SceneObject>(templates.Length);
        // Their first spawn runs all their code for the first time: have it compiled meanwhile.
        foreach (var template in templates)
            if (template != null) CodeWarmup.Prepare(template);
        int slice = templates.Length <= FillPerFrame ? FillPerFrame : CrowdFillPerFrame;
        int next = FillSome(templates, 0, list, slice);
        if (next < templates.Length) StartRoutine(FillRest(templates, next, list, slice));
        return list;
    }

    private System.Collections.IEnumerator FillRest(SceneObject[] templates, int next, List<SceneObject> list, int slice)
    {
        while (next < templates.Length)
        {
            yield return null;
            next = FillSome(templates, next, list, slice);
        }
    }

    private int FillSome(SceneObject[] templates, int next, List<SceneObject> list, int slice)
    {
        for (int made = 0; next < templates.Length && made < slice; next++)
        {
            var template = templates[next];
            if (template == null) continue;
            // Switched off before its first frame: it is created, but starts only when spawned.
            var copy = Runtime.Instantiate(template, Object);
            copy.SetActive(false);
            list.Add(copy);
            made++;
        }
        return next;
    }

    public SceneObject? GetUniformStudentsPooledObjects() => FirstFree(uniformStudentsPooledObjects);
    public SceneObject? GetSportswearStudentsPooledObjects() => FirstFree(sportswearStudentsPooledObjects);
    public SceneObject? GetExchangeStudentsPooledObjects() => FirstFree(exchangeStudentsPooledObjects);
    public SceneObject? GetGhostStudentsPooledObjects() => FirstFree(ghostsStudentsPooledObjects);
    public SceneObject? GetZombieStudentsPooledObjects() => FirstFree(zombieStudentsPooledObjects);
    public SceneObject? GetSmallFlowersPooledObjects() => FirstFree(smallFlowersPooledObjects);
    public SceneObject? GetBigFlowersPooledObjects() => FirstFree(bigFlowersPooledObjects);
    public SceneObject? GetScrollingTextPooledObjects() => FirstFree(ScrollingTextPooledObjects);

    /// <summary>Lowest list position that is inactive, so low positions are reused first.</summary>
    private SceneObject? FirstFree(List<SceneObject> pool)
    {
        // Everything below the remembered position was in use when it was remembered, and stays in
        // use until something goes inactive: a crowd coming out at once does not rescan the ones
        // already out for each newcomer.
        long stamp = Runtime.Deactivations;
        int from = _freeFrom.TryGetValue(pool, out var hint) && hint.Stamp == stamp ? Math.Min(hint.From, pool.Count) : 0;
        for (int i = from; i < pool.Count; i++)
        {
            if (pool[i].ActiveInHierarchy || pool[i].IsDestroyed) continue;
            _freeFrom[pool] = (i, stamp);
            return pool[i];
        }
        _freeFrom[pool] = (pool.Count, stamp);
        return null;
    }

    private readonly Dictionary<List<SceneObject>, (int From, long Stamp)> _freeFrom = new(ReferenceEqualityComparer.Instance);

    public void EnablePandora() => EnableBoss(pandora);
    public void EnableAsuka() => EnableBoss(asuka);

    // Bosses keep the numbers of their scene objects; no level table applies to them.
    private static void EnableBoss(SceneObject? boss)
    {
        if (boss == null) return;
        boss.SetActive(true);
        boss.Get<NPCController>()?.ResuractionMethod();
    }

    public void EnableChest() => treasureChest?.SetActive(true);
}
