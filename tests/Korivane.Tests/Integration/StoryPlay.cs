using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>
/// A player's hands on the real game: turning the camera toward where they want to go (as a
/// drag does) and holding W, pressing E to use and continue, the number keys to answer.
/// </summary>
internal static class StoryPlay
{
    public static DialogueSystem Dialogue(this GameRun run) => run.Runtime.Dialogue;

    public static string? Talking(this GameRun run) => run.Dialogue().Current?.Definition.Title;

    /// <summary>Turns the camera to look along the flat direction, as a mouse drag would.</summary>
    public static void LookToward(this GameRun run, Vector3 point)
    {
        var rig = run.Runtime.FindFirst<CameraLook>()!;
        var d = point - run.Player.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        rig.m_LookAngle = yaw;
        rig.m_TransformTargetRot = MathX.Euler(0, yaw, 0);
    }

    /// <summary>
    /// Walks through the points in turn with W held, steering the camera; stops early when
    /// <paramref name="until"/> holds. True if it held or the last point was reached.
    /// </summary>
    public static bool Walk(this GameRun run, Func<bool>? until, float maxSeconds, params Vector3[] points)
    {
        int next = 0;
        float t = 0, checkAt = 1f, sidestepUntil = -1f;
        var lastCheck = run.Player.Transform.Position;
        try
        {
            while (t < maxSeconds)
            {
                if (until != null && until()) return true;
                run.CloseWindows();
                var p = run.Player.Transform.Position;
                if (Flat(points[next] - p).Length() < 0.8f && ++next == points.Length) return until == null;
                // Someone standing in the way: a step to the side, as a player would.
                if (t >= checkAt)
                {
                    if (Flat(p - lastCheck).Length() < 0.3f) sidestepUntil = t + 0.5f;
                    (lastCheck, checkAt) = (p, t + 1f);
                }
                run.LookToward(points[next]);
                run.Host.Input.Hold(Key.W);
                if (t < sidestepUntil) run.Host.Input.Hold(Key.D); else run.Host.Input.Release(Key.D);
                run.Host.Step();
                t += run.Host.FrameTime;
            }
            return until != null && until();
        }
        finally
        {
            // Let go without another frame: what the walk led to (a selection, a start) is still there.
            run.Host.Input.Release(Key.W).Release(Key.D);
        }
    }

    /// <summary>Stands the player (and the camera rig) at a point: the stand-in for a long walk across the grounds.</summary>
    public static void Arrive(this GameRun run, Vector3 at)
    {
        run.Player.Transform.Position = at;
        run.Runtime.FindFirst<CameraLook>()!.Transform.Position = at;
        run.Host.Step(2);
    }

    /// <summary>One press and release of a key, a frame each.</summary>
    public static void Press(this GameRun run, Key key)
    {
        run.Host.Input.Hold(key);
        run.Host.Step();
        run.Host.Input.Release(key);
        run.Host.Step();
    }

    /// <summary>Reads the shown line (E moves past it); fails if choices are shown instead.</summary>
    public static string Line(this GameRun run)
    {
        var c = run.Dialogue().Current ?? throw new InvalidOperationException("no conversation is running");
        Assert.Equal(ConversationStep.Line, c.Step);
        return c.Line;
    }

    public static void Next(this GameRun run) => run.Press(Key.E);

    /// <summary>Picks the choice whose text starts so, with its number key.</summary>
    public static void Answer(this GameRun run, string startsWith)
    {
        var c = run.Dialogue().Current ?? throw new InvalidOperationException("no conversation is running");
        Assert.Equal(ConversationStep.Choices, c.Step);
        int i = c.Choices.ToList().FindIndex(x => x.Text.StartsWith(startsWith, StringComparison.Ordinal));
        Assert.True(i >= 0, $"no answer '{startsWith}' among: {string.Join(" | ", c.Choices.Select(x => x.Text))}");
        run.Press(Key.Digit1 + i);
    }

    /// <summary>Presses E through the lines until the conversation ends or asks for an answer.</summary>
    public static void ReadOn(this GameRun run, int maxLines = 10)
    {
        for (int i = 0; i < maxLines && run.Dialogue().Current is { Step: ConversationStep.Line }; i++) run.Next();
    }

