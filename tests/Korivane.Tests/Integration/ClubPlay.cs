using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>
/// What a player does for the club leaders' kill quests: goes where the quest marker points, and
/// out on the grounds takes on the opponents of the kind asked for, one after another.
/// </summary>
internal static class ClubPlay
{
    public static QuestMarker Marker(this GameRun run) => run.Runtime.FindFirst<QuestMarker>()!;

    /// <summary>Checks the marker points at the person (the tracked quest's target), then walks in and talks to them.</summary>
    public static void TalkByMarker(this GameRun run, SceneObject who, Vector3 arriveAt, params Vector3[] via)
    {
        run.Host.Step();
        Assert.True(run.Marker().Target is { } at && Vector3.Distance(at, who.Transform.Position) < 0.1f,
            $"the marker points at {run.Marker().Target} ({run.Marker().TrackedQuest}), not at {who.Name}");
        run.CloseWindows();
        run.Arrive(arriveAt);
        // Whoever followed the player in is seen to first; that fight may have led elsewhere.
        run.DefeatAttackers();
        run.Arrive(arriveAt);
        run.TalkTo(who, 20f, via);
    }

    /// <summary>
    /// Takes on whoever is fighting the player, one after another, going round to them where a
    /// wall stands between (the night's undead reach further than the player's stick).
    /// </summary>
    public static void DefeatAttackers(this GameRun run)
    {
        for (int guard = 0; guard < 10; guard++)
        {
            var foe = run.Runtime.FindAll<NPCController>().FirstOrDefault(n => n.npcStatus == NPCStatus.Combat && n.isNPCAlive && n.Object.ActiveInHierarchy);
            if (foe == null) return;
            Assert.True(run.TakeOn(foe), $"a {foe.npcType} fighting the player outlived a minute of attacks: it is at {foe.Transform.Position} ({foe.npcStatus}, "
                + $"{foe.Get<CharacterStats>()!.characterDefinition.currentHealth} health), the player at {run.Player.Transform.Position} with {run.Numbers.currentHealth}");
        }
    }

    /// <summary>
    /// Defeats opponents of the kind, the nearest first, until the counter reaches the count; when
    /// none is about, waits where the player stands for the spawn points to send more.
    /// </summary>
    public static void Hunt(this GameRun run, NPCType kind, string counter, int count, Vector3 waitAt)
    {
        var variables = run.Dialogue().Variables;
        for (int guard = 0; variables.GetInt(counter) < count && guard < count * 4; guard++)
        {
            NPCController? foe = null;
            Func<bool> about = () => (foe = Nearest(run, kind)) != null;
            if (!about())
            {
                run.Arrive(waitAt);
                run.CloseWindows();
            }
            Assert.True(run.Host.RunUntil(about, 30f), $"no {kind} came out in half a minute (clock {run.Runtime.FindFirst<TimeManager>()!.currentHour}h, {variables.GetInt(counter)} of {count})");
            Assert.True(run.TakeOn(foe!), $"a {kind} outlived a minute of attacks: it is at {foe!.Transform.Position} ({foe.npcStatus}, "
                + $"{foe.Get<CharacterStats>()!.characterDefinition.currentHealth} health), the player at {run.Player.Transform.Position} with {run.Numbers.currentHealth}");
            run.SpendSkillPoints();
            Assert.True(run.Numbers.currentHealth > 0, $"the player fell fighting the {kind}s ({variables.GetInt(counter)} of {count})");
        }
        Assert.True(variables.GetInt(counter) >= count, $"only {variables.GetInt(counter)} of {count} {kind}s counted");
    }

    /// <summary>
    /// Stands next to the NPC and presses the attack key once a swing until it is down; whoever
    /// calls the player over on the way (Senpai on the forecourt) is told "later". False if it
    /// outlived a minute.
    /// </summary>
    public static bool TakeOn(this GameRun run, NPCController npc)
    {
        for (float t = 0; t < 60f && npc.isNPCAlive; t += GameRun.SwingInterval)
        {
            run.PutOff();
            run.CloseWindows();
            // The swing goes to the nearest opponent: step up close when another one is nearer (behind a wall, say).
            if (Vector3.Distance(run.Player.Transform.Position, npc.Transform.Position) > 1.5f || run.Controller.FindClosestEnemy() != npc.Object) run.StepUpTo(npc);
            run.Player.Transform.LookAt(npc.Transform.Position with { Y = run.Player.Transform.Position.Y });
            run.Press(Key.J);
            run.Host.RunUntil(() => !npc.isNPCAlive, GameRun.SwingInterval - 2 * run.Host.FrameTime);
        }
        return !npc.isNPCAlive;
    }

    /// <summary>
    /// The skill points a level-up brought spent as a player spends them, on the Skill Upgrades
    /// panel of the in-game menu: on damage, every third on health. The menu closed again with the back key.
    /// </summary>
    public static void SpendSkillPoints(this GameRun run)
    {
        if (run.Numbers.skillPoints <= 0) return;
        run.CloseWindows();
        run.OpenGameMenu();
        run.Host.RunSeconds(0.4f);
        run.ClickButton("Skill Upgrades");
        run.Host.RunSeconds(0.4f);
        var buttons = run.Runtime.FindAll<UpgradeStats>().ToDictionary(u => u.statsType);
        for (int i = 0; run.Numbers.skillPoints > 0 && i < 100; i++)
        {
            var button = buttons[run.Numbers.skillPoints % 3 == 0 ? UpgradeStats.StatsType.HEALTH : UpgradeStats.StatsType.DAMAGE];
            run.Host.Click(button.Object.Get<UiButton>()!.ScreenRect.Center);
        }
        Assert.Equal(0, run.Numbers.skillPoints);
        run.CloseWindows();
        Assert.Null(run.Runtime.Ui.Panels.Top);
    }

