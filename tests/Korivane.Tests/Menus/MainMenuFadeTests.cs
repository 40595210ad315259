using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Menus;

/// <summary>
/// The menu's opening fade runs on the menu's own clock: on a first run the privacy question opens
/// (and pauses game time) while the screen is still dark, and the fade must clear all the same.
/// </summary>
[Collection("PlayerData")]
public sealed class MainMenuFadeTests
{
    [Fact]
    public void The_fade_clears_over_the_first_run_privacy_question()
    {
        var folder = Directory.CreateTempSubdirectory("korivane-menufade-");
        try
        {
            using var run = GameRun.Boot(GameSetup.MainMenuScene, folder.FullName);
            run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
            Assert.NotNull(run.Runtime.Find("Accept")); // the question is up, play is paused
            Assert.Equal(0f, run.Runtime.Time.TimeScale);

            // The menu's fade holds two seconds and clears in two more.
            run.Host.RunSeconds(4.2f);
            var fade = run.Runtime.Find("Fade Image")!.Get<UiImage>()!;
            Assert.False(fade.Enabled, $"the fade still covers the menu at alpha {fade.Alpha}");
        }
        finally { folder.Delete(recursive: true); }
    }
}
