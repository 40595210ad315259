using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>What the game scene's menus are made of, for tests and the scene to reach.</summary>
public sealed class PlacedMenus
{
    public required MenuManager Menu { get; init; }
    public required PlacedShop Shop { get; init; }
    public required QuickWeaponChangeScript WeaponSwitcher { get; init; }
}

/// <summary>
/// The game scene's menus on a canvas above the HUD: the menu button, the in-game main menu,
/// the shop, the settings, the panels that missions, upgrades and treasure chests fill, and the
/// exit question on top. Also the weapon switcher, whose handles are the shop's weapon buttons.
/// </summary>
public static class MenuContent
{
    /// <summary>Over the HUD and the conversation box.</summary>
    public const int SortOrder = 60;
    public const float CameraSpeedMin = 1f, CameraSpeedMax = 10f;

    public static PlacedMenus Place(Scene scene) =>
        Place(scene, WeaponCatalogue.Load(WeaponCatalogue.DefaultPath, scene.Runtime.Log));

    public static PlacedMenus Place(Scene scene, WeaponEntry[] weapons)
    {
        var root = scene.Create("Menus");
        root.Add<Canvas>().SortOrder = SortOrder;
        var menu = root.Add<MenuManager>();

        // Opening the in-game main menu is also where an interstitial advert may show.
        menu.openMainMenu = () =>
        {
            menu.EnableMainMenu();
            Manager<AdsManager>.Instance?.LoadMainMenu();
        };
        MenuStyle.Button(root, "Menu Button", "Menu", Anchor.Top, new Vector2(0, 14), new Vector2(150, 44), MenuStyle.Accent, menu.openMainMenu);
        var shop = ShopContent.Build(scene, root, weapons, menu.ResumeGame);
        var teleport = scene.Create("Player Teleport").Add<PlayerTeleport>();
        teleport.destination = PlayerContent.StartPosition;
        menu.mainMenuPanel = MainMenu(root, menu, shop.Looks.ModelsShop.OpenSelection, teleport);
        menu.shop = shop.Shop;
        shop.Shop.Add<ModalPanel>().OnClose = menu.ResumeGame;
        menu.playerDummy = shop.PlayerDummy;
        menu.missionsPanel = EmptyWindow(root, "Missions", new Vector2(760, 560), menu);
        menu.upgradeStatsPanel = EmptyWindow(root, "Skill Upgrades", new Vector2(760, 560), menu);
        menu.treasureChestPanel = EmptyWindow(root, "Treasure Chest", new Vector2(560, 400), menu);
        var runtime = scene.Runtime;
        var deleteQuestion = DeleteQuestion(root, () => runtime.Singles.First<GameManager>()?.StartNewGame());
        var controls = ControlsWindow.Build(root);
        menu.settingsPanel = Settings(root, menu, deleteQuestion, controls);
        // Last, so the question sits over whatever else is open.
        menu.exitPanel = ExitQuestion(root, menu);
        menu.effectList = QualityEffects.Build(scene);

        var switcher = scene.Create("Weapon Switcher").Add<QuickWeaponChangeScript>();
        switcher.itemsList = shop.Weapons;
        return new PlacedMenus { Menu = menu, Shop = shop, WeaponSwitcher = switcher };
    }

    private static SceneObject MainMenu(SceneObject root, MenuManager menu, Action characters, PlayerTeleport teleport)
    {
        var window = MenuStyle.CentredWindow(root, "Main Menu", new Vector2(420, 616), active: false, menu.ResumeGame);
        MenuStyle.Title(window, "Menu");
        var entries = new (string Label, Color Color, Action Run)[]
        {
            ("Resume", MenuStyle.Accent, menu.ResumeGame),
            ("Shop", MenuStyle.Calm, menu.EnableShop),
            ("Missions", MenuStyle.Calm, menu.EnableMissionsPanel),
            ("Skill Upgrades", MenuStyle.Calm, menu.EnableUpgradeStatsPanel),
            ("Characters", MenuStyle.Calm, characters),
            ("Settings", MenuStyle.Quiet, menu.EnableSettingsMenu),
            // For a player stuck behind a wall or a fence: back to the gate, behind the teleport fade.
            ("Back to the gate", MenuStyle.Quiet, () => { menu.ResumeGame(); teleport.Teleport(); }),
            ("Quit", MenuStyle.Danger, menu.EnableExitMenu),
        };
        for (int i = 0; i < entries.Length; i++)
        {
            var (label, color, run) = entries[i];
            MenuStyle.Button(window, label, label, Anchor.Top, new Vector2(0, 74 + i * 64), new Vector2(300, 54), color, run);
        }
        return window;
    }

