/*
 * Checks the rule of one living instance per manager type: the first is kept across scene loads, a
 * later copy destroys its own object, and a destroyed or earlier-run instance gives way to a new
 * one. DDOL is covered beside it as the variant that keeps objects without looking for duplicates.
 * Scenes to load are registered as LambdaScene, and StartProbe shows which of their objects came
 * up.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Managers;

// One manager kind per test: the kept instance is class-wide, like the game's own managers.
internal sealed class KeptAcrossLoads : Manager<KeptAcrossLoads>
{
    /// <summary>
    /// Stays at 1 on the kept instance if the scene load does not run its hook a second time.
    /// </summary>
    public int loads;
    protected override void OnManagerLoaded() => loads++;
}
internal sealed class FromEarlierRun : Manager<FromEarlierRun> { }
internal sealed class ReplacedAfterDestroy : Manager<ReplacedAfterDestroy> { }

public sealed class ManagerTests
{
    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_copy_destroys_its_own_object()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        SceneObject? copyObject = null;
        StartProbe? neighbour = null;
        runtime.Scenes.Register(1, new LambdaScene(scene =>
        {
            copyObject = scene.Create("Manager");
            // The child is attached before the manager, so the object that the duplicate destroys
            // already has something beneath it. The neighbour is made afterwards, to show that the
            // build carries on.
            copyObject.AddChild("Child").Add<StartProbe>();
            copyObject.Add<KeptAcrossLoads>();
            neighbour = scene.Create("Neighbour").Add<StartProbe>();
        }));
        var first = runtime.Create("Manager").Add<KeptAcrossLoads>();

        runtime.Scenes.Load(1);
        host.Step();

        Assert.Same(first, KeptAcrossLoads.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, first.loads);
        Assert.True(copyObject!.IsDestroyed);
        Assert.True(neighbour!.started);   // the rest of the new scene comes up as usual
        Assert.Same(first, runtime.FindFirst<KeptAcrossLoads>());
    }

    [Fact]
    public void A_new_run_starts_without_the_managers_of_an_earlier_one()
    {
        // Still undisposed when the second host starts, so its manager is alive. The new one must
        // win because it belongs to the new run, not because the old one is gone.
        using var earlier = new HeadlessHost();
        earlier.Runtime.Create("Manager").Add<FromEarlierRun>();
        using var now = new HeadlessHost();

        var fresh = now.Runtime.Create("Manager").Add<FromEarlierRun>();

        Assert.Same(fresh, FromEarlierRun.Instance);
        Assert.False(fresh.Object.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_manager_is_gone_and_the_next_one_takes_its_place()
    {
        using var host = new HeadlessHost();
        var first = host.Runtime.Create("Manager").Add<ReplacedAfterDestroy>();

        host.Runtime.Destroy(first.Object);
        // Read without a step in between: the instance must be given up as soon as Destroy
        // returns.
        Assert.Null(ReplacedAfterDestroy.Instance);
        var second = host.Runtime.Create("Manager").Add<ReplacedAfterDestroy>();

        Assert.Same(second, ReplacedAfterDestroy.Instance);
    }

    [Fact]
    public void DDOL_keeps_its_object_across_a_scene_load_without_a_duplicate_check()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        runtime.Scenes.Register(1, new LambdaScene(_ => { }));
        var a = runtime.Create("Music");
        a.Add<DDOL>();
        var b = runtime.Create("Music");
        b.Add<DDOL>();
        // The control object: without DDOL it has to go with the old scene.
        var plain = runtime.Create("Plain");
        host.Step();

        runtime.Scenes.Load(1);

        Assert.False(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.True(plain.IsDestroyed);
    }
}
