using System.Numerics;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// A new level-1 player's first walk, from the gate to classroom 1-A, is not an ambush, and the
/// entrance hall's truce holds for as long as the player stays inside it.
/// </summary>
[Collection("PlayerData")]
public sealed class FirstWalkTests
{
    [Fact]
    public void A_new_player_following_the_sensei_to_class_without_fighting_back_is_not_attacked_on_the_way()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        // Long enough for the spawn points to have filled the grounds.
        run.Host.RunSeconds(GameRun.PoolsFilled);
        int full = run.Numbers.currentHealth, lowest = full;
        var attackers = new HashSet<string>();
        bool Watch()
        {
            lowest = Math.Min(lowest, run.Numbers.currentHealth);
            foreach (var n in run.Runtime.FindAll<NPCController>())
                if (n.npcStatus == NPCStatus.Combat) attackers.Add($"{n.Object.Name} at {n.Transform.Position}");
            return false;
        }
        var sensei = run.Runtime.Find("Sensei")!;
        Assert.True(run.Walk(() => run.Talking() != null, 20f, sensei.Transform.Position));
        run.Next();
        run.Answer("This school is huge");
        run.ReadOn();
        run.Walk(() => { Watch(); return run.Talking() != null; }, 60f, FirstDayTests.ToClassroom);
        Assert.Equal(StoryContent.SenseiClassroomConversation, run.Talking());
        Assert.True(attackers.Count == 0, $"lost {full - lowest} of {full} health; attacked by {string.Join("; ", attackers)}");
    }

    [Fact]
    public void An_aggressive_student_next_to_the_player_in_the_entrance_hall_starts_no_fight_until_the_player_walks_out()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(GameRun.PoolsFilled);
        var npc = run.Runtime.FindAll<NPCController>().First(n => n.npcType == NPCType.studentSportswear && n.isNPCAlive && n.Object.ActiveInHierarchy);
        Assert.Equal(BehaviorType.Aggressive, npc.behaviorType);
        var hall = MainBuilding.RoomOf(RoomKind.EntranceHall).Center;
        var outside = new Vector3(MainBuilding.EntranceX, 0, 22);

        // Keeps the student a couple of metres from the player, as one loitering beside them would.
        bool Beside(float seconds)
        {
            for (float t = 0; t < seconds; t += 0.25f)
            {
                npc.agent!.Warp(run.Player.Transform.Position + new Vector3(2, 0, 0));
                if (run.Host.RunUntil(() => npc.npcStatus == NPCStatus.Combat, 0.25f)) return true;
            }
            return false;
        }

        // A fight that began outside ends as the player walks in, and does not start again inside.
        run.Arrive(outside);
        Assert.True(Beside(2f), "an aggressive student beside the player outside did not attack");
        Assert.True(run.Walk(() => npc.npcStatus != NPCStatus.Combat, 10f, hall), "walking into the hall did not end the fight");
        run.Arrive(hall);
        Assert.False(Beside(5f), "the student picked the fight up again inside the hall");

        // Out of the door the truce is over.
        Assert.True(run.Walk(null, 10f, outside));
        Assert.True(Beside(2f), "the student did not attack once the player had left the hall");
    }
}
