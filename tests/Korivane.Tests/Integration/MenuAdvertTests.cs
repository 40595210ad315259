using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>
/// The in-game menu is where the shop, the upgrades, the missions and the settings are: a player
/// opens it often, and each opening must not cost a full-screen advert.
/// </summary>
[Collection("PlayerData")]
public sealed class MenuAdvertTests
{
    [Fact]
    public void The_menu_brings_an_interstitial_at_most_every_two_minutes_and_never_the_no_advert_notice()
    {
        PlayerData.ResetToDefaults();
        var folder = Directory.CreateTempSubdirectory("korivane-menuad-");
        try
        {
            using var run = GameRun.StartFromMenu(folder.FullName);
            var adverts = run.Runtime.Adverts;
            var notice = run.Runtime.FindFirst<NoInternetConectionScript>()!.panel!;
            var panels = run.Runtime.Ui.Panels;
            void Resume() { run.Host.Input.Hold(Key.Escape); run.Host.Step(); run.Host.Input.Release(Key.Escape); run.Host.Step(); }
            int Opened()
            {
                int before = adverts.InterstitialsShown;
                run.ClickButton("Menu Button");
                run.Host.Step();
                return adverts.InterstitialsShown - before;
            }

            // Straight after the start video: the menu, no advert.
            Assert.Equal(0, Opened());
            Assert.True(run.Runtime.Find("Main Menu")!.ActiveSelf);
            Resume();
            Assert.Equal(0, panels.Count);

            run.Host.RunSeconds(121f); // two minutes of play
            Assert.Equal(1, Opened());
            Assert.True(run.Host.RunUntil(() => adverts.Current == null, adverts.Options.InterstitialSeconds + 1f));
            Resume();

            // Opened again at once, and again a few seconds on: the menu only, nothing over it.
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(0, Opened());
                Assert.Null(adverts.Current);
                Assert.False(notice.ActiveSelf, "opening the menu reported a missing advert");
                Resume();
                run.Host.RunSeconds(5f);
            }
        }
        finally { folder.Delete(recursive: true); }
    }
}
