/*
 * Places one character at a chosen distance and hour, starts its culling tick and looks at two
 * separate results: whether the model is hidden, and whether the whole object is removed. Npc sets
 * the clock before it spawns the character, then calls StartTick, whose first check comes three
 * seconds later, so tests run just past that moment before they look. Hiding depends on distance
 * alone, while removal also depends on the kind and on day or night.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Tests.World;

namespace Korivane.Tests.Props;

/// <summary>Distance culling: the model goes out of sight past the threshold, and the wrong kind for the hour leaves.</summary>
[Collection("PlayerData")]
public sealed class MeshDisableTests : IDisposable
{
    /// <summary>
    /// A squared distance: 10 m gives 100, which is not past it, and 10.5 m gives 110.25, which is.
    /// </summary>
    private const float Threshold = 100f; // 10 m
    private readonly NpcWorld _world = new();
    private readonly TimeManager _clock;

    public MeshDisableTests()
    {
        _clock = _world.Runtime.Create("TimeManager").Add<TimeManager>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Sets the flag and the seconds of the day together, noon being 43200, so the clock does not
    /// contradict itself. Model and Root_M are empty children that stand in for the parts the
    /// script switches.
    /// </summary>
    private (NPCController Npc, MeshDisableScript Cull) Npc(NPCType npcType, MeshType type, float x, bool day)
    {
        _clock.isDayTime = day;
        _clock.time = day ? 12 * 3600 : 0;
        var npc = _world.Npc(npcType, new Vector3(x, 0, 0), dress: o =>
        {
            // Standing still, so the distance stays what the test set.
            o.Get<NavAgent>()!.Speed = 0f;
            var cull = o.Add<MeshDisableScript>();
            cull.type = type;
            cull.mesh = o.AddChild("Model");
            cull.root_M = o.AddChild("Root_M");
            cull.distanceToDisableMesh = Threshold;
        });
        var cull = npc.Get<MeshDisableScript>()!;
        cull.StartTick();
        return (npc, cull);
    }

    /// <summary>
    /// Visible and Hidden are not opposites: each needs model, root and animator to agree, so a
    /// half-switched character fails both.
    /// </summary>
    private static bool Visible(MeshDisableScript cull) => cull.mesh!.ActiveSelf && cull.root_M!.ActiveSelf && cull.anim!.Enabled;
    private static bool Hidden(MeshDisableScript cull) => !cull.mesh!.ActiveSelf && !cull.root_M!.ActiveSelf && !cull.anim!.Enabled;

    public static TheoryData<NPCType, MeshType, float, bool, bool, bool> Cases => new()
    {
        // kind, culling type, distance along X, day, removed, visible
        { NPCType.studentUniform, MeshType.Student, 10f, false, false, true },   // exactly at the threshold: stays
        { NPCType.studentUniform, MeshType.Student, 10.5f, false, true, false }, // farther, at night: removed
        { NPCType.studentUniform, MeshType.Student, 10.5f, true, false, false }, // by day only hidden
        { NPCType.ghost, MeshType.Ghost, 10.5f, false, false, false },           // a far ghost at night: there, unseen
        { NPCType.ghost, MeshType.Ghost, 10.5f, true, true, false },             // by day: removed
        { NPCType.ghost, MeshType.Ghost, 10f, true, false, true },
        { NPCType.zombie, MeshType.Zombie, 10.5f, true, true, false },
        { NPCType.zombie, MeshType.Zombie, 10.5f, false, false, false },
        { NPCType.FlowerSmall, MeshType.None, 10.5f, true, false, false },
        { NPCType.FlowerSmall, MeshType.None, 10.5f, false, false, false },
        { NPCType.studentUniform, MeshType.Student, 5f, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Past_the_threshold_the_model_is_hidden_and_the_wrong_kind_for_the_hour_removed(NPCType npcType, MeshType type, float x, bool day, bool removed, bool visible)
    {
        var (npc, cull) = Npc(npcType, type, x, day);

        // Just past the first tick at three seconds.
        _world.Host.RunSeconds(3.1f);

        Assert.Equal(!removed, npc.Object.ActiveSelf);
        if (removed)
        {
            // Removal also has to mark the character as disabled and no longer alive, not merely
            // switch its object off.
            Assert.Equal(NPCStatus.Disable, npc.npcStatus);
            Assert.False(npc.isNPCAlive);
        }
        Assert.True(visible ? Visible(cull) : Hidden(cull));
    }

    [Fact]
    public void The_first_tick_comes_after_three_seconds_then_one_every_half_second()
    {
        // A ghost at night is only hidden when far off, so its object and its tick live on and it
        // can be seen again.
        var (npc, cull) = Npc(NPCType.ghost, MeshType.Ghost, 10.5f, day: false);

        _world.Host.RunSeconds(2.9f);
        Assert.True(Visible(cull));
        _world.Host.RunSeconds(0.2f);
        Assert.True(Hidden(cull));

        // The player walks up: seen again by the next tick.
        _world.Player.Transform.Position = new Vector3(6, 0, 0);
        // The player is now 4.5 m away, 20.25 squared. The run goes from 3.1 s to 3.65 s and takes
        // in the tick at 3.5 s.
        _world.Host.RunSeconds(0.55f);
        Assert.True(Visible(cull));
        Assert.True(npc.Object.ActiveSelf);
    }

    [Fact]
    public void A_far_student_at_night_is_removed_even_in_the_middle_of_a_fight()
    {
        var (npc, _) = Npc(NPCType.studentUniform, MeshType.Student, 12f, day: false);
        // The fight is started before the first tick, so the tick meets a character in combat and
        // must remove it all the same.
        npc.Combat();

        _world.Host.RunSeconds(3.1f);

        Assert.False(npc.Object.ActiveSelf);
        Assert.Equal(NPCStatus.Disable, npc.npcStatus);
    }

    [Fact]
    public void Starting_the_tick_again_at_a_later_spawn_does_not_put_the_running_one_off()
    {
        var (_, cull) = Npc(NPCType.ghost, MeshType.Ghost, 10.5f, day: false);
        _world.Host.RunSeconds(2f);

        cull.StartTick(); // a respawn two seconds in: the running tick keeps its rhythm
        // This ends at 3.1 s. Had the second call started the wait afresh, the first tick would
        // come only at 5 s and the ghost would still be visible.
        _world.Host.RunSeconds(1.1f);

        Assert.True(Hidden(cull));
    }
}