    /// <summary>A conversation someone started by calling the player over is read and answered with its "not now".</summary>
    public static void PutOff(this GameRun run)
    {
        for (int i = 0; i < 12 && run.Dialogue().Current is { } c; i++)
        {
            if (c.Step != ConversationStep.Choices) { run.Next(); continue; }
            int later = c.Choices.ToList().FindIndex(x => x.Text.Contains("later", StringComparison.OrdinalIgnoreCase) || x.Text.StartsWith("Not right now", StringComparison.Ordinal));
            Assert.True(later >= 0, $"no way to put off '{c.Definition.Title}': {string.Join(" | ", c.Choices.Select(x => x.Text))}");
            run.Press(Key.Digit1 + later);
        }
    }

    /// <summary>
    /// A boss fight as a player fights one: the attack key once a swing and the ultimate ability
    /// whenever its cooldown shows it ready; beaten, back from the resurrection and at it again.
    /// False if the boss outlived the time.
    /// </summary>
    public static bool FightBoss(this GameRun run, NPCController boss, float maxSeconds)
    {
        for (float t = 0; t < maxSeconds && boss.isNPCAlive; t += GameRun.SwingInterval)
        {
            run.PutOff();
            run.CloseWindows();
            if (run.Numbers.currentHealth <= 0)
            {
                run.Host.RunUntil(() => run.Numbers.currentHealth > 0, 5f);
                continue;
            }
            if (Vector3.Distance(run.Player.Transform.Position, boss.Transform.Position) > 1.5f || run.Controller.FindClosestEnemy() != boss.Object) run.StepUpTo(boss);
            run.Player.Transform.LookAt(boss.Transform.Position with { Y = run.Player.Transform.Position.Y });
            run.Press(run.Controller.cooldownImage is { FillAmount: <= 0f } ? Key.Q : Key.J);
            run.Host.RunUntil(() => !boss.isNPCAlive, GameRun.SwingInterval - 2 * run.Host.FrameTime);
        }
        return !boss.isNPCAlive;
    }

    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// Fights students of the kind and walks into the lost clothing each one drops, until the
    /// lost-and-found counter reaches <paramref name="upTo"/>. Fails if a kill drops nothing.
    /// </summary>
    public static void GatherLostClothing(this GameRun run, NPCType kind, int upTo, Vector3 waitAt)
    {
        var variables = run.Dialogue().Variables;
        var counter = CollectableObjectsScript.CounterOf(CollectableType.Pantsu);
        for (int guard = 0; variables.GetInt(counter) < upTo && guard < upTo * 4; guard++)
        {
            var lying = run.Runtime.FindAll<CollectableObjectsScript>().FirstOrDefault(c => c.collectableT == CollectableType.Pantsu && c.Object.ActiveInHierarchy);
            if (lying != null)
            {
                run.WalkInto(lying.Object);
                continue;
            }
            int before = variables.GetInt(counter);
            int kills = variables.GetInt(kind == NPCType.studentUniform ? "UniformStudentsDefeated" : "ExchangeStudentsDefeated");
            run.Hunt(kind, kind == NPCType.studentUniform ? "UniformStudentsDefeated" : "ExchangeStudentsDefeated", kills + 1, waitAt);
            run.Host.Step();
            Assert.True(variables.GetInt(counter) > before || run.Runtime.FindAll<CollectableObjectsScript>().Any(c => c.collectableT == CollectableType.Pantsu && c.Object.ActiveInHierarchy),
                $"a defeated {kind} dropped nothing ({before} of {upTo} found, \"{QuestProgress.DropFlag}\" {variables.GetBool(QuestProgress.DropFlag)})");
        }
        Assert.Equal(upTo, variables.GetInt(counter));
    }

    /// <summary>A short walk into something lying on the ground, from whichever side is open (some lie by a bench or a wall).</summary>
    public static void WalkInto(this GameRun run, SceneObject item)
    {
        var at = item.Transform.Position with { Y = 0 };
        run.CloseWindows();
        foreach (var side in Sides)
        {
            if (!item.ActiveInHierarchy) return;
            run.Arrive(at + side * 1.5f);
            run.Walk(() => !item.ActiveInHierarchy, 3f, at - side * 0.5f);
        }
        Assert.False(item.ActiveInHierarchy, $"walking through the {item.Name} at {at} did not pick it up");
    }

    private static NPCController? Nearest(GameRun run, NPCType kind)
    {
        NPCController? best = null;
        float bestDistance = float.MaxValue;
        foreach (var n in run.Runtime.FindAll<NPCController>())
        {
            if (n.npcType != kind || !n.isNPCAlive || !n.Object.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(n.Transform.Position, run.Player.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (n, d);
        }
        return best;
    }
}
