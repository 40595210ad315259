using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>
/// Careless play for a few minutes: walking about, tapping keys, clicking anywhere, the Menu
/// button and where "Back to the gate" is. The screen may be dark only while a fade covers
/// something; a window opened meanwhile (the menu, the journal, the exit question) must not be
/// left under the dark, holding it there until the player happens to close it.
/// </summary>
[Collection("PlayerData")]
public sealed class DarkScreenTests
{
    [Fact]
    public void Random_keys_and_clicks_never_hold_the_screen_dark_beyond_a_fade()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        var rng = new Random(7);
        var taps = new[] { Key.E, Key.J, Key.Space, Key.Escape, Key.L, Key.Q, Key.Enter, Key.Digit1, Key.Digit2, Key.Tab, Key.Down, Key.Up };
        var walk = new[] { Key.W, Key.A, Key.S, Key.D };
        var fade = run.Runtime.Find("Fade Image")!.Get<UiImage>()!;
        int teleports = 0;
        var gate = run.Runtime.FindFirst<PlayerTeleport>()!;
        double darkSince = -1, longest = 0;
        Key held = Key.W;
        for (int frame = 0; frame < 60 * 60 * 3; frame++)
        {
            if (frame % 20 == 0)
            {
                run.Host.Input.Release(held);
                run.Host.Input.Hold(held = walk[rng.Next(walk.Length)]);
                if (rng.Next(3) == 0) run.Host.Input.TapKey(taps[rng.Next(taps.Length)]);
                int click = rng.Next(30);
                if (click == 0) run.Host.Input.Tap(640, 35); // the Menu button
                else if (click == 1) run.Host.Input.Tap(640, 536); // "Back to the gate" in the menu
                else if (click < 4) run.Host.Input.Tap(rng.Next(1280), rng.Next(720));
            }
            var before = run.Player.Transform.Position;
            run.Host.Step();
            if (System.Numerics.Vector3.Distance(before, run.Player.Transform.Position) > 5f && System.Numerics.Vector3.Distance(run.Player.Transform.Position, gate.destination) < 0.5f) teleports++;
            double now = run.Runtime.Time.UnscaledTime;
            if (fade.IsActiveAndEnabled && fade.Alpha > 0.9f) { if (darkSince < 0) darkSince = now; }
            else if (darkSince >= 0)
            {
                longest = Math.Max(longest, now - darkSince);
                darkSince = -1;
            }
        }

        Assert.True(teleports > 0, "the run never went back to the gate: nothing was covered");
        float cover = FadeScreenGameScene.StartHold + 0.5f; // the longest a fade keeps the screen whole dark
        Assert.True(longest <= cover, $"the screen stayed dark for {longest:0.0} s");
    }
}
