/*
 * Enters the game from the menu, opens the game menu while the fade image still covers the screen,
 * and checks that the image is disabled once its hold and fade times have run out.
 */
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>The game scene's opening fade clears on its own clock, also over a window that holds game time.</summary>
[Collection("PlayerData")]
public sealed class StartFadeTests
{
    [Fact]
    public void The_menu_opened_in_the_first_seconds_does_not_stay_under_the_opening_fade()
    {
        PlayerData.ResetToDefaults();
        var folder = Directory.CreateTempSubdirectory("korivane-startfade-");
        try
        {
            using var run = GameRun.StartFromMenu(folder.FullName);
            var fade = run.Runtime.Find("Fade Image")!.Get<UiImage>()!;
            Assert.True(fade.Enabled && fade.Alpha > 0.9f, "the game did not open under its fade");

            run.OpenGameMenu();
            Assert.True(run.Runtime.Find("Main Menu")!.ActiveSelf);
            Assert.Equal(0f, run.Runtime.Time.TimeScale);

            // The time scale is 0 here, so a fade counting scaled time would never advance; the
            // extra half second is margin.
            run.Host.RunSeconds(FadeScreenGameScene.StartHold + FadeScreenGameScene.StartFade + 0.5f);
            Assert.False(fade.Enabled, $"the menu is still under the fade at alpha {fade.Alpha}");
        }
        finally { folder.Delete(recursive: true); }
    }
}
