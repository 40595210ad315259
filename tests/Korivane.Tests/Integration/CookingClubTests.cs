using System.Numerics;
using Korivane.Engine.Dialogue;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>
/// Hanako's cooking club played to its end in the real game scene: each of her three asks is
/// taken with the keys, the food her answer brings out is picked up by walking into it, and she
/// is told; the line ends with the club's lead at four.
/// </summary>
[Collection("PlayerData")]
public sealed class CookingClubTests
{
    /// <summary>One ask of Hanako's: the answer that takes it, the food, its counter and what the tracker says.</summary>
    public sealed record Ask(string Quest, string Yes, CollectableType Food, string Counter, string Tracking, string Thanks, bool AtNight);

    public static readonly Ask[] Asks =
    [
        new("Quest_CollectOnigiri", "I'll join!", CollectableType.Onigiri, "CollectOnigiri", "onigiri", "You found them!", false),
        new("Quest_CollectMakiRolls", "Maki rolls, coming up.", CollectableType.MakiRolls, "CollectMakiRolls", "maki rolls", "Ten perfect maki rolls.", false),
        new("Quest_CollectNigiri", "A midnight snack run?", CollectableType.Nigiri, "CollectNigiri", "nigiri", "The midnight feast is saved!", true),
    ];

    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    [Fact]
    public void Hanako_s_onigiri_maki_rolls_and_nigiri_are_collected_by_walking_into_them_and_the_cooking_club_ends_at_four()
    {
        PlayerData.ResetToDefaults();
        PlayerData.isSenseiMeetPlayer = true;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        var dialogue = run.Dialogue();
        var hanako = run.Runtime.Find("Hanako")!;
        var byHanako = hanako.Transform.Position + hanako.Transform.Forward * 2f;
        // Nothing lies about before she asks.
        Assert.DoesNotContain(run.Runtime.FindAll<CollectableObjectsScript>(), c => c.collectableT != CollectableType.Pantsu && c.Object.ActiveInHierarchy);

        run.Arrive(byHanako);
        run.TalkTo(hanako, 20f);
        run.ReadOn();
        run.Answer(Asks[0].Yes);
        run.ReadOn();
        for (int step = 0; step < Asks.Length; step++)
        {
            var ask = Asks[step];
            Assert.Equal(QuestState.Active, dialogue.Quests.GetQuestState(ask.Quest));
            if (ask.AtNight) Nightfall(run);
            run.Host.Step();
            Assert.Contains($"(0 / 10 {ask.Tracking})", run.Tracker());

            var food = run.Runtime.FindAll<CollectableObjectsScript>().Where(c => c.collectableT == ask.Food && c.Object.ActiveInHierarchy).ToList();
            Assert.True(food.Count >= 10, $"only {food.Count} {ask.Food} came out");
            // Senpai calls over anyone passing him on the forecourt; this errand keeps out of his way.
            var senpai = run.Runtime.Find("Senpai")!.Transform.Position;
            foreach (var item in food.OrderByDescending(c => Vector3.Distance(c.Transform.Position, senpai)).Take(10))
            {
                // A short walk into each: the stand-in for the long way round the grounds.
                var at = item.Transform.Position with { Y = 0 };
                run.CloseWindows();
                // From whichever side is open: some lie by a lamp post or a bench.
                foreach (var side in Sides)
                {
                    if (!item.Object.ActiveInHierarchy) break;
                    run.Arrive(at + side * 1.5f);
                    run.Walk(() => !item.Object.ActiveInHierarchy, 3f, at - side * 0.5f);
                }
                Assert.False(item.Object.ActiveInHierarchy, $"walking through the {ask.Food} at {at} did not pick it up");
            }
            run.Host.Step();
            Assert.Equal(10, dialogue.Variables.GetInt(ask.Counter));
            Assert.Contains("Bring them to Hanako in the cooking club.", run.Tracker());

            run.CloseWindows();
            run.Arrive(byHanako);
            run.TalkTo(hanako, 20f);
            Assert.Contains(ask.Thanks, run.Line());
            run.ReadOn();
            Assert.Equal(step + 2, PlayerData.cookingClub);
            Assert.Equal(QuestState.Success, dialogue.Quests.GetQuestState(ask.Quest));
            // The thanks lead straight into her next ask.
            if (step + 1 < Asks.Length)
            {
                run.Answer(Asks[step + 1].Yes);
                run.ReadOn();
            }
            Assert.Null(run.Talking());
            Assert.True(run.TakeRewards() >= 1, "no reward for " + ask.Quest);
        }

        Assert.Equal(4, PlayerData.cookingClub);
        run.TalkTo(hanako, 20f);
        Assert.Contains("leader", run.Line());
    }

    /// <summary>Runs the clock on to the night, as a player waiting about would.</summary>
    private static void Nightfall(GameRun run)
    {
        var clock = run.Runtime.FindFirst<TimeManager>()!;
        clock.time = (TimeManager.NightBeginsAt - 0.02f) * TimeManager.SecondsPerHour;
        Assert.True(run.Host.RunUntil(() => !clock.isDayTime, 30f), "night never fell");
        run.Host.RunSeconds(1f);
    }
}