    /// <summary>A window with its title and close button; the missions, upgrades and chest fill it.</summary>
    private static SceneObject EmptyWindow(SceneObject root, string title, Vector2 size, MenuManager menu)
    {
        var window = MenuStyle.CentredWindow(root, title, size, active: false, menu.ResumeGame);
        MenuStyle.Title(window, title);
        MenuStyle.Close(window, menu.ResumeGame);
        window.AddUiStretched("Content", 24, 72, 24, 24);
        return window;
    }

    /// <summary>
    /// "Delete your save?" — asked before anything is deleted; confirming starts a new game at
    /// once (<paramref name="confirm"/>), keeping closes the question.
    /// </summary>
    internal static SceneObject DeleteQuestion(SceneObject root, Action confirm)
    {
        var window = MenuStyle.CentredWindow(root, "Delete Question", new Vector2(600, 280), active: false);
        MenuStyle.Title(window, "Delete your save?");
        var note = MenuStyle.Text(window, "Note", "Level, coins, crystals, items and quests start again as a new game. Your settings stay. This cannot be undone.",
            Anchor.Top, new Vector2(0, 70), new Vector2(540, 90), 20);
        note.Wrap = true;
        // The safe answer is where the focus starts.
        window.Get<ModalPanel>()!.DefaultFocus =
            MenuStyle.Button(window, "Keep", "Keep my save", Anchor.Bottom, new Vector2(-140, -24), new Vector2(240, 58), MenuStyle.Calm, () => window.SetActive(false));
        MenuStyle.Button(window, "Delete", "Delete and start over", Anchor.Bottom, new Vector2(140, -24), new Vector2(240, 58), MenuStyle.Danger, () =>
        {
            window.SetActive(false);
            confirm();
        });
        return window;
    }

    private static SceneObject Settings(SceneObject root, MenuManager menu, SceneObject deleteQuestion, SceneObject controls)
    {
        var window = MenuStyle.CentredWindow(root, "Settings", new Vector2(760, 680), active: false, menu.ResumeGame);
        MenuStyle.Title(window, "Settings");
        MenuStyle.Close(window, menu.ResumeGame);
        MenuStyle.Button(window, "Display and Controls", "Display & controls", Anchor.TopLeft, new Vector2(14, 14), new Vector2(190, 44), MenuStyle.Calm,
            () => controls.SetActive(true));

        menu.musicSlider = MenuStyle.Slider(window, "Music", "Music", 84, 0f, 1f, menu.OnValueChangeMusic);
        menu.sfxSlider = MenuStyle.Slider(window, "Effects", "Effects", 140, 0f, 1f, menu.OnValueChangeSFX);
        menu.cameraSensitivitySlider = MenuStyle.Slider(window, "Camera Speed", "Camera speed", 196, CameraSpeedMin, CameraSpeedMax, menu.OnValueChangeTurnSpeed);

        var graphics = window.AddUi("Graphics", Anchor.Top, new Vector2(0, 256), new Vector2(640, 50));
        MenuStyle.Text(graphics, "Label", "Graphics", Anchor.Left, Vector2.Zero, new Vector2(240, 50), 22, TextAlign.MiddleLeft);
        // One of the two switches shows at a time: the one to the preset not in use.
        SceneObject high = null!, poor = null!;
        high = MenuStyle.Button(graphics, "High Quality", "Switch to high quality", Anchor.Right, Vector2.Zero, new Vector2(380, 50), MenuStyle.Calm,
            () => { menu.HighQualety(); high.SetActive(false); poor.SetActive(true); }).Object;
        poor = MenuStyle.Button(graphics, "Poor Quality", "Switch to low quality (faster)", Anchor.Right, Vector2.Zero, new Vector2(380, 50), MenuStyle.Quiet,
            () => { menu.PoorQualety(); poor.SetActive(false); high.SetActive(true); }).Object;
        menu.highQualitySettings = high;
        menu.poorQualitySettings = poor;

        var save = window.AddUi("Save Row", Anchor.Top, new Vector2(0, 336), new Vector2(640, 54));
        MenuStyle.Button(save, "Delete Save", "Delete save", Anchor.Left, Vector2.Zero, new Vector2(310, 54), MenuStyle.Danger,
            () => deleteQuestion.SetActive(true));
        MenuStyle.Button(save, "Leaderboard", "Leaderboard", Anchor.Right, Vector2.Zero, new Vector2(310, 54), MenuStyle.Calm, menu.ShowLeaderBoard);

        LinkRows(window, menu, 420);

        var cloud = MenuStyle.Text(window, "Cloud Status", "", Anchor.Top, new Vector2(0, 548), new Vector2(640, 110), 17, TextAlign.UpperLeft, Color.Hex("#d8d2ee"));
        cloud.Wrap = true;
        cloud.Object.Add<CloudStatusText>().text = cloud;
        return window;
    }

