/*
 * Checks that trigger volumes report bodies entering and leaving, to the right objects and the
 * right number of times. TriggerLog components, added before the first step, turn callbacks into
 * text lines, and the tests compare those lines in order. Callbacks arrive while Steps runs, so
 * after a change to a position, a flag or an active state the tests run at least one step before
 * reading a log.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Physics;

public class TriggerTests
{
    public enum Leaving { WalksOut, Deactivated, Destroyed, ColliderDisabled }

    [Theory]
    [InlineData(Leaving.WalksOut)]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.ColliderDisabled)]
    public void Body_entering_a_trigger_reports_enter_once_and_exit_once_however_it_leaves(Leaving how)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0, 1, 5), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.Add<TriggerLog>();
        var hero = s.Character("Hero", new Vector3(0, 0, 0));
        var heroLog = hero.Object.Add<TriggerLog>();
        var walker = hero.Object.Add<Walker>();
        walker.Horizontal = new Vector3(0, 0, 3);

        s.Steps(60); // 3.6 m: well inside
        // The capsule's front reaches the zone when its centre is at z = 2.7, around step 45, so
        // some fifteen steps of overlap must still give a single line.
        Assert.Equal(new[] { "enter Hero" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone" }, heroLog.Lines);

        // Only WalksOut ends the overlap by movement; in the other cases the body or its collider
        // drops out in the middle of the zone, and the exit must be reported all the same.
        switch (how)
        {
            case Leaving.WalksOut: s.Steps(60); break;
            case Leaving.Deactivated: hero.Object.SetActive(false); break;
            case Leaving.Destroyed: s.Runtime.Destroy(hero.Object); break;
            case Leaving.ColliderDisabled: hero.Object.Get<CapsuleCollider>()!.Enabled = false; break;
        }
        // WalksOut needs these steps too: after 120 steps the hero is at about z = 7.2 and its
        // back, at 6.9, is still inside the zone that ends at 7. Three more bring it to about 7.38
        // and clear.
        s.Steps(3);

        Assert.Equal(new[] { "enter Hero", "exit Hero" }, zoneLog.Lines);
        // The leaver hears its own exit only while it is still active.
        string[] heroHears = how is Leaving.WalksOut or Leaving.ColliderDisabled ? ["enter Zone", "exit Zone"] : ["enter Zone"];
        Assert.Equal(heroHears, heroLog.Lines);
    }

    /// <summary>Among plenty of plain scenery, a block that turns into a trigger while a body stands in it is met, and left when it turns back.</summary>
    [Fact]
    public void Scenery_that_becomes_a_trigger_while_playing_is_met_and_left_when_it_turns_back()
    {
        using var s = new PhysicsScene();
        for (int i = 0; i < 20; i++) s.Box("Wall " + i, new Vector3(i * 3 - 30, 1, 8), new Vector3(1, 2, 1));
        var block = s.Box("Block", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        var log = block.Add<TriggerLog>();
        var hero = s.Character("Hero", new Vector3(0, -1, 0));
        hero.UseGravity = false;
        // The block is solid at first and the hero stands inside it; a dynamic body would be
        // pushed out before the block became a trigger.
        hero.IsKinematic = true;
        s.Steps(2);
        Assert.Empty(log.Lines);

        block.Get<BoxCollider>()!.IsTrigger = true;
        s.Steps(2);
        Assert.Equal(new[] { "enter Hero" }, log.Lines);

        block.Get<BoxCollider>()!.IsTrigger = false;
        s.Steps(2);
        Assert.Equal(new[] { "enter Hero", "exit Hero" }, log.Lines);
    }

    [Fact]
    public void Reactivated_body_still_inside_enters_again()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var log = zone.Add<TriggerLog>();
        var hero = s.Character("Hero", new Vector3(0, -1, 0));
        hero.UseGravity = false;
        s.Steps(2);

        hero.Object.SetActive(false);
        s.Steps(2);
        // The hero has not moved, so the second enter comes from the reactivation alone; the steps
        // before it let the exit be reported first.
        hero.Object.SetActive(true);
        s.Steps(2);

        Assert.Equal(new[] { "enter Hero", "exit Hero", "enter Hero" }, log.Lines);
    }

    [Fact]
    public void Trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        using var s = new PhysicsScene();
        var player = s.Character("Player", new Vector3(0, 10, 0));
        player.UseGravity = false;
        var playerLog = player.Object.Add<TriggerLog>();
        var sensor = player.Object.AddChild("Sensor");
        sensor.Add<SphereCollider>().IsTrigger = true;
        var sensorLog = sensor.Add<TriggerLog>();
        var chest = s.Box("Chest", new Vector3(3, 10, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var chestLog = chest.Add<TriggerLog>();
        s.Steps(2);
        Assert.Empty(chestLog.Lines);

        // No SyncTransforms call follows, so the step itself must pick up the move. The chest's
        // near face is now at x = 0.35, just outside the capsule's 0.3 radius.
        chest.Transform.Position = new Vector3(0.6f, 10, 0); // touches the sensor, not the capsule
        s.Steps(1);

        Assert.Equal(new[] { "enter Sensor" }, chestLog.Lines);
        Assert.Equal(new[] { "enter Chest" }, sensorLog.Lines);
        // The player's own capsule touches nothing, so this line comes from the child's collider,
        // passed on to the object that holds the body.
        Assert.Equal(new[] { "enter Chest" }, playerLog.Lines);
        Assert.Same(player, sensor.Get<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Scenery_does_not_trigger_scenery_and_ignored_layers_do_not_trigger()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(GameLayers.PlayerSpells, GameLayers.NPC);
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.Add<TriggerLog>();
        s.Box("Rock", Vector3.Zero, Vector3.One);
        var spellZone = s.Box("Spell Zone", new Vector3(10, 0, 0), new Vector3(4, 4, 4), GameLayers.PlayerSpells, trigger: true);
        var spellLog = spellZone.Add<TriggerLog>();
        var npc = s.Character("Npc", new Vector3(10, -1, 0), layer: GameLayers.NPC);
        npc.UseGravity = false;
        // Unlike the NPC, this hero is on a layer the spell zone still meets. Both stand inside
        // the zone, so the single line expected below shows that the zone works and that the NPC
        // was left out by its layer.
        var hero = s.Character("Hero", new Vector3(10.5f, -1, 0), layer: GameLayers.Player);
        hero.UseGravity = false;

        s.Steps(3);

        Assert.Empty(log.Lines);
        Assert.Equal(new[] { "enter Hero" }, spellLog.Lines);
    }
}
