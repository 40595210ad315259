/*
 * Checks how the object pooler fills its pools over time, which instance it hands out and when a
 * used one becomes free again. The constructor only assigns the templates; a test then runs
 * simulated time until the pool it needs is filled, with uniform students coming first after one
 * second. Handing out does not reserve anything: an instance counts as taken while it is active,
 * so the tests take and free instances by switching them on and off. The pooler is also reached
 * through a static instance, which the tests on spawning and on a second pooler depend on.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.World;

/// <summary>The pools fill one kind per second and hand out the lowest free instance.</summary>
[Collection("PlayerData")]
public sealed class ObjectPoolerTests : IDisposable
{
    private readonly NpcWorld _world;
    private readonly ObjectPooler _pooler;

    public ObjectPoolerTests()
    {
        PlayerData.ResetToDefaults();
        _world = new NpcWorld();
        _pooler = _world.Runtime.Create("ObjectPooler").Add<ObjectPooler>();
        // The same template fills three slots, and the pool makes one copy per slot, so each pool
        // ends up with three separate instances.
        SceneObject[] Three(NPCType t) { var tpl = NpcWorld.Template(t); return new[] { tpl, tpl, tpl }; }
        _pooler.uniformStudent = Three(NPCType.studentUniform);
        _pooler.sportswearStudents = Three(NPCType.studentSportswear);
        _pooler.exchangeStudents = Three(NPCType.studentExchange);
        _pooler.smallFlowers = Three(NPCType.FlowerSmall);
        _pooler.bigFlowers = Three(NPCType.FlowerBig);
        _pooler.zombieStudents = Three(NPCType.zombie);
        _pooler.ghostStudents = Three(NPCType.ghost);
        var text = new SceneObject("Floating text");
        text.Add<ScrollingText>();
        _pooler.scrollingText = new[] { text, text, text };
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The seconds give the fill order, one pool per second. Scrolling texts take the fourth place,
    /// between the students and the flowers.
    /// </summary>
    public static TheoryData<float, string> Fills => new()
    {
        { 1f, nameof(ObjectPooler.GetUniformStudentsPooledObjects) },
        { 2f, nameof(ObjectPooler.GetSportswearStudentsPooledObjects) },
        { 3f, nameof(ObjectPooler.GetExchangeStudentsPooledObjects) },
        { 4f, nameof(ObjectPooler.GetScrollingTextPooledObjects) },
        { 5f, nameof(ObjectPooler.GetSmallFlowersPooledObjects) },
        { 6f, nameof(ObjectPooler.GetBigFlowersPooledObjects) },
        { 7f, nameof(ObjectPooler.GetZombieStudentsPooledObjects) },
        { 8f, nameof(ObjectPooler.GetGhostStudentsPooledObjects) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Each_pool_is_empty_until_its_second_and_then_holds_inactive_copies_under_the_pooler(float second, string getter)
    {
        var get = typeof(ObjectPooler).GetMethod(getter)!;
        // The pooler was added after the world's last step, so a frame runs first and the time is
        // measured from there.
        _world.Host.Step();
        float startedAt = _world.Runtime.Time.Now;

        // Stops 0.05 seconds before the pool is due and then runs 0.1 past that point: for second
        // 3, empty at about 2.95 and filled by about 3.05. The 10-second limit leaves room for the
        // last pool at 8.
        _world.Host.RunUntil(() => _world.Runtime.Time.Now >= startedAt + second - 0.05f, 10f);
        Assert.Null(get.Invoke(_pooler, null));
        _world.Host.RunSeconds(0.1f);

        var first = (SceneObject)get.Invoke(_pooler, null)!;
        Assert.NotNull(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(_pooler.Object, first.Parent);
    }

    [Fact]
    public void The_lowest_inactive_instance_is_handed_out_and_none_once_all_are_in_use()
    {
        _world.Host.RunSeconds(1.1f);
        var pool = _pooler.uniformStudentsPooledObjects;
        Assert.Equal(3, pool.Count);
        Assert.Same(pool[0], _pooler.GetUniformStudentsPooledObjects());

        pool[0].SetActive(true);
        pool[1].SetActive(true);
        Assert.Same(pool[2], _pooler.GetUniformStudentsPooledObjects());
        // Freeing slot 0 while slot 2 is also free shows that the lowest slot wins, not the one
        // offered last.
        pool[0].SetActive(false);
        Assert.Same(pool[0], _pooler.GetUniformStudentsPooledObjects());
        pool[0].SetActive(true);
        pool[2].SetActive(true);
        Assert.Null(_pooler.GetUniformStudentsPooledObjects());
    }

    [Fact]
    public void What_is_handed_out_follows_every_way_an_instance_is_taken_or_freed()
    {
        _world.Host.RunSeconds(1.1f);
        var pool = _pooler.uniformStudentsPooledObjects;
        // The steps build on each other, so their order matters: each one starts from the state
        // the last one left. Switching the pooler off frees the copies because they are its
        // children and stop being active with it, although their own switches stay on. In the last
        // step the other two are still in use and a destroyed copy must not be offered, hence
        // null.
        var steps = new (string What, Action Do, SceneObject? Next)[]
        {
            ("handed out but never switched on", () => _pooler.GetUniformStudentsPooledObjects(), pool[0]),
            ("the first two taken", () => { pool[0].SetActive(true); pool[1].SetActive(true); }, pool[2]),
            ("all taken", () => pool[2].SetActive(true), null),
            ("the pooler switched off frees them all", () => _pooler.Object.SetActive(false), pool[0]),
            ("and switched on takes them back", () => _pooler.Object.SetActive(true), null),
            ("the middle one freed", () => pool[1].SetActive(false), pool[1]),
            ("the middle one destroyed", () => _world.Runtime.Destroy(pool[1]), null),
        };
        foreach (var (what, act, next) in steps)
        {
            act();
            Assert.True(ReferenceEquals(next, _pooler.GetUniformStudentsPooledObjects()), what);
        }
    }

    [Fact]
    public void A_dead_NPC_is_free_again_only_when_its_removal_ends_four_seconds_after_death()
    {
        _world.Host.RunSeconds(1.1f);
        _world.Mob!.spawnpointsUniform = new[] { Spawnpoint(new Vector3(0, 0, 30)) };
        var route = _world.Runtime.Create("Route");
        route.AddChild("Exit");
        // The marker on the patrol point is what makes this group a route for uniform students;
        // the exit carries none.
        route.AddChild("Point").Add<UniformWaypoint>();
        _world.Mob.SpawnRandomStudentUniform(0);
        var npc = _pooler.uniformStudentsPooledObjects[0].Get<NPCController>()!;
        Assert.True(npc.Object.ActiveSelf);
        _world.Host.Step();

        _world.Kill(npc);
        _world.Host.RunSeconds(3.9f);
        // At 3.9 seconds the dead NPC is still active, so another copy is offered. By 4.1 its
        // removal is over and slot 0 is the lowest free one again.
        Assert.NotSame(npc.Object, _pooler.GetUniformStudentsPooledObjects());
        _world.Host.RunSeconds(0.2f);
        Assert.Same(npc.Object, _pooler.GetUniformStudentsPooledObjects());
    }

    [Fact]
    public void A_second_pooler_removes_itself_and_the_first_stays()
    {
        // The first pooler must run a frame before the second exists, because the one that starts
        // first becomes the static instance.
        _world.Host.Step();
        var second = _world.Runtime.Create("Second pooler").Add<ObjectPooler>();

        _world.Host.Step();

        Assert.True(second.Object.IsDestroyed);
        Assert.Same(_pooler, ObjectPooler.instance);
    }

    [Fact]
    public void The_summoned_bosses_come_back_to_life_with_their_own_numbers()
    {
        // Health of 5000 is far from the mob tables' 200 to 630, so the last check shows that the
        // boss kept its own number. It starts switched off, as a boss waiting to be summoned.
        var pandora = _world.Runtime.Instantiate(NpcWorld.Template(NPCType.Pandora, health: 5000));
        pandora.SetActive(false);
        _pooler.pandora = pandora;
        _world.Host.Step();

        _pooler.EnablePandora();
        _world.Host.Step();

        var boss = pandora.Get<NPCController>()!;
        Assert.True(pandora.ActiveSelf);
        Assert.True(boss.isNPCAlive);
        Assert.Equal(NPCStatus.Patrol, boss.npcStatus);
        Assert.Equal(5000, pandora.Get<CharacterStats>()!.GetHealth());
    }

    /// <summary>
    /// Builds a spawn point at a world position; the defaults suit the first uniform student point.
    /// </summary>
    private Spawnpoint Spawnpoint(Vector3 at, int index = 0, SpawnpointType type = SpawnpointType.Students_uniform)
    {
        var point = _world.Runtime.Create("Spawnpoint").Add<Spawnpoint>();
        point.Transform.Position = at;
        point.index = index;
        point.wayPointType = type;
        return point;
    }
}
