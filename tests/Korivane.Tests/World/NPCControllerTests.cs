/*
 * Drives single NPCs through their states, with the player at the origin, so an NPC's position
 * also gives its distance and direction to the player. Tests either call a transition such as
 * Combat or FollowPlayer directly, or let simulated time pass until the NPC acts by itself, and
 * then read its status, agent and animator. In the routes, point 0 is the way out used for
 * evacuation and patrols go round the points from 1 on. Each test has its own world, which Dispose
 * tears down.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Tests.Combat;

namespace Korivane.Tests.World;

/// <summary>Sight, patrol, combat and requests of one NPC at a time, next to the player at the origin.</summary>
[Collection("PlayerData")]
public sealed class NPCControllerTests : IDisposable
{
    private readonly NpcWorld _world = new();
    private HeadlessHost Host => _world.Host;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when
    /// PlayerData is reset.
    /// </summary>
    public NPCControllerTests() => PlayerData.ResetToDefaults();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(BehaviorType.Aggressive, 5f, NPCStatus.Combat)]
    [InlineData(BehaviorType.Aggressive, 7f, NPCStatus.Patrol)]     // outside the aggro range
    [InlineData(BehaviorType.NonAggressive, 2f, NPCStatus.Patrol)]  // never on sight
    public void An_aggressive_NPC_notices_the_player_within_its_aggro_range(BehaviorType behavior, float distance, NPCStatus expected)
    {
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, distance), behavior, aggroRange: 6f);

        Host.RunSeconds(1f);

        Assert.Equal(expected, npc.npcStatus);
        // The health bar and the kendo stick are shown exactly while the NPC fights, so both
        // follow the status.
        Assert.Equal(expected == NPCStatus.Combat, npc.healthBar!.ActiveSelf);
        Assert.Equal(expected == NPCStatus.Combat, npc.kendo!.ActiveSelf);
    }

    [Fact]
    public void A_flower_never_ticks_and_fights_back_only_once_hit_turning_without_walking()
    {
        // The player is 1.5 away and the aggro range is 50, so an NPC that looked around would be
        // fighting within the three seconds below.
        var flower = _world.Npc(NPCType.FlowerSmall, new Vector3(1.5f, 0, 0), BehaviorType.Aggressive, aggroRange: 50f);
        var start = flower.Transform.Position;
        Host.RunSeconds(3f);
        Assert.Equal(NPCStatus.Patrol, flower.npcStatus);
        Assert.False(flower.IsInvoking("Tick"));

        // Called directly in place of a hit, as sight does not bring a flower into combat.
        flower.Combat();
        Host.Step();

        Assert.Equal(NPCStatus.Combat, flower.npcStatus);
        Assert.False(flower.kendo!.ActiveSelf); // flowers have jaws, not a kendo stick
        Assert.True(flower.anim!.IsTriggerSet("Attack"));
        // The flower stands on +X and the player at the origin, so it has to face -X; 0.999 allows
        // an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(flower.Transform.Forward, -Vector3.UnitX) > 0.999f);
        Host.RunSeconds(1f);
        Assert.Equal(start, flower.Transform.Position);
    }

    [Fact]
    public void Entering_combat_twice_changes_nothing_and_the_dead_cannot_enter_it()
    {
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 20));
        npc.Combat();
        // Remembered to show that the second Combat() leaves the attack timer alone.
        float attackedAt = npc.timeOfLastAttck;
        npc.Combat();
        Assert.Equal(NPCStatus.Combat, npc.npcStatus);

        var dead = _world.Npc(NPCType.ghost, new Vector3(20, 0, 0));
        dead.npcStatus = NPCStatus.Dead;
        dead.SetStatus(NPCStatus.Dead);
        dead.Combat();
        Assert.Equal(NPCStatus.Dead, dead.npcStatus);
        Assert.Equal(attackedAt, npc.timeOfLastAttck);
    }

    [Fact]
    public void A_boss_heads_for_its_waypoint_on_a_patrol_entry_while_alive_but_not_on_resurrection()
    {
        var waypoint = _world.Runtime.Create("Boss waypoint").Transform;
        waypoint.Position = new Vector3(10, 0, 10);
        // The boss has an ordinary route as well, so the test can tell its own waypoint from the
        // patrol points.
        var boss = _world.Npc(NPCType.Pandora, new Vector3(30, 0, 0), route: _world.Route(new(0, 0, 40), new(30, 0, 5), new(30, 0, 9)));
        boss.bossWaypoint = waypoint;
        boss.DeathMethod();
        _world.Host.RunSeconds(4.1f);
        // The object is switched on by hand before the resurrection, which by itself must not give
        // the agent a path.
        boss.Object.SetActive(true);
        boss.ResuractionMethod();
        Host.RunSeconds(1f);
        Assert.False(boss.agent!.HasPath); // neither the waypoint nor the patrol points

        boss.ResumePatrol();

        // With the boss alive, a return to patrol picks bossWaypoint over the three route points.
        Assert.Equal(waypoint.Position, boss.agent.Destination);
    }

    [Fact]
    public void A_two_point_route_walks_to_its_only_patrol_point_and_stays()
    {
        var route = _world.Route(new(0, 0, 40), new(20, 0, 0));
        // It starts half a unit from point 1, so it arrives early in the run; with no point 2 the
        // index has to stay at 1.
        var npc = _world.Npc(NPCType.studentSportswear, new Vector3(20.5f, 0, 0), route: route);

        Host.RunSeconds(2f);

        Assert.Equal(1, npc.index);
        Assert.Equal(route[1].Position, npc.agent!.Destination);
        Assert.Equal(2f, npc.agent.Speed); // half the agent's speed on patrol
    }

    [Theory]
    [InlineData(1, 2, false)] // the next point is below 3: never a pause
    [InlineData(2, 3, true)]
    [InlineData(4, 1, false)] // past the last point the route starts over at 1, never at the way out
    public void A_patrol_pauses_one_time_in_three_only_when_the_next_point_is_the_third_or_later(int from, int to, bool mayPause)
    {
        // Five points give the indices 0 to 4. From 4 the next would be 5, which is past the end
        // and becomes 1.
        var route = _world.Route(new(0, 0, 40), new(20, 0, 0), new(25, 0, 0), new(30, 0, 0), new(35, 0, 0));
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(50, 0, 0), route: route);
        int pauses = 0;
        const int trials = 300;
        for (int i = 0; i < trials; i++)
        {
            // AdvancePatrol moves the index, so each trial sets it back first.
            npc.index = from;
            npc.AdvancePatrol();
            Host.Step();
            if (npc.agent!.IsStopped) pauses++;
            // Ends a pause still running and frees the agent, so that one trial's pause is not
            // counted in the next.
            npc.StopAllRoutines();
            npc.agent.IsStopped = false;
            Assert.Equal(to, npc.index);
        }

        // One pause in three makes 100 of 300 trials; the accepted range is 75 to 125, about three
        // standard deviations either way.
        if (mayPause) Assert.InRange(pauses, trials / 4, trials * 5 / 12);
        else Assert.Equal(0, pauses);
    }

    [Fact]
    public void A_patrol_pause_lasts_ten_seconds()
    {
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(50, 0, 0), route: _world.Route(new(0, 0, 40), new(20, 0, 0), new(25, 0, 0), new(30, 0, 0)));
        // Whether a pause comes is random, so the move from point 2 to 3 is repeated, with the
        // last attempt cleared, until the agent stops.
        do
        {
            npc.StopAllRoutines();
            npc.agent!.IsStopped = false;
            npc.index = 2;
            npc.AdvancePatrol();
            Host.Step();
        } while (!npc.agent.IsStopped);

        // The loop's last step already used one frame of the pause, so this check falls just under
        // ten seconds and the next, 0.2 later, just over.
        Host.RunSeconds(9.9f);
        Assert.True(npc.agent.IsStopped);
        Host.RunSeconds(0.2f);
        Assert.False(npc.agent.IsStopped);
    }

    [Fact]
    public void In_combat_an_NPC_chases_and_attacks_on_its_cooldown_and_its_hit_lands_on_the_player()
    {
        // The NPC stands 1.5 away with a range of 2, so it can strike without walking, and equal
        // minimum and maximum damage make the loss exactly 30.
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 1.5f), attack: new Weapon { Cooldown = 2f, Range = 2f, minDamage = 30, maxDamage = 30 });
        Host.RunSeconds(2.1f); // the first attack can come once the game is older than the cooldown
        npc.Combat();
        Host.Step();
        Assert.True(npc.anim!.IsTriggerSet("Attack"));
        Assert.Equal(_world.Runtime.Time.Now, npc.timeOfLastAttck, 3);
        Host.Step();
        Assert.True(npc.agent!.IsStopped); // cooling down from the next frame on

        // Starting an attack sets the trigger and the time; the damage is dealt here, by a direct
        // call.
        npc.Hit();

        Assert.Equal(100000 - 30, _world.Player.Numbers().currentHealth);
        float first = npc.timeOfLastAttck;
        Host.RunSeconds(2.1f);
        // The spare 0.05 is there because an attack can start only on a frame, which may fall
        // slightly after the cooldown ends.
        Assert.InRange(npc.timeOfLastAttck - first, 2f, 2.05f); // the next attack comes once the cooldown is over
    }

    [Fact]
    public void The_player_s_death_returns_living_NPCs_to_patrol_at_full_health_and_leaves_the_dead_alone()
    {
        var fighter = _world.Npc(NPCType.studentExchange, new Vector3(0, 0, 30));
        var dead = _world.Npc(NPCType.zombie, new Vector3(30, 0, 0));
        fighter.Combat();
        fighter.Get<CharacterStats>()!.characterDefinition.currentHealth = 10;
        dead.npcStatus = NPCStatus.Dead;
        dead.SetStatus(NPCStatus.Dead);

        // The death is raised on the player's DiedEvent, not on the NPCs, so this also covers how
        // the news reaches them.
        _world.Player.Get<DiedEvent>()!.OnDistruction(fighter.Object);

        Assert.Equal(NPCStatus.Patrol, fighter.npcStatus);
        Assert.False(fighter.playerIsAlive);
        // Health was lowered to 10 above, so 100 shows a real refill.
        Assert.Equal(100, fighter.Get<CharacterStats>()!.GetHealth());
        Assert.False(fighter.healthBar!.ActiveSelf);
        Assert.Equal(NPCStatus.Dead, dead.npcStatus);
        // The dead NPC was skipped altogether: even its record of the player being alive is
        // unchanged.
        Assert.True(dead.playerIsAlive);
    }

    [Fact]
    public void While_the_player_is_dead_an_aggressive_NPC_re_enters_combat_but_neither_chases_nor_attacks()
    {
        var npc = _world.Npc(NPCType.ghost, new Vector3(0, 0, 1.5f), BehaviorType.Aggressive);
        // Long enough to notice the player on sight and outlast an attack cooldown, so the NPC has
        // been fighting before the death.
        Host.RunSeconds(2.5f);
        // The trigger here and the path below are leftovers of that fight; once cleared, anything
        // found later must come from after the player's death.
        npc.anim!.ResetTrigger("Attack");
        npc.PlayerDied();
        npc.agent!.ResetPath();

        Host.RunSeconds(1f);

        // Sight alone brings the NPC back into combat, while playerIsAlive being false holds back
        // the chase and the attack.
        Assert.Equal(NPCStatus.Combat, npc.npcStatus);
        Assert.False(npc.anim.IsTriggerSet("Attack"));
        Assert.False(npc.agent.HasPath);
        npc.PlayerIsAlive();
        Assert.True(npc.playerIsAlive);
        Assert.Equal(NPCStatus.Patrol, npc.npcStatus);
    }

    [Fact]
    public void Day_sends_ghosts_and_zombies_out_and_night_students_but_not_those_fighting()
    {
        var ghost = _world.Npc(NPCType.ghost, new Vector3(30, 0, 0), route: _world.Route(new(40, 0, 40), new(30, 0, 5)));
        var fightingZombie = _world.Npc(NPCType.zombie, new Vector3(-30, 0, 0), route: _world.Route(new(-40, 0, 40), new(-30, 0, 5)));
        var student = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 30), route: _world.Route(new(0, 0, 60), new(0, 0, 35)));
        fightingZombie.Combat();

        // The student gets the call for the undead too and has to ignore it; its own call follows
        // below.
        foreach (var npc in new[] { ghost, fightingZombie, student }) npc.EvacuationMethodForUndead();

        Assert.Equal(NPCStatus.Evacuation, ghost.npcStatus);
        // The destination is point 0 of the ghost's route, its way out.
        Assert.Equal(new Vector3(40, 0, 40), ghost.agent!.Destination);
        Assert.Equal(NPCStatus.Combat, fightingZombie.npcStatus);
        Assert.Equal(NPCStatus.Patrol, student.npcStatus);
        student.EvacuationMethodForStudents();
        Assert.Equal(NPCStatus.Evacuation, student.npcStatus);
    }

    [Fact]
    public void A_dance_stops_the_NPC_and_combat_ends_it_for_students_only()
    {
        var student = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 30));
        var ghost = _world.Npc(NPCType.ghost, new Vector3(30, 0, 0));

        student.StartDance_2();
        ghost.StartDance_1();
        Assert.True(student.agent!.IsStopped);
        // The number in the method's name is the DanceID handed to the animator.
        Assert.Equal(2, student.anim!.GetInteger("DanceID"));
        student.Combat();
        ghost.Combat();

        Assert.False(student.dance);
        Assert.False(student.anim.GetBool("Dance"));
        Assert.True(ghost.dance); // only students have a dance to stop
        Assert.True(ghost.anim!.GetBool("Dance"));
    }

    [Fact]
    public void A_follower_walks_to_the_player_at_half_speed_and_stay_here_keeps_the_status()
    {
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 30));
        npc.FollowPlayer();
        // Time has to pass before the destination is checked, as following is carried out while
        // the game runs.
        Host.RunSeconds(0.6f);
        Assert.Equal(NPCStatus.Follow, npc.npcStatus);
        Assert.Equal(_world.Player.Transform.Position, npc.agent!.Destination);
        Assert.Equal(2f, npc.agent.Speed);

        npc.StayHere();
        Host.RunSeconds(0.6f);

        // StayHere stops the agent without leaving Follow, so the status alone does not tell
        // whether a follower is walking.
        Assert.Equal(NPCStatus.Follow, npc.npcStatus);
        Assert.True(npc.agent.IsStopped);
    }

    [Fact]
    public void The_clock_s_day_event_sends_an_undead_NPC_out_and_it_vanishes_at_its_way_out()
    {
        var clock = _world.Runtime.Create("Clock").Add<TimeManager>();
        clock.time = 3 * TimeManager.SecondsPerHour; // night, and it knows it
        var exit = _world.Runtime.Create("Way Out");
        exit.Tag = "EvacuationPoint";
        exit.Transform.Position = new Vector3(30, 0, 10);
        var trigger = exit.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3, 3, 3);
        // The way out itself is point 0 of the route, so evacuation leads into the trigger box.
        // Point 1 is where the ghost already stands. The body and the capsule let it touch the
        // trigger.
        var ghost = _world.Npc(NPCType.ghost, new Vector3(30, 0, 0), route: new[] { exit.Transform, _world.Route(new Vector3(30, 0, 0))[0] },
            dress: o => { o.Add<Rigidbody>().IsKinematic = true; o.Add<CapsuleCollider>(); });
        // A step at night comes first, so that the jump to noon is a change from night to day that
        // the clock can announce.
        Host.Step();
        Assert.Equal(NPCStatus.Patrol, ghost.npcStatus);

        clock.time = 12 * TimeManager.SecondsPerHour;
        Host.Step();
        Assert.Equal(NPCStatus.Evacuation, ghost.npcStatus);
        // The way out is 10 units off, so the ghost gets up to ten seconds; RunUntil returns false
        // if it is still active by then.
        Assert.True(Host.RunUntil(() => !ghost.Object.ActiveSelf, 10f));

        Assert.Equal(NPCStatus.Disable, ghost.npcStatus);
        Assert.False(ghost.isNPCAlive);
    }

    [Fact]
    public void Touching_a_way_out_while_not_evacuating_does_nothing()
    {
        var exit = _world.Runtime.Create("Way Out");
        exit.Tag = "EvacuationPoint";
        exit.Transform.Position = new Vector3(0, 0, 20);
        var trigger = exit.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3, 3, 3);

        // The NPC is placed in the middle of the trigger, so it touches the way out from the start
        // while on patrol.
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 20), dress: o => { o.Add<Rigidbody>().IsKinematic = true; o.Add<CapsuleCollider>(); });
        Host.RunSeconds(0.5f);

        Assert.True(npc.Object.ActiveSelf);
        Assert.Equal(NPCStatus.Patrol, npc.npcStatus);
    }
}
