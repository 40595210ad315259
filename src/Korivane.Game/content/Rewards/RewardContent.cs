/*
 * Builds the reward screens of the game scene and wires them to one RewardManager. Place makes the
 * gain lines first and hands them to the manager, hangs the pop-ups on a canvas of their own, then
 * fills windows the menus have already made and returns the resulting components. The wiring runs
 * both ways: buttons call the manager's methods, while texts and panels built here are stored on
 * the manager or the HUD. The menus and the player must therefore be placed beforehand. Popup,
 * Amount, Choice and Offer are the shared building blocks that keep the windows alike.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>What <see cref="RewardContent.Place"/> made, for tests and screenshots to reach.</summary>
public sealed class PlacedRewards
{
    public required RewardManager Rewards { get; init; }
    /// <summary>
    /// In the order of the cards in the panel: health, damage, resistance.
    /// </summary>
    public required UpgradeStats[] Upgrades { get; init; }
    public required MissionsRewardManager Missions { get; init; }
    /// <summary>
    /// Index i belongs to row i of MissionsContent.Missions.
    /// </summary>
    public required MissionsRewardButton[] MissionEntries { get; init; }
    public required NoInternetConectionScript NoConnection { get; init; }
    public required GainToast Toast { get; init; }
}

/// <summary>
/// The reward loop's screens in the game scene: the quest, experience, level-up and skill-point
/// offer pop-ups, the Skill Upgrades panel with its three buttons and counters, the treasure
/// chest panel, the missions, the shop's advert offers and the "no advert" notice.
/// </summary>
public static class RewardContent
{
    /// <summary>Over the HUD and the menus (the skill-point offer opens from the Skill Upgrades window).</summary>
    public const int PopupSortOrder = 65;
    /// <summary>Over the menus that asked for an advert.</summary>
    public const int NoticeSortOrder = 70;
    /// <summary>The gain lines, over the windows.</summary>
    public const int ToastSortOrder = 68;
    /// <summary>
    /// Both quest values go to the RewardManager in Place. The quest pop-ups hold no number
    /// themselves, as their amount texts are created empty.
    /// </summary>
    public const int QuestCoinReward = 100;
    public const int QuestXpProportion = 3;

    public static PlacedRewards Place(Scene scene, PlacedMenus menus, PlacedPlayer player)
    {
        var toast = Toasts(scene);
        var popups = scene.Create("Reward Panels");
        popups.Add<Canvas>().SortOrder = PopupSortOrder;
        // The manager has to exist before the panels, because their buttons and back actions are
        // bound to methods of this very instance.
        var rewards = popups.Add<RewardManager>();
        rewards.toast = toast;
        rewards.rewardAmount = QuestCoinReward;
        rewards.proportionXP = QuestXpProportion;
        QuestPanels(popups, rewards);
        LevelPanel(popups, rewards);
        SkillPointOffer(popups, rewards);

        var menu = menus.Menu;
        // These panels are filled, not created, here: each must already be set on the menu and
        // have its "Content" child. The HUD is passed along because it keeps the upgrade counters.
        var upgrades = UpgradePanel(Content(menu.upgradeStatsPanel!), player.Hud);
        ChestPanel(Content(menu.treasureChestPanel!), rewards, menu);
        // Takes the whole window instead of its content, since the missions header lives in the
        // window's title.
        var (missions, entries) = MissionsContent.Fill(menu.missionsPanel!);
        ShopOffers(menus.Shop.Script, rewards);
        var notice = NoConnectionNotice(scene, "No advert could be loaded. Check your connection and try again in a moment.");
        return new PlacedRewards { Rewards = rewards, Upgrades = upgrades, Missions = missions, MissionEntries = entries, NoConnection = notice, Toast = toast };
    }

    /// <summary>
    /// Looks at direct children only and throws if none has the name, so renaming that child in the
    /// menus breaks the build of the scene at once.
    /// </summary>
    private static SceneObject Content(SceneObject window) => window.Children.First(c => c.Name == "Content");

    // ---- gain lines ----------------------------------------------------------------------------

    /// <summary>
    /// Over the windows too, since most grants come from one; it never takes the pointer. Low on
    /// the screen, above the banner strip, so it never hides a window's title (the missions
    /// header changes in the same moment as the line appears).
    /// </summary>
    private static GainToast Toasts(Scene scene)
    {
        var root = scene.Create("Gains");
        root.Add<Canvas>().SortOrder = ToastSortOrder;
        // Three lines at a step of 30 take 90 of the 96 units of height; a fourth would run out of
        // the column.
        var column = root.AddUi("Lines", Anchor.Bottom, new Vector2(0, -62), new Vector2(560, 96));
        var toast = column.Add<GainToast>();
        toast.lines = new UiText[3];
        for (int i = 0; i < toast.lines.Length; i++)
        {
            var line = MenuStyle.Text(column, "Gain " + (i + 1), "", Anchor.Top, new Vector2(0, i * 30), new Vector2(560, 30), i == 0 ? 26 : 21,
                color: i == 0 ? MenuStyle.TitleColor : Color.White, bold: true);
            // Set line by line, as each text is a pointer target of its own and the lines lie over
            // windows with buttons.
            line.BlocksPointer = false;
            line.ShadowColor = Color.Black;
            line.ShadowOffset = new Vector2(2, 2);
            toast.lines[i] = line;
        }
        return toast;
    }

    // ---- pop-ups -----------------------------------------------------------------------------------

    private static void QuestPanels(SceneObject canvas, RewardManager rewards)
    {
        // The back action is the same method as the "Take" button, so leaving by the back key goes
        // through the same path as accepting the plain reward.
        var coins = Popup(canvas, "Quest Coins Panel", "Quest complete!", "Your reward:", rewards.TakeQuestCoinReward);
        rewards.CoinsPanel = coins;
        // The two halves are centred 150 to the left and right of the middle. Buttons 250 wide
        // then span -275 to -25 and 25 to 275, which fits the 620 wide window. The plain amount
        // stands over "Take", the multiplied one over the video button.
        rewards.reward = Amount(coins, ShopSprites.Coin, new Vector2(-150, 150));
        Choice(coins, "Take", MenuStyle.Calm, new Vector2(-150, -28), rewards.TakeQuestCoinReward, main: true);
        rewards.multiplyReward = Amount(coins, ShopSprites.Coin, new Vector2(150, 150));
        Choice(coins, "Watch video \u00d73", MenuStyle.Accent, new Vector2(150, -28), rewards.WatchAdsToMultiplyQuestRewardCoins, breathe: true);

        var xp = Popup(canvas, "Quest XP Panel", "Experience", "Your quest also taught you something:", rewards.TakeQuestRewardXP);
        rewards.panelXP = xp;
        // Experience has no currency icon, so null centres the number in its row.
        rewards.rewardXP = Amount(xp, null, new Vector2(-150, 150));
        Choice(xp, "Take", MenuStyle.Calm, new Vector2(-150, -28), rewards.TakeQuestRewardXP, main: true);
        rewards.multiplyRewardXP = Amount(xp, null, new Vector2(150, 150));
        Choice(xp, "Watch video \u00d73", MenuStyle.Accent, new Vector2(150, -28), rewards.WatchAdsToMultiplyQuestRewardXP, breathe: true);
    }

    private static void LevelPanel(SceneObject canvas, RewardManager rewards)
    {
        var panel = Popup(canvas, "Level Reward Panel", "Level up!", "A level-up reward: extra skill points to spend on health, damage or resistance.",
            rewards.TakeSkillPointsLevelReward);
        rewards.panelLevelReward = panel;
        // Unlike the quest amounts, these are fixed words and the texts are not kept on the
        // manager. If the points granted by the two handlers change, the words here must change
        // with them.
        Amount(panel, null, new Vector2(-150, 150)).Text = "+2 skill points";
        Choice(panel, "Take", MenuStyle.Calm, new Vector2(-150, -28), rewards.TakeSkillPointsLevelReward, main: true);
        Amount(panel, null, new Vector2(150, 150)).Text = "+6 skill points";
        Choice(panel, "Watch video", MenuStyle.Accent, new Vector2(150, -28), rewards.WatchAdsToMultiplyLevelReward, breathe: true);
    }

    private static void SkillPointOffer(SceneObject canvas, RewardManager rewards)
    {
        // The back key and the close button share one method, so both ways of declining leave the
        // manager in the same state. There is no plain choice here, hence no button marked as
        // main.
        var panel = Popup(canvas, "Skill Points For Ads Panel", "No skill points left", "Watch a short video to get 3 skill points now, or earn more by levelling up.",
            rewards.DisableWatchAdsForSkillPoints);
        rewards.panelSkillPointsForAds = panel;
        MenuStyle.Close(panel, rewards.DisableWatchAdsForSkillPoints);
        Amount(panel, null, new Vector2(0, 150)).Text = "+3 skill points";
        // The same handler serves the shop's boost offer, so a change to it affects both places,
        // and both state the gain as +3.
        Choice(panel, "Watch video", MenuStyle.Accent, new Vector2(0, -28), rewards.WatchAdsToGetSkillPoints, breathe: true);
    }

    /// <summary>
    /// A hidden pop-up window with a title and a line of explanation; it pops in when first shown.
    /// Like every window it pauses play while open; the back key takes its plain choice.
    /// </summary>
    private static SceneObject Popup(SceneObject canvas, string name, string title, string text, Action onBack)
    {
        // Created inactive and stored by the caller on the manager, which needs the reference to
        // show it later.
        var window = MenuStyle.CentredWindow(canvas, name, new Vector2(620, 330), active: false, onBack);
        MenuStyle.Title(window, title);
        // The note ends at 66 + 60 = 126, the amount row runs from 150 to 202, and the buttons
        // begin at 330 - 28 - 62 = 240, so a longer note has little room before it meets the
        // amount.
        var note = MenuStyle.Text(window, "Text", text, Anchor.Top, new Vector2(0, 66), new Vector2(560, 60), 20);
        note.Wrap = true;
        var pop = window.Add<UIAnimator>();
        pop.animationType = UIAnimationType.ScaleOnce;
        return window;
    }

    /// <summary>An amount with an optional currency icon before it; returns its text.</summary>
    private static UiText Amount(SceneObject parent, Texture? icon, Vector2 position)
    {
        var row = parent.AddUi("Amount", Anchor.Top, position, new Vector2(260, 52));
        if (icon != null)
        {
            var image = row.AddUi("Icon", Anchor.Left, new Vector2(18, 0), new Vector2(44, 44)).Add<UiImage>();
            image.Sprite = icon;
            image.PreserveAspect = true;
        }
        // With an icon the text gives up the left part of the 260 wide row: the icon covers 18 to
        // 62 and the text 70 to 250. Without one it takes the full width and is centred.
        var text = MenuStyle.Text(row, "Value", "", Anchor.Right, new Vector2(icon != null ? -10 : 0, 0), new Vector2(icon != null ? 180 : 260, 52), 32,
            icon != null ? TextAlign.MiddleLeft : TextAlign.MiddleCenter, MenuStyle.TitleColor, bold: true);
        // Keeps a large number inside the row instead of letting it run over the icon or the
        // neighbouring amount.
        text.ShrinkToFit = true;
        return text;
    }

    private static UiButton Choice(SceneObject parent, string label, Color color, Vector2 position, Action run, bool breathe = false, bool main = false)
    {
        // The label doubles as the object's name, so changing the wording also changes the name a
        // lookup would need.
        var button = MenuStyle.Button(parent, label, label, Anchor.Bottom, position, new Vector2(250, 62), color, run);
        // The plain answer is where a keyboard or pad player's focus starts; the video is the extra.
        if (main && parent.Get<ModalPanel>() is { } modal) modal.DefaultFocus = button;
        if (breathe)
        {
            // The ScaleLoop type matters beyond the look: EffectsContent.DecorateButtons sees it
            // and leaves out the click bounce, so that two animations do not work on one button's
            // scale.
            var anim = button.Object.Add<UIAnimator>();
            anim.animationType = UIAnimationType.ScaleLoop;
            anim.customVector = new Vector3(1.06f);
            anim.time = 0.7f;
        }
        return button;
    }

    // ---- Skill Upgrades ----------------------------------------------------------------------------

    private static UpgradeStats[] UpgradePanel(SceneObject content, UIManager hud)
    {
        var points = MenuStyle.Text(content, "Skill Points", "", Anchor.Top, new Vector2(0, 0), new Vector2(700, 40), 24, color: MenuStyle.TitleColor, bold: true);
        // Sits on the panel's content and is given the text to fill, which is why the text starts
        // empty.
        var shown = content.Add<SkillPointsShown>();
        shown.text = points;

        // One row makes one card, but a new stat also needs a case in the switch below; without it
        // the card would appear and the HUD would have no counter for it.
        var rows = new (UpgradeStats.StatsType Type, string Name, string Gain, Color Color, string Mark)[]
        {
            (UpgradeStats.StatsType.HEALTH, "Health", "+20 maximum health", Color.Hex("#ff5a6a"), "\u2665"),
            (UpgradeStats.StatsType.DAMAGE, "Damage", "+1 damage on every hit", Color.Hex("#ffb03a"), "\u2694"),
            (UpgradeStats.StatsType.RESISTANCE, "Resistance", "+1 off every blow you take", Color.Hex("#5ab0ff"), "\u25c6"),
        };
        var buttons = new UpgradeStats[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var (type, name, gain, colour, mark) = rows[i];
            // Cards are 108 high at a step of 124, which leaves 16 between them: they start at 56,
            // 180 and 304, and the last ends at 412.
            var card = content.AddUi(name, Anchor.Top, new Vector2(0, 56 + i * 124), new Vector2(700, 108));
            MenuStyle.Background(card, MenuStyle.Card, 14);
            var badge = card.AddUi("Badge", Anchor.Left, new Vector2(18, 0), new Vector2(72, 72));
            var disc = badge.Add<UiImage>();
            disc.Sprite = UiSprites.Circle;
            disc.Color = colour;
            badge.AddLabel(mark, 36, TextAlign.MiddleCenter, Color.White, bold: true);
            // Shows a zero level such as "Health(0)" from the start; the HUD receives this text
            // below.
            var counter = MenuStyle.Text(card, "Counter", name + "(0)", Anchor.TopLeft, new Vector2(108, 14), new Vector2(330, 44), 28, TextAlign.MiddleLeft, bold: true);
            MenuStyle.Text(card, "Gain", gain + " for 1 skill point", Anchor.TopLeft, new Vector2(108, 58), new Vector2(360, 34), 18, TextAlign.MiddleLeft, Color.Hex("#c9c3dd"));
            switch (type)
            {
                case UpgradeStats.StatsType.HEALTH: hud.healthUpgradeText = counter; break;
                case UpgradeStats.StatsType.DAMAGE: hud.damageUpgradeText = counter; break;
                case UpgradeStats.StatsType.RESISTANCE: hud.resistanceUpgradeText = counter; break;
            }
            var upgrade = card.AddButton("Upgrade", "Upgrade", Anchor.Right, new Vector2(-18, 0), new Vector2(190, 64), MenuStyle.Accent);
            // The component goes on the button's own object, because DecorateButtons looks for it
            // there to leave out the ordinary click sound. That is also why the listener is added
            // afterwards: the method belongs to a component that can only be added once the button
            // exists.
            var stats = upgrade.Object.Add<UpgradeStats>();
            stats.statsType = type;
            upgrade.OnClick.AddListener(stats.UpgradeStatsFuntion);
            buttons[i] = stats;
        }
        return buttons;
    }

    // ---- treasure chest ----------------------------------------------------------------------------

    private static void ChestPanel(SceneObject content, RewardManager rewards, MenuManager menu)
    {
        var chest = content.AddUi("Chest", Anchor.Top, new Vector2(0, 0), new Vector2(150, 100));
        MenuStyle.Background(chest, Color.Hex("#8a5a2b"), 12).BorderColor = Color.Hex("#3a2410");
        var lid = chest.AddUi("Lid Band", Anchor.Top, new Vector2(0, 30), new Vector2(150, 14));
        lid.Add<Panel>().Color = MenuStyle.Gold;
        var lockPlate = chest.AddUi("Lock", Anchor.Top, new Vector2(0, 24), new Vector2(28, 34));
        MenuStyle.Background(lockPlate, Color.Hex("#ffe28a"), 5);
        var pop = chest.Add<UIAnimator>();
        pop.animationType = UIAnimationType.ScaleLoop;
        pop.customVector = new Vector3(1.05f);
        pop.time = 0.8f;

        // Both texts begin empty and are stored on the manager, which knows the chest's contents.
        // At 112 they stand just below the chest picture, which is 100 high.
        rewards.coinsInChest = Amount(content, ShopSprites.Coin, new Vector2(-120, 112));
        rewards.crystalsInChest = Amount(content, ShopSprites.Crystal, new Vector2(120, 112));
        var open = MenuStyle.Button(content, "Open", "Watch video to open", Anchor.Bottom, new Vector2(-126, 0), new Vector2(250, 62), MenuStyle.Accent, rewards.OpenTreasureChest);
        var breathe = open.Object.Add<UIAnimator>();
        breathe.animationType = UIAnimationType.ScaleLoop;
        breathe.customVector = new Vector3(1.06f);
        breathe.time = 0.7f;
        // Leaving goes to the menu and not to the RewardManager: it resumes the game without
        // calling any reward method.
        MenuStyle.Button(content, "Leave", "Leave it", Anchor.Bottom, new Vector2(136, 0), new Vector2(210, 62), MenuStyle.Quiet, menu.ResumeGame);
    }

    // ---- shop offers -------------------------------------------------------------------------------

    private static void ShopOffers(ShopScript shop, RewardManager rewards)
    {
        // The three shop panels must be set before this runs. The amounts are display text only,
        // so they have to be kept in step with what the handlers grant.
        Offer(shop.boostPanel!, null, "+3 skill points", "Spend them on health, damage or resistance.", rewards.WatchAdsToGetSkillPoints);
        Offer(shop.coinsPanel!, ShopSprites.Coin, "+1000 coins", "Short of coins? Watch a short video.", rewards.WatchAdsForCoins);
        Offer(shop.crystalsPanel!, ShopSprites.Crystal, "+5 crystals",
            "Crystals also come from treasure chests and missions. Watch a short video for five more.", rewards.WatchAdsForCrystals);
    }

    private static void Offer(SceneObject panel, Texture? icon, string amount, string text, Action watch)
    {
        // Positions are fixed whether or not there is an icon: the strip from 24 to 120 just stays
        // empty for skill points. The text ends at 250 and the button starts at 360 - 24 - 62 =
        // 274.
        var card = panel.AddUi("Offer", Anchor.Top, new Vector2(0, 40), new Vector2(520, 360));
        MenuStyle.Background(card, MenuStyle.Card, 16);
        if (icon != null)
        {
            var image = card.AddUi("Icon", Anchor.Top, new Vector2(0, 24), new Vector2(96, 96)).Add<UiImage>();
            image.Sprite = icon;
            image.PreserveAspect = true;
        }
        MenuStyle.Text(card, "Amount", amount, Anchor.Top, new Vector2(0, 128), new Vector2(480, 56), 40, color: MenuStyle.TitleColor, bold: true);
        MenuStyle.Text(card, "Text", text, Anchor.Top, new Vector2(0, 190), new Vector2(470, 60), 19).Wrap = true;
        var button = MenuStyle.Button(card, "Watch", "Watch video", Anchor.Bottom, new Vector2(0, -24), new Vector2(260, 62), MenuStyle.Accent, watch);
        var anim = button.Object.Add<UIAnimator>();
        anim.animationType = UIAnimationType.ScaleLoop;
        anim.customVector = new Vector3(1.06f);
        anim.time = 0.7f;
    }

    // ---- no advert -----------------------------------------------------------------------------------

    /// <summary>The scene's notice for an advert that could not be shown: a dimmed screen and a window with an OK button.</summary>
    public static NoInternetConectionScript NoConnectionNotice(Scene scene, string text)
    {
        var root = scene.Create("No Connection");
        root.Add<Canvas>().SortOrder = NoticeSortOrder;
        // The script sits on the root, which stays active, while only the panel below it is
        // switched on and off.
        var script = root.Add<NoInternetConectionScript>();
        // The first child is the panel the script shows.
        var panel = root.AddUiStretched("Panel");
        panel.Add<Panel>().Color = new Color(0, 0, 0, 0.55f);
        // The window itself is always active and follows the panel's state. The back key and the
        // OK button both hide the panel, so the dimmed background goes away together with the
        // window.
        var window = MenuStyle.CentredWindow(panel, "Window", new Vector2(600, 300), active: true, () => panel.SetActive(false));
        MenuStyle.Title(window, "No advert available");
        var note = MenuStyle.Text(window, "Text", text, Anchor.Top, new Vector2(0, 76), new Vector2(540, 100), 21);
        note.Wrap = true;
        MenuStyle.Button(window, "OK", "OK", Anchor.Bottom, new Vector2(0, -26), new Vector2(220, 62), MenuStyle.Calm, () => panel.SetActive(false));
        // Hidden last, once the whole notice is built, so the scene starts without it.
        panel.SetActive(false);
        return script;
    }
}