    /// <summary>
    /// The outside links in one row: the privacy policy (shipped as text, read in its own window)
    /// first, then only those of the six web links that have a real address in the settings. A
    /// line below says so when the browser could not be started.
    /// </summary>
    internal static void LinkRows(SceneObject window, MenuOperations links, float y)
    {
        var app = window.Runtime!.App;
        var privacy = PrivacyPolicyText.Window(window);
        var entries = new List<(string Label, Action Open)> { ("Privacy policy", () => privacy.SetActive(true)) };
        var web = new (string Label, string Key, Action Open)[]
        {
            ("Rate us", MenuOperations.StoreLink, links.Rate_Us),
            ("Community", MenuOperations.MakerSocialLink, links.Link_Twitter),
            ("News", MenuOperations.GameSocialLink, links.Facebook),
            ("Privacy (EN)", MenuOperations.PrivacyEnglishLink, links.PrivacyPolicy_EN),
            ("Privacy (JA)", MenuOperations.PrivacyJapaneseLink, links.PrivacyPolicy_JA),
            ("Privacy (RU)", MenuOperations.PrivacyRussianLink, links.PrivacyPolicy_RU),
        };
        foreach (var (label, key, open) in web)
            if (app.HasLink(key)) entries.Add((label, open));

        const int perRow = 4;
        for (int r = 0; r * perRow < entries.Count; r++)
        {
            var row = window.AddUi("Links " + (r + 1), Anchor.Top, new Vector2(0, y + r * 62), new Vector2(640, 50));
            int inRow = Math.Min(perRow, entries.Count - r * perRow);
            float left = (640 - (inRow * 160 - 10)) / 2f;
            for (int i = 0; i < inRow; i++)
            {
                var (label, open) = entries[r * perRow + i];
                MenuStyle.Button(row, label, label, Anchor.TopLeft, new Vector2(left + i * 160, 0), new Vector2(150, 50), MenuStyle.Quiet, open);
            }
        }
        int rows = (entries.Count + perRow - 1) / perRow;
        var status = MenuStyle.Text(window, "Link Status", "", Anchor.Top, new Vector2(0, y + rows * 62 - 8), new Vector2(640, 24), 16, color: Color.Hex("#ffb0b0"));
        links.linkStatus = status;
    }

    private static SceneObject ExitQuestion(SceneObject root, MenuManager menu)
    {
        var window = MenuStyle.CentredWindow(root, "Exit Question", new Vector2(540, 240), active: false);
        MenuStyle.Title(window, "Quit the game?");
        MenuStyle.Text(window, "Note", "Your progress is saved when you quit.", Anchor.Top, new Vector2(0, 70), new Vector2(480, 36), 20);
        MenuStyle.Button(window, "Yes", "Quit", Anchor.Bottom, new Vector2(-120, -24), new Vector2(200, 58), MenuStyle.Danger, menu.ExitGame);
        window.Get<ModalPanel>()!.DefaultFocus =
            MenuStyle.Button(window, "No", "Stay", Anchor.Bottom, new Vector2(120, -24), new Vector2(200, 58), MenuStyle.Calm, () => window.SetActive(false));
        return window;
    }
}
