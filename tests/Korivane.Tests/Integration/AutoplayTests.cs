/*
 * Runs the real game with the autoplay bot at the controls and judges it by log lines, the
 * player's record and the save file. Run resets the static PlayerData, builds a host, attaches the
 * summary to the log, installs the bot and starts the game; a test then steps the host until a
 * goal or a time limit. The same seed goes to host and bot, which lets SameRun compare two runs
 * line by line and byte by byte. Because PlayerData is static, runs must follow one another and
 * never overlap.
 */
using System.Text.RegularExpressions;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>
/// The bot started as a player starts the game (boot, main menu, its privacy question, Start),
/// headless at a fixed frame time, strict: any fault in a callback fails the run.
/// </summary>
[Collection("PlayerData")]
public sealed class AutoplayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// One bot run from the start of the game. It owns the host, and disposing it leaves PlayerData
    /// as the run left it.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AutoplayBot Bot;
        public readonly AutoplaySummary Summary = new();

        /// <summary>
        /// The order matters. PlayerData is reset first so that nothing from an earlier test
        /// carries over, and the summary joins the log before the bot and the game start, so that
        /// faults during start-up count too.
        /// </summary>
        public Run(int seed, string? dataFolder = null, bool padOnly = false)
        {
            PlayerData.ResetToDefaults();
            Host = new HeadlessHost(seed: seed, dataFolder: dataFolder);
            Host.Runtime.Log.AddSink(Summary);
            Bot = AutoplayBot.Install(Host.Runtime, seed, padOnly);
            GameSetup.Start(Host.Runtime);
        }

        /// <summary>
        /// Reads 0 while there is no player object or it has no stats, so a wait on the level can
        /// begin in the main menu.
        /// </summary>
        public int Level => Host.Runtime.Singles.WithTag("Player")?.Get<CharacterStats>()?.characterDefinition.charLevel ?? 0;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_seeded_run_gets_through_the_menu_kills_and_levels_up_without_a_fault()
    {
        using var run = new Run(seed: 3);
        // Ends at the first frame where both hold, or fails after 240 s. The message is built
        // after the run, so it shows the state the run stopped in.
        Assert.True(run.Host.RunUntil(() => run.Summary.Kills > 0 && run.Level > 1, 240f),
            $"after {run.Host.Runtime.Time.GameTime:F0} s: {run.Summary.Line(run.Host.Runtime)}\n" + string.Join("\n", run.Host.LogLines.Lines.Select(l => l.Line).Take(40)));
        Assert.Equal(GameSetup.GameScene, run.Host.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(0, run.Summary.Faults);
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Line.StartsWith("Fault in", StringComparison.Ordinal));
    }

    /// <summary>Where each line of the story stands in the save record, as the main menu reads it back.</summary>
    private static string StoryFlags() =>
        $"first day {PlayerData.isSenseiMeetPlayer}, Senpai {PlayerData.senpaiMainQuest}, occult {PlayerData.occultClubQuest}, martial arts {PlayerData.martialClassQuest}, "
        + $"coding {PlayerData.codingClub}, gardening {PlayerData.gardeningClub}, cooking {PlayerData.cookingClub}";

    /// <summary>
    /// Compared as text with StoryFlags, so a change to the wording or order there must be made
    /// here too.
    /// </summary>
    private const string StoryEnd = "first day True, Senpai 4, occult 3, martial arts 4, coding 2, gardening 2, cooking 4";

    [Fact]
    public void A_seeded_bot_that_follows_the_journal_plays_the_whole_story_to_its_end_and_the_save_keeps_it()
    {
        var folder = Directory.CreateTempSubdirectory("korivane-autoplay-story-");
        try
        {
            float took;
            // Seeds 1 to 6 all finish it, in 2 100 to 3 400 s of game time; this one is among the quicker.
            using (var run = new Run(seed: 6, dataFolder: folder.FullName))
            {
                var dialogue = run.Host.Runtime.Dialogue;
                // Covers each quest in the database, so a new quest that the bot cannot finish
                // makes this run into the time limit.
                bool AllDone() => dialogue.Database.Quests.All(q => dialogue.Quests.GetQuestState(q.Name) == QuestState.Success);
                // The limit is 10 800 s of game time. On a timeout the message gives the flags,
                // the journal, the bosses (inactive ones too) and the last 20 steps the bot
                // followed, to show where it got stuck.
                Assert.True(run.Host.RunUntil(AllDone, 3 * 3600f),
                    $"after {run.Host.Runtime.Time.GameTime:F0} s: {StoryFlags()}; {run.Summary.Line(run.Host.Runtime)}\n" + Journal(run.Host.Runtime)
                    + "\nbosses: " + string.Join(", ", run.Host.Runtime.FindAll<NPCController>(includeInactive: true).Where(n => n.npcType.IsBoss())
                        .Select(n => $"{n.npcType} {n.Object.ActiveInHierarchy} {n.npcStatus} alive={n.isNPCAlive} at {n.Transform.Position}"))
                    + "\n" + string.Join("\n", run.Host.LogLines.Lines.Select(l => l.Line).Where(l => l.StartsWith("Autoplay: follows", StringComparison.Ordinal)).TakeLast(20)));
                took = (float)run.Host.Runtime.Time.GameTime;
                output.WriteLine($"the whole story in {took:F0} s of game time; {run.Summary.Line(run.Host.Runtime)}");
                Assert.Equal(StoryEnd, StoryFlags());
                Assert.Contains(run.Host.LogLines.Lines, l => l.Line.StartsWith("Senpai's story is over", StringComparison.Ordinal));
                Assert.Equal(0, run.Summary.Faults);
                // Shut down before the second start below opens the same folder.
                run.Host.Runtime.Shutdown();
            }
            // A new start on the same folder reads it all back: the story flags, and a journal
            // rebuilt from them with nothing left open.
            PlayerData.ResetToDefaults();
            // What was bought in the run tops up health at start, which is logged as a warning: no fault.
            using var again = GameRun.StartGame(folder.FullName, warningsExpected: true);
            again.Host.RunSeconds(1f);
            // The record was set back to defaults before this start, so matching values must have
            // come from the folder.
            Assert.Equal(StoryEnd, StoryFlags());
            var journal = Journal(again.Runtime);
            Assert.Contains("Active quests\n\n  None right now.", journal);
            Assert.DoesNotContain("[ ]", journal);
            Assert.True(took < 3 * 3600f, $"the story took {took:F0} s of game time");
        }
        finally
        {
            // Runs after a failed assertion as well, so a finished story does not leak into the
            // next test through the static record.
            PlayerData.ResetToDefaults();
            folder.Delete(recursive: true);
        }
    }

    private static string Journal(Runtime runtime)
    {
        var sb = new System.Text.StringBuilder();
        QuestText.AppendJournal(sb, runtime.Dialogue);
        return sb.ToString();
    }

    /// <summary>What reached the input layer: no key or click from a bot that plays with the pad alone.</summary>
    private sealed class Watch(IInputDevice inner) : IInputDevice
    {
        /// <summary>
        /// These count polls, not presses: a key held for three polls adds 3. The test only asks
        /// whether each is zero.
        /// </summary>
        public int Keys, Clicks, PadPresses;

        public void Poll(RawInput raw)
        {
            // The inner device fills raw, so it has to poll before the checks below look at it.
            inner.Poll(raw);
            if (raw.Keys.Any(k => k)) Keys++;
            // The press count catches a click that was already released again by the time of the
            // poll.
            if (raw.PrimaryHeld || raw.PrimaryPresses > 0) Clicks++;
            if (raw.Pad.Any(p => p)) PadPresses++;
        }
    }

    [Fact]
    public void With_the_gamepad_alone_the_bot_gets_through_the_menus_into_a_fight_and_levels_up()
    {
        using var run = new Run(seed: 3, padOnly: true);
        // Wrapped after Run has installed the bot, so the watch sits around the device then in
        // place and sees what that hands on.
        var watch = new Watch(run.Host.Runtime.Input.Device!);
        run.Host.Runtime.Input.Device = watch;

        Assert.True(run.Host.RunUntil(() => run.Summary.Kills > 0 && run.Level > 1, 300f),
            $"after {run.Host.Runtime.Time.GameTime:F0} s: {run.Summary.Line(run.Host.Runtime)}\n" + string.Join("\n", run.Host.LogLines.Lines.Select(l => l.Line).Take(40)));
        Assert.Equal(0, watch.Keys);
        Assert.Equal(0, watch.Clicks);
        Assert.True(watch.PadPresses > 0);
        Assert.Contains(run.Host.LogLines.Lines, l => l.Line == "Autoplay: presses \"Accept\" with the pad");
        Assert.Equal(0, run.Summary.Faults);
    }

    [Fact]
    public void The_bot_spends_its_skill_points_buys_a_weapon_and_meets_the_Sensei_the_first_quest_names()
    {
        using var run = new Run(seed: 1);
        bool Spent() => PlayerData.healthUpgrade + PlayerData.damageUpgrade + PlayerData.resistanceUpgrade > 0;
        // The first weapon slot is skipped, so owning only that one does not count as a purchase.
        bool BoughtWeapon() => PlayerData.weaponArray.Skip(1).Any(owned => owned);
        bool MetSensei() => PlayerData.isSenseiMeetPlayer;
        Assert.True(run.Host.RunUntil(() => Spent() && BoughtWeapon() && MetSensei(), 900f),
            $"after {run.Host.Runtime.Time.GameTime:F0} s: upgrades {Spent()}, weapon {BoughtWeapon()}, Sensei {MetSensei()}; {run.Summary.Line(run.Host.Runtime)}");
        // The record shows that points and money were spent; these lines show that the bot went
        // through the menu buttons to do it.
        var clicks = run.Host.LogLines.Lines.Select(l => l.Line).Where(l => l.StartsWith("Autoplay: clicks", StringComparison.Ordinal)).ToList();
        Assert.Contains("Autoplay: clicks \"Skill Upgrades\"", clicks);
        Assert.Contains("Autoplay: clicks \"Weapons Tab\"", clicks);
        Assert.Equal(0, run.Summary.Faults);
    }

    /// <summary>The save a seeded run ends in, and its log with the measured times taken out (kill lines give positions to the last digit).</summary>
    private static (byte[] Save, string Log) Play(int seed, string folder, bool drawn)
    {
        using var run = new Run(seed, dataFolder: folder);
        // Set before the first frame that Play runs, so the whole 120 s is played in one mode.
        run.Host.Runtime.Renderables.Drawn = drawn;
        run.Host.RunSeconds(120f);
        run.Host.Runtime.Shutdown();
        // Guards the comparison: two runs in which nothing happened would match as well.
        Assert.True(run.Summary.Kills > 0, run.Summary.Line(run.Host.Runtime));
        // Measured times differ from run to run, so "3.25 ms" becomes "- ms"; other numbers stay
        // and must match exactly.
        var log = string.Join("\n", run.Host.LogLines.Lines.Select(l => Regex.Replace(l.Line, @"\d+(\.\d+)? ms\b", "- ms")));
        return (File.ReadAllBytes(Path.Combine(folder, SaveFile.FileName)), log);
    }

    /// <summary>
    /// Each run gets its own folder, or the second would start from the first one's save. The logs
    /// are compared before the saves because a difference in text is easier to trace than one in
    /// bytes.
    /// </summary>
    private static void SameRun(int seed, bool firstDrawn, bool secondDrawn)
    {
        var a = Directory.CreateTempSubdirectory("korivane-autoplay-");
        var b = Directory.CreateTempSubdirectory("korivane-autoplay-");
        try
        {
            var (saveA, logA) = Play(seed, a.FullName, firstDrawn);
            var (saveB, logB) = Play(seed, b.FullName, secondDrawn);
            Assert.Equal(logA, logB);
            Assert.Equal(saveA, saveB);
        }
        finally
        {
            a.Delete(recursive: true);
            b.Delete(recursive: true);
        }
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_in_the_same_save() => SameRun(8, true, true);

    /// <summary>The headless run mode skips work that only drawing needs; the game must not notice.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void A_run_that_draws_nothing_plays_exactly_as_a_drawn_one(int seed) => SameRun(seed, true, false);

    [Fact]
    public void A_key_of_the_person_at_the_keyboard_hands_control_back()
    {
        using var run = new Run(seed: 3);
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene, 30f), "the bot never started the game");
        run.Host.RunSeconds(GameRun.PoolsFilled);
        // Shows that the bot's own input, menus included, was not mistaken for a person's.
        Assert.False(run.Bot.HandedBack);

        run.Host.Input.Hold(Key.L);
        run.Host.Step();
        Assert.True(run.Bot.HandedBack);
        // The key that takes control back also reaches the game in that same frame.
        Assert.True(run.Host.Runtime.Input.GetKey(Key.L));
        run.Host.Input.Release(Key.L);
        // Five seconds without input give a bot that was still steering time to show up on the
        // axes.
        run.Host.RunSeconds(5f);
        // From now on only the person's input arrives: nothing held, the stick at rest.
        Assert.Equal(0f, run.Host.Runtime.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, run.Host.Runtime.Input.GetAxis("Vertical"));
        Assert.Contains(run.Host.LogLines.Lines, l => l.Line == "Autoplay: the player took over");
    }
}
