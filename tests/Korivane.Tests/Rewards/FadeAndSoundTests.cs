/*
 * Steps the game in a headless host and checks the fade image, the defeat message, the sound state
 * and a button's scale at chosen moments of game time. The scene tests get a run from StartGame,
 * note the clock when something happens, and use RunTo to reach offsets from that moment.
 * PlayerData is static and shared, so these classes sit in one xUnit collection, whose tests do
 * not run in parallel with each other. The sound test boots twice on one temporary folder, which
 * carries the setting between the boots; the animator test needs only a bare host.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Rewards;

/// <summary>The game scene's fade at start, at a death and at a teleport; the sound switch across a restart.</summary>
[Collection("PlayerData")]
public sealed class FadeAndSoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder and
    /// no save leaks from one test to another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-fade-" + Guid.NewGuid().ToString("N"));

    public FadeAndSoundTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// An IOException, such as one from a file still held open, leaves the folder behind rather
    /// than failing a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The reset comes before the start so that values left in the static record by an earlier test
    /// do not shape this run. The returned float is the clock at the start, which the tests add
    /// their offsets to, as it need not be zero.
    /// </summary>
    private static (GameRun, FadeScreenGameScene, float) StartGame()
    {
        PlayerData.ResetToDefaults();
        var run = GameRun.StartGame();
        var fade = run.Runtime.FindFirst<FadeScreenGameScene>()!;
        return (run, fade, run.Runtime.Time.Now);
    }

    /// <summary>
    /// Here t is an absolute game time, not a duration. The limit of t + 1 ends the wait if game
    /// time stops, and the result is dropped, so a stall shows up in the caller's next assertion.
    /// </summary>
    private static void RunTo(GameRun run, float t) => run.Host.RunUntil(() => run.Runtime.Time.Now >= t, t + 1f);

    [Fact]
    public void The_scene_opens_dark_for_four_seconds_and_is_clear_and_off_by_seven()
    {
        var (run, fade, t0) = StartGame();
        using var _ = run;
        RunTo(run, t0 + 2f);
        Assert.Equal(1f, fade.fadeImage!.Alpha);
        Assert.True(fade.fadeImage.Enabled);
        // The cover lifts between 4 and 7 seconds, so 5.5 is halfway and alpha should be near 0.5;
        // the range leaves room for frame steps.
        RunTo(run, t0 + 5.5f);
        Assert.InRange(fade.fadeImage.Alpha, 0.4f, 0.6f);
        RunTo(run, t0 + 7.05f);
        Assert.Equal(0f, fade.fadeImage.Alpha);
        Assert.False(fade.fadeImage.Enabled);
    }

    [Fact]
    public void A_death_notice_covers_the_screen_from_three_to_six_seconds_with_the_defeat_message_then_clears()
    {
        var (run, fade, t0) = StartGame();
        using var _ = run;
        // The opening fade is over by 7 seconds, so at 8 any alpha above 0 comes from the death.
        RunTo(run, t0 + 8f);
        run.Numbers.TakeDamage(run.Numbers.currentHealth + 1); // the player's death notice
        float t = run.Runtime.Time.Now;
        var image = fade.fadeImage!;
        Assert.True(image.Enabled);

        // The image is switched on at once but stays transparent for two seconds, then darkens
        // from 2 to 3: still 0 at 1.9, about half at 2.5.
        RunTo(run, t + 1.9f);
        Assert.Equal(0f, image.Alpha);
        RunTo(run, t + 2.5f);
        Assert.InRange(image.Alpha, 0.4f, 0.6f);
        // Samples just inside both ends of the covered span and in its middle, so a late start or
        // an early release is caught.
        foreach (var at in new[] { 3.05f, 4.5f, 5.95f })
        {
            RunTo(run, t + at);
            Assert.Equal(1f, image.Alpha);
        }
        Assert.True(fade.deathMessage!.Enabled);
        Assert.Equal("You were defeated", fade.deathMessage.Text);
        Assert.Equal(1f, fade.deathMessage.Alpha);
        RunTo(run, t + 7.05f);
        Assert.Equal(0f, image.Alpha);
        Assert.False(image.Enabled);
        Assert.False(fade.deathMessage.Enabled);
    }

    [Fact]
    public void Back_to_the_gate_from_the_menu_covers_the_screen_in_its_frame_moves_her_and_clears_five_seconds_later()
    {
        var (run, fade, t0) = StartGame();
        using var _ = run;
        RunTo(run, t0 + 8f);
        // Stuck somewhere far from the gate.
        run.Player.Transform.Position = new Vector3(30, 0, 40);
        run.OpenGameMenu();
        run.ClickButton("Back to the gate");
        // The clock is read after the click with no further step, so the next assertions prove
        // that cover, closed menu and move are all in place by then.
        float t = run.Runtime.Time.Now;
        Assert.Equal(1f, fade.fadeImage!.Alpha);
        Assert.True(fade.fadeImage.Enabled);
        Assert.False(run.Runtime.Find("Menus")!.FindChild("Main Menu")!.ActiveSelf);
        Assert.True(Vector3.Distance(PlayerContent.StartPosition, run.Player.Transform.Position) < 0.5f);

        RunTo(run, t + 2.9f);
        Assert.Equal(1f, fade.fadeImage.Alpha);
        // Full cover lasts until 3 seconds and clears by 5, which puts 4 at the midpoint.
        RunTo(run, t + 4f);
        Assert.InRange(fade.fadeImage.Alpha, 0.4f, 0.6f);
        RunTo(run, t + 5.05f);
        Assert.Equal(0f, fade.fadeImage.Alpha);
        Assert.False(fade.fadeImage.Enabled);
        Assert.True(Vector3.Distance(PlayerContent.StartPosition, run.Player.Transform.Position) < 1f, "she stays at the gate");
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Cover { Death, BackToTheGate }

    /// <summary>
    /// A window opened while a death or teleport fade covers the screen holds game time, and the
    /// fade with it: the cover (and the defeat message) step aside while it is open, so the window
    /// is seen over the paused game; once it is closed the fade picks up where it was and clears.
    /// </summary>
    [Theory]
    [InlineData(Cover.Death, Key.Escape, "Exit Question")]
    [InlineData(Cover.BackToTheGate, Key.L, "JournalPanel")]
    public void A_window_opened_on_a_covered_screen_is_seen_and_the_fade_waits_for_it_to_close(Cover cover, Key key, string windowName)
    {
        var (run, fade, t0) = StartGame();
        using var _ = run;
        RunTo(run, t0 + 8f);
        if (cover == Cover.Death) run.Numbers.TakeDamage(run.Numbers.currentHealth + 1);
        else
        {
            run.OpenGameMenu();
            run.ClickButton("Back to the gate");
        }
        float t = run.Runtime.Time.Now;
        // A death covers fully from 3 to 6 seconds and a teleport from 0 to 3, so 3.5 and 2 both
        // fall inside the dark span with fade time still to run.
        RunTo(run, t + (cover == Cover.Death ? 3.5f : 2f)); // fully covered
        var image = fade.fadeImage!;
        Assert.Equal(1f, image.Alpha);

        run.Press(key);
        var window = run.Runtime.Ui.Panels.Top?.Object;
        Assert.True(window != null && window.Name == windowName, $"{key} opened {window?.Name ?? "nothing"}");
        // Twenty seconds pass with the window open, longer than either fade, so a fade that kept
        // running would be finished and could not be found at full alpha after closing.
        for (int i = 0; i < 4; i++)
        {
            run.Host.RunSeconds(5f);
            Assert.False(image.Enabled, $"the screen is held dark at {image.Alpha} over the window");
            Assert.False(fade.deathMessage!.Enabled, "the defeat message is over the window");
        }

        run.Press(Key.Escape);
        Assert.Null(run.Runtime.Ui.Panels.Top);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Alpha); // the return is still covered
        // The message returns only for a death; a teleport has none to bring back.
        Assert.Equal(cover == Cover.Death, fade.deathMessage!.Enabled);
        // The time left is 7 - 3.5 = 3.5 seconds after a death and 5 - 2 = 3 after a teleport, so
        // 4 covers both but not a fade restarted from the beginning of the death sequence.
        Assert.True(run.Host.RunUntil(() => !image.Enabled, 4f), $"the fade never cleared: alpha {image.Alpha}");
    }

    [Fact]
    public void A_player_fallen_out_of_the_world_is_put_back_at_the_gate_behind_the_fade()
    {
        var (run, fade, t0) = StartGame();
        using var _ = run;
        RunTo(run, t0 + 8f);
        // One unit below the limit is enough to count as fallen, and a single step must bring her
        // back.
        run.Player.Transform.Position = new Vector3(0, PlayerTeleport.FallLimit - 1f, 200);
        run.Host.Step();
        Assert.Equal(1f, fade.fadeImage!.Alpha);
        Assert.True(Vector3.Distance(PlayerContent.StartPosition, run.Player.Transform.Position) < 0.5f);
        // Y is zeroed before comparing, so only sideways speed has to be gone.
        Assert.Equal(Vector3.Zero, run.Player.Get<Rigidbody>()!.Velocity with { Y = 0 });
    }

    [Fact]
    public void Sound_switched_off_in_the_menu_stays_off_after_a_restart_with_no_music()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        using (var first = GameRun.Boot(GameSetup.MainMenuScene, _folder))
        {
            first.Host.RunSeconds(0.5f);
            Assert.Equal(SoundManager.CalmTrack, first.Runtime.Audio.CurrentMusic);
            Assert.False(first.Runtime.Audio.IsMusicPaused);
            first.ClickButton("Sound On");
            Assert.False(PlayerData.isSoundOn);
            Assert.True(first.Runtime.Audio.IsMuted);
            Assert.True(first.Runtime.Find("Sound Off") != null);
        }

        // Clears the choice from memory, so the value found after the second boot has to come from
        // the folder.
        PlayerData.ResetToDefaults();
        using var second = GameRun.Boot(GameSetup.MainMenuScene, _folder);
        second.Host.RunSeconds(0.5f);
        Assert.False(PlayerData.isSoundOn);
        Assert.True(second.Runtime.Audio.IsMuted);
        Assert.True(second.Runtime.Audio.CurrentMusic == null || second.Runtime.Audio.IsMusicPaused, "music plays with the sound off");
        Assert.True(second.Runtime.Find("Sound Off") != null);
        Assert.Null(second.Runtime.Find("Sound On"));

        // The button is named after the current state, so clicking "Sound Off" turns the sound on.
        second.ClickButton("Sound Off");
        Assert.True(PlayerData.isSoundOn);
        Assert.False(second.Runtime.Audio.IsMuted);
        Assert.Equal(SoundManager.CalmTrack, second.Runtime.Audio.CurrentMusic);
        Assert.False(second.Runtime.Audio.IsMusicPaused);
    }

    [Fact]
    public void A_popping_element_is_full_size_after_0_3_s_and_a_click_bounces_it_back_to_1_by_0_3_s()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var obj = rt.Create("Canvas");
        obj.Add<Canvas>();
        var button = obj.AddButton("Button", "Go", Anchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 40), Color.White);
        var anim = button.Object.Add<UIAnimator>();
        anim.animationType = UIAnimationType.ScaleOnce;
        host.Step();
        // The pop starts small: one frame in, the scale is still under 0.2.
        Assert.True(button.Object.Transform.LocalScale.X < 0.2f);
        host.RunSeconds(UIAnimator.PopSeconds);
        Assert.Equal(1f, button.Object.Transform.LocalScale.X, 3);

        anim.OnClick();
        host.RunSeconds(0.12f);
        Assert.Equal(UIAnimator.BounceScale, button.Object.Transform.LocalScale.X, 3);
        // 0.12 + 0.2 = 0.32 seconds since the click, just past the 0.3 the bounce takes.
        host.RunSeconds(0.2f);
        Assert.Equal(1f, button.Object.Transform.LocalScale.X, 3);
    }
}
