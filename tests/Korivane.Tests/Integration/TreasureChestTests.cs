using Korivane.Engine.Adverts;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>A treasure chest from a kill in the real game scene, opened through a watched video, in the save.</summary>
[Collection("PlayerData")]
public sealed class TreasureChestTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-chest-" + Guid.NewGuid().ToString("N"));

    public TreasureChestTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_chest_dropped_by_a_kill_touched_and_opened_through_a_watched_video_pays_its_coins_and_crystals_into_the_save()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        using var run = GameRun.StartGame(_folder);
        run.Host.RunSeconds(GameRun.PoolsFilled);
        var chest = ObjectPooler.In(run.Runtime)!.treasureChest!;
        var menu = run.Runtime.FindFirst<MenuManager>()!;
        Assert.False(chest.ActiveSelf);
        // The chest lands where the student fell, a step from the player, who may walk into it at once.
        bool ChestOut() => chest.ActiveSelf || menu.treasureChestPanel!.ActiveInHierarchy;
        // A strong player, so the one-in-twenty drop comes within a short fight.
        run.Numbers.baseDamage = run.Numbers.currentDamage = 5000;
        for (int fight = 0; fight < 100 && !ChestOut(); fight++)
        {
            // Any opponent out on patrol: by night the students leave and ghosts and zombies come.
            var npc = run.Runtime.FindAll<NPCController>().FirstOrDefault(n => n.isNPCAlive && n.Object.ActiveInHierarchy
                && n.CompareTag("Enemy") && n.npcStatus is NPCStatus.Patrol or NPCStatus.Combat or NPCStatus.Idle);
            if (npc == null) { run.Host.RunSeconds(1f); continue; }
            run.StepUpTo(npc);
            // One that keeps out of reach (walking off at the change of day, say) is left for the next.
            // A story character who comes up to talk is heard out first (the fight waits meanwhile).
            while (run.Runtime.Dialogue.IsConversationActive) run.Runtime.Dialogue.StopConversation();
            run.FightUntil(npc, () => !npc.isNPCAlive || ChestOut(), maxSeconds: 6f);
            run.Host.Step();
        }
        Assert.True(ChestOut(), "no chest dropped in a hundred fights");
        int level = run.Numbers.charLevel;
        if (chest.ActiveSelf)
        {
            run.Player.Transform.Position = chest.Transform.Position - new System.Numerics.Vector3(0, 0.5f, 0);
            Assert.True(run.Host.RunUntil(() => !chest.ActiveSelf, 1f), "touching the chest did not take it");
        }
        Assert.False(chest.ActiveSelf);
        Assert.True(menu.treasureChestPanel!.ActiveInHierarchy);
        var rewards = run.Runtime.FindFirst<RewardManager>()!;
        Assert.Equal("x" + 500 * level, rewards.coinsInChest!.Text);
        Assert.Equal("x" + level, rewards.crystalsInChest!.Text);

        int coins = run.Numbers.currentCoins, crystals = run.Numbers.currentCrystals;
        var adverts = run.Runtime.Adverts;
        Assert.True(run.Host.RunUntil(() => adverts.IsLoaded(AdvertType.RewardedVideo), 5f));
        run.Host.RunSeconds(0.4f);
        run.ClickButton("Open");
        Assert.NotNull(adverts.Current);
        Assert.True(run.Host.RunUntil(() => adverts.Current == null, adverts.Options.VideoSeconds + 0.5f));

        Assert.Equal(coins + 500 * level, run.Numbers.currentCoins);
        Assert.Equal(crystals + level, run.Numbers.currentCrystals);
        Assert.False(menu.treasureChestPanel.ActiveInHierarchy);
        // The gain lines say what the chest gave.
        var lines = run.Runtime.FindFirst<GainToast>()!.lines.Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "+" + level + (level == 1 ? " crystal" : " crystals"), "+" + 500 * level + " coins" }, lines[..2]);
        run.Runtime.FindFirst<GameManager>()!.SaveGame();

        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(coins + 500 * level, PlayerData.currentCoins);
        Assert.Equal(crystals + level, PlayerData.currentCrystals);
    }
}
