using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The main menu scene's screen: the title, start, delete save, leaderboard, quit, the outside
/// links, and the privacy-policy question that waits hidden until the menu asks it.
/// </summary>
public static class MainMenuUi
{
    public static LocalMenuManager Build(Scene scene)
    {
        var root = scene.Create("Main Menu");
        root.Add<Canvas>();
        var menu = root.Add<LocalMenuManager>();

        var title = MenuStyle.Text(root, "Title", "KORIVANE", Anchor.Top, new Vector2(0, 60), new Vector2(900, 110), 96, color: MenuStyle.TitleColor, bold: true);
        title.OutlineColor = Color.Hex("#5a1f3a");
        title.OutlineWidth = 5;
        var subtitle = MenuStyle.Text(root, "Subtitle", "After school, the fight begins", Anchor.Top, new Vector2(0, 168), new Vector2(900, 40), 28, color: Color.White);
        subtitle.OutlineColor = Color.Hex("#5a1f3a");
        subtitle.OutlineWidth = 3;

        SceneObject deleteQuestion = null!, controls = null!; // built below, over the buttons
        var column = root.AddUi("Buttons", Anchor.Center, new Vector2(0, 60), new Vector2(340, 370));
        // All menu, no one to walk: the pad's first push lands on Start.
        scene.Runtime.Ui.HomeFocus = MenuStyle.Button(column, "Start", "Start", Anchor.Top, Vector2.Zero, new Vector2(340, 70), MenuStyle.Accent, menu.StartGame);
        MenuStyle.Button(column, "Leaderboard", "Leaderboard", Anchor.Top, new Vector2(0, 86), new Vector2(340, 56), MenuStyle.Calm, menu.ShowLeaderBoard);
        MenuStyle.Button(column, "Delete Save", "Delete save", Anchor.Top, new Vector2(0, 156), new Vector2(340, 56), MenuStyle.Quiet, () => deleteQuestion.SetActive(true));
        MenuStyle.Button(column, "Settings", "Display & controls", Anchor.Top, new Vector2(0, 226), new Vector2(340, 56), MenuStyle.Quiet, () => controls.SetActive(true));
        MenuStyle.Button(column, "Quit", "Quit", Anchor.Top, new Vector2(0, 296), new Vector2(340, 56), MenuStyle.Danger, menu.ExitGame);

        // Above the advert banner's strip at the bottom.
        var links = root.AddUi("Links", Anchor.Bottom, new Vector2(0, -60), new Vector2(640, 56));
        MenuContent.LinkRows(links, menu, 0);
        EffectsContent.SoundSwitch(root, root, Anchor.TopRight, new Vector2(-20, 20));
        root.Add<BannerWhenReady>();

        deleteQuestion = MenuContent.DeleteQuestion(root, menu.StartNewGame);
        controls = ControlsWindow.Build(root);
        menu.privacyPolicyPanel = PrivacyPolicy(root, menu);
        // Last, so the question sits over the privacy question too.
        menu.exitPanel = ExitQuestion(root, menu);
        return menu;
    }

    private static SceneObject ExitQuestion(SceneObject root, LocalMenuManager menu)
    {
        var window = MenuStyle.CentredWindow(root, "Exit Question", new Vector2(540, 220), active: false);
        MenuStyle.Title(window, "Quit the game?");
        MenuStyle.Button(window, "Yes", "Quit", Anchor.Bottom, new Vector2(-120, -28), new Vector2(200, 58), MenuStyle.Danger, menu.ExitGame);
        window.Get<ModalPanel>()!.DefaultFocus =
            MenuStyle.Button(window, "No", "Stay", Anchor.Bottom, new Vector2(120, -28), new Vector2(200, 58), MenuStyle.Calm, () => window.SetActive(false));
        return window;
    }

    /// <summary>The question over a dimmed screen, so nothing behind it can be pressed until it is answered.</summary>
    private static SceneObject PrivacyPolicy(SceneObject root, LocalMenuManager menu)
    {
        var panel = root.AddUiStretched("Privacy Policy");
        panel.Add<Panel>().Color = new Color(0, 0, 0, 0.6f);
        var window = MenuStyle.CentredWindow(panel, "Window", new Vector2(720, 420), active: true);
        window.Get<ModalPanel>()!.ClosesOnBack = false; // answered only by accepting
        MenuStyle.Title(window, "Privacy Policy");
        var text = MenuStyle.Text(window, "Text",
            "Korivane keeps your progress in a save file on this computer. Please read our privacy policy, then accept it to play.",
            Anchor.Top, new Vector2(0, 76), new Vector2(640, 110), 22, TextAlign.UpperCenter);
        text.Wrap = true;
        // The policy ships as text; the web pages are offered beside it only when they have a real address.
        var policy = PrivacyPolicyText.Window(root);
        var app = root.Runtime!.App;
        var pages = new List<(string Label, Action Open)> { ("Read it", () => policy.SetActive(true)) };
        if (app.HasLink(MenuOperations.PrivacyEnglishLink)) pages.Add(("English page", menu.PrivacyPolicy_EN));
        if (app.HasLink(MenuOperations.PrivacyJapaneseLink)) pages.Add(("Japanese page", menu.PrivacyPolicy_JA));
        if (app.HasLink(MenuOperations.PrivacyRussianLink)) pages.Add(("Russian page", menu.PrivacyPolicy_RU));
        var links = window.AddUi("Pages", Anchor.Top, new Vector2(0, 200), new Vector2(640, 50));
        float left = (640 - (pages.Count * 160 - 10)) / 2f;
        for (int i = 0; i < pages.Count; i++)
            MenuStyle.Button(links, pages[i].Label, pages[i].Label, Anchor.TopLeft, new Vector2(left + i * 160, 0), new Vector2(150, 50), MenuStyle.Quiet, pages[i].Open);
        var accept = MenuStyle.Button(window, "Accept", "Accept", Anchor.Bottom, new Vector2(0, -28), new Vector2(300, 64), MenuStyle.Accent, () =>
        {
            menu.AcceptPrivacyPolicy();
            panel.SetActive(false);
        });
        window.Get<ModalPanel>()!.DefaultFocus = accept;
        panel.SetActive(false);
        return panel;
    }
}
