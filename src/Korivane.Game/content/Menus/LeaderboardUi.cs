using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The cloud-save manager with its leaderboard screen, made in the boot scene and kept for the
/// run: a dimmed backdrop so nothing behind can be pressed, a window with ten places, the
/// player's own line, a status line and a close button.
/// </summary>
public static class LeaderboardUi
{
    /// <summary>Over the menus, under the loading screen.</summary>
    public const int SortOrder = 900;

    public static PlayServices Build(Scene scene)
    {
        var root = scene.Create("PlayServices");
        root.Add<Canvas>().SortOrder = SortOrder;
        var screen = root.Add<LeaderboardScreen>();
        var cloud = root.Add<PlayServices>();
        cloud.leaderboardScreen = screen;

        var panel = root.AddUiStretched("Leaderboard");
        panel.Add<Panel>().Color = new Color(0, 0, 0, 0.6f);
        // The back key closes the whole screen, dimmed backdrop included, not just the window on it.
        var window = MenuStyle.CentredWindow(panel, "Window", new Vector2(640, 620), active: true, screen.Close);
        MenuStyle.Title(window, "Leaderboard");
        MenuStyle.Close(window, screen.Close);
        screen.statusLine = MenuStyle.Text(window, "Status", "", Anchor.Top, new Vector2(0, 62), new Vector2(580, 52), 20, color: Color.Hex("#f3d7e6"));
        screen.statusLine.Wrap = true;
        var rows = new UiText[Engine.Services.GamesService.LeaderboardSize];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = MenuStyle.Text(window, "Place " + (i + 1), "", Anchor.Top, new Vector2(0, 122 + i * 38), new Vector2(520, 36), 24, TextAlign.MiddleLeft);
        screen.rows = rows;
        screen.ownLine = MenuStyle.Text(window, "Own", "", Anchor.Bottom, new Vector2(0, -40), new Vector2(580, 40), 24, color: MenuStyle.Gold, bold: true);
        screen.panel = panel;
        panel.SetActive(false);
        return cloud;
    }
}
