using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Cloud;

namespace Korivane.Tests.Integration;

/// <summary>
/// The main menu walked as a new player walks it: the windows opened from it and closed again,
/// the way a player closes them, and the menu still starts the game afterwards.
/// </summary>
[Collection("PlayerData")]
public sealed class MenuWalkTests
{
    private static void Press(GameRun run, Key key)
    {
        run.Host.Input.Hold(key);
        run.Host.Step();
        run.Host.Input.Release(key);
        run.Host.Step();
    }

    [Fact]
    public void The_leaderboard_closed_with_escape_takes_its_backdrop_with_it_and_start_still_starts()
    {
        PlayerData.ResetToDefaults();
        var service = new FakeGamesService();
        var folder = Directory.CreateTempSubdirectory("korivane-menuwalk-");
        try
        {
            using var run = GameRun.Boot(GameSetup.MainMenuScene, folder.FullName, beforeStart: rt => rt.Games.Connect(service.ClientFor("Aki")));
            run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
            run.ClickButton("Accept");
            run.Host.RunSeconds(0.5f);

            run.ClickButton("Leaderboard");
            run.Host.Step(2);
            var screen = run.Runtime.FindFirst<LeaderboardScreen>()!;
            Assert.True(screen.IsOpen);

            Press(run, Key.Escape);
            Assert.False(screen.IsOpen, "the dimmed backdrop of the leaderboard stayed over the menu");
            Assert.Equal(0, UiSystem.Of(run.Runtime).Panels.Count);
            Assert.Equal(1f, run.Runtime.Time.TimeScale);

            // Opened again, it shows its window, not an empty dimmed screen.
            run.ClickButton("Leaderboard");
            run.Host.Step(2);
            var window = run.Runtime.FindAll<ModalPanel>().Single(p => p.Object.Parent == screen.panel);
            Assert.True(window.Object.ActiveInHierarchy, "the leaderboard opened again without its window");
            Assert.Equal(window, UiSystem.Of(run.Runtime).Panels.Top);
            Press(run, Key.Escape);

            run.PressStartAndWatch();
            Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene, 10f), "Start did not start the game");
        }
        finally { folder.Delete(recursive: true); }
    }
}