    /// <summary>
    /// Walks (by the points given, round the furniture) up to someone until the talk button
    /// shows, then presses E; someone walking by may slip out of the ray first, so it keeps at it.
    /// </summary>
    public static void TalkTo(this GameRun run, SceneObject who, float maxSeconds = 20f, params Vector3[] via)
    {
        var interact = run.Player.Get<SelectToInteractScript>()!;
        Func<bool> facing = () => interact.CanUse() && interact.selectedGameobject == who;
        if (via.Length > 0) run.Walk(facing, maxSeconds, via);
        Func<bool> close = () => Vector3.Distance(run.Player.Transform.Position, who.Transform.Position) < 1.8f;
        for (float t = 0; t < maxSeconds; t += 0.5f)
        {
            run.Walk(() => facing() || close(), 0.5f, who.Transform.Position);
            // Near enough but looking past them: a turn on the spot.
            if (!facing() && close())
            {
                run.Player.Transform.LookAt(who.Transform.Position with { Y = run.Player.Transform.Position.Y });
                run.Host.Step(2);
            }
            if (!facing()) continue;
            Assert.True(run.Runtime.Find("Use Button")?.ActiveInHierarchy, "the talk button is not shown");
            Assert.True(who.GetInChildren<InteractionButtonScript>(includeInactive: true)!.Object.ActiveSelf, "no use icon over " + who.Name);
            run.Next();
            if (run.Dialogue().IsConversationActive) return;
        }
        Assert.Fail($"never got to talk to {who.Name} at {who.Transform.Position}; the player is at {run.Player.Transform.Position} with {run.Numbers.currentHealth} health, "
            + $"selected {interact.selectedGameobject?.Name} at {interact.selectedGameobject?.Transform.Position} ({interact.selectedGameobject?.Get<NPCController>()?.npcStatus}); near: "
            + string.Join(", ", run.Runtime.FindAll<Korivane.Engine.NavAgent>().Where(a => Vector3.Distance(a.Transform.Position, who.Transform.Position) < 3f).Select(a => $"{a.Object.Name} {a.Transform.Position} stopped={a.IsStopped}")));
    }

    /// <summary>Fights off whoever is fighting the player, with the attack key, until nobody is.</summary>
    public static void FightOff(this GameRun run, float maxSeconds = 60f)
    {
        for (float t = 0; t < maxSeconds; t += GameRun.SwingInterval)
        {
            run.CloseWindows();
            var foe = run.Runtime.FindAll<NPCController>().FirstOrDefault(n => n.npcStatus == NPCStatus.Combat && n.isNPCAlive);
            if (foe == null) return;
            if (Vector3.Distance(run.Player.Transform.Position, foe.Transform.Position) > 1.6f)
            {
                run.Walk(() => Vector3.Distance(run.Player.Transform.Position, foe.Transform.Position) < 1.4f, GameRun.SwingInterval, foe.Transform.Position);
                continue;
            }
            run.Player.Transform.LookAt(foe.Transform.Position with { Y = run.Player.Transform.Position.Y });
            run.Press(Key.J);
            run.Host.RunSeconds(GameRun.SwingInterval - 2 * run.Host.FrameTime);
        }
        Assert.Fail("still fighting after a minute: " + string.Join(", ", run.Runtime.FindAll<NPCController>().Where(n => n.npcStatus == NPCStatus.Combat)
            .Select(n => $"{n.Object.Name} at {n.Transform.Position}")) + $"; the player at {run.Player.Transform.Position} with {run.Numbers.currentHealth} health; window {run.Runtime.Ui.Panels.Top?.Object.Name}");
    }

    /// <summary>Stands next to the NPC and presses the attack key once a swing until it is down; false if it outlived the time.</summary>
    public static bool Defeat(this GameRun run, NPCController npc, float maxSeconds = 60f)
    {
        for (float t = 0; t < maxSeconds && npc.isNPCAlive; t += GameRun.SwingInterval)
        {
            run.CloseWindows();
            if (Vector3.Distance(run.Player.Transform.Position, npc.Transform.Position) > 1.5f) run.StepUpTo(npc);
            run.Player.Transform.LookAt(npc.Transform.Position with { Y = run.Player.Transform.Position.Y });
            run.Press(Key.J);
            run.Host.RunUntil(() => !npc.isNPCAlive, GameRun.SwingInterval - 2 * run.Host.FrameTime);
        }
        return !npc.isNPCAlive;
    }

    /// <summary>A reward window that opened on its own (a level-up) is closed with the back key, taking its plain choice.</summary>
    public static void CloseWindows(this GameRun run)
    {
        var panels = run.Runtime.Ui.Panels;
        for (int i = 0; i < 4 && panels.Top != null && run.Dialogue().Current == null; i++) run.Press(Key.Escape);
    }

    /// <summary>Takes the plain choice (the back key) of every reward window that opens in the next moments; how many were taken.</summary>
    public static int TakeRewards(this GameRun run)
    {
        var rewards = run.Runtime.FindFirst<RewardManager>();
        if (rewards == null) return 0;
        int taken = 0;
        for (int i = 0; i < 8; i++)
        {
            run.Host.RunSeconds(0.3f);
            if (new[] { rewards.CoinsPanel, rewards.panelXP, rewards.panelLevelReward }.Any(p => p is { ActiveInHierarchy: true }))
            {
                run.Press(Key.Escape);
                taken++;
            }
        }
        return taken;
    }

    public static string Tracker(this GameRun run) => run.Runtime.FindFirst<QuestTracker>()!.text!.Text;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
