/*
 * Assembles the shop window and the preview figure that goes with it, and returns both hidden.
 * Build makes the frame, then one panel per entry of Tabs, and hands the panels to ShopScript by
 * topic. It then fills the tab row, the weapon grid and the message line, builds the dummy, and
 * passes the dummy's accessories to LooksShopContent, whose result the preview needs in turn. The
 * Boost, Coins and Crystals panels get no cards here.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>What the shop builder made, for the menus to wire up.</summary>
public sealed class PlacedShop
{
    public required SceneObject Shop { get; init; }
    public required ShopScript Script { get; init; }
    /// <summary>The weapon buttons by weapon index.</summary>
    public required ItemPickUp[] Weapons { get; init; }
    public required SceneObject PlayerDummy { get; init; }
    public required PlacedLooksShop Looks { get; init; }
}

/// <summary>
/// The shop panel: ten topic tabs over one panel per topic (the tab in view lit), the weapon
/// grid with names, reach, damage and prices, the appearance, companion and character grids,
/// the line that says when money is short, and the preview model of the player standing beside
/// it, dressed as the player is.
/// </summary>
public static class ShopContent
{
    public static readonly Vector2 Size = new(860, 624);
    private const int Columns = 5;
    private static readonly Vector2 CardSize = new(160, 120);
    /// <summary>
    /// Five cards and four gaps come to 5 * 160 + 4 * 9 = 836, the window's 860 less a margin of 12
    /// on either side. A change to one of these sizes has to be balanced by the others.
    /// </summary>
    private static readonly Vector2 CardGap = new(9, 6);
    /// <summary>
    /// Ten tabs take 10 * 84 - 4 = 836, the same width as the card grid. An eleventh would need 920
    /// and run past the window.
    /// </summary>
    private const float TabWidth = 80, TabGap = 4;

    /// <summary>
    /// The order here is the order of the tabs from left to right. Build creates panels from this
    /// list alone and then reads them by topic, so removing an entry makes those lookups throw.
    /// </summary>
    private static readonly (TopicType Topic, string Label)[] Tabs =
    {
        (TopicType.Weapon, "Weapons"), (TopicType.Boost, "Boost"), (TopicType.Coins, "Coins"), (TopicType.Crystals, "Crystals"),
        (TopicType.Hair, "Hair"), (TopicType.Eyes, "Eyes"), (TopicType.Accessories, "Accessories"), (TopicType.Pets, "Pets"),
        (TopicType.Dragons, "Dragons"), (TopicType.Characters, "Characters"),
    };

    /// <summary>Builds the shop (hidden) under a menu canvas and the preview model (hidden) in the scene.</summary>
    public static PlacedShop Build(Scene scene, SceneObject canvas, WeaponEntry[] weapons, Action close)
    {
        var shop = canvas.AddUi("Shop", Anchor.TopLeft, new Vector2(24, 72), Size);
        var bg = MenuStyle.Background(shop, MenuStyle.Window, 18);
        bg.BorderColor = MenuStyle.Accent;
        bg.BorderWidth = 2;
        MenuStyle.Text(shop, "Title", "Shop", Anchor.TopLeft, new Vector2(16, 8), new Vector2(300, 44), 32, TextAlign.MiddleLeft, MenuStyle.TitleColor, bold: true);
        MenuStyle.Close(shop, close);

        var script = shop.Add<ShopScript>();
        var topics = shop.AddUiStretched("Topics", 12, 104, 12, 12);
        var panels = new Dictionary<TopicType, SceneObject>();
        foreach (var (topic, _) in Tabs)
        {
            var panel = topics.AddUiStretched(topic + " Panel");
            // Only the weapon panel starts active, in step with the topicType given to the script
            // below. Change the two together.
            panel.SetActive(topic == TopicType.Weapon);
            panels[topic] = panel;
        }
        (script.weaponPanel, script.boostPanel, script.coinsPanel, script.crystalsPanel) =
            (panels[TopicType.Weapon], panels[TopicType.Boost], panels[TopicType.Coins], panels[TopicType.Crystals]);
        (script.hairPanel, script.eyesPanel, script.accessoriesPanel) = (panels[TopicType.Hair], panels[TopicType.Eyes], panels[TopicType.Accessories]);
        (script.petsPanel, script.dragonsPanel, script.charactersPanel) = (panels[TopicType.Pets], panels[TopicType.Dragons], panels[TopicType.Characters]);
        script.topicType = TopicType.Weapon;

        TabRow(shop, script);
        var buttons = WeaponGrid(panels[TopicType.Weapon], weapons);
        Message(shop);
        // The order of these steps is fixed by what they pass on: the looks need the dummy's
        // accessory array, and the preview needs both the dummy and the AccessoriesShop made with
        // the looks.
        var dummy = PlayerDummy(scene, out var dummyAccessories);
        var looks = LooksShopContent.Build(scene, panels, dummyAccessories);
        Preview(dummy, looks);
        shop.SetActive(false);

        return new PlacedShop { Shop = shop, Script = script, Weapons = buttons, PlayerDummy = dummy, Looks = looks };
    }

    private static void TabRow(SceneObject shop, ShopScript script)
    {
        var row = shop.AddUi("Tabs", Anchor.TopLeft, new Vector2(12, 56), new Vector2(Tabs.Length * (TabWidth + TabGap) - TabGap, 40));
        var highlight = row.Add<TabHighlight>();
        highlight.shop = script;
        // Parallel arrays: tabs[i] and topics[i] describe the same tab, so they must be filled
        // with the same index.
        highlight.tabs = new Panel?[Tabs.Length];
        highlight.topics = new TopicType[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (topic, label) = Tabs[i];
            var tab = row.AddButton(label + " Tab", label, Anchor.TopLeft, new Vector2(i * (TabWidth + TabGap), 0), new Vector2(TabWidth, 40), MenuStyle.Quiet);
            // Relies on AddButton having put a text under the button. If there were none, the next
            // line would throw.
            var text = tab.Object.GetInChildren<UiText>()!;
            text.FontSize = 15;
            // A long label such as "Accessories" stays on one line and shrinks to the 80 units of
            // its tab instead of breaking in two.
            text.Wrap = false;
            text.ShrinkToFit = true;
            // The topic is stored on a component of the tab itself, so the click listener needs no
            // argument and does not capture the loop.
            var shopButton = tab.Object.Add<ShopButton>();
            shopButton.topicType = topic;
            tab.OnClick.AddListener(shopButton.ChangeTopic);
            highlight.tabs[i] = tab.Object.Get<Panel>();
            highlight.topics[i] = topic;
        }
    }

    /// <summary>The line over the bottom of the shop that says why a press did not buy.</summary>
    private static void Message(SceneObject shop)
    {
        var box = shop.AddUi("Message", Anchor.Bottom, new Vector2(0, -20), new Vector2(620, 48));
        var bg = MenuStyle.Background(box, new Color(0.35f, 0.08f, 0.12f, 0.95f), 16);
        bg.BorderColor = MenuStyle.Danger;
        bg.BorderWidth = 2;
        // The box lies over the lower part of the topic panel, so neither it nor its text may
        // catch the pointer, or the cards beneath could not be pressed while it shows.
        bg.BlocksPointer = false;
        // Placed on the shop and not on the box, so that hiding the box does not switch off the
        // object that carries the script.
        var message = shop.Add<ShopMessage>();
        message.box = box;
        message.text = MenuStyle.Text(box, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(600, 44), 19, bold: true);
        message.text.BlocksPointer = false;
        box.SetActive(false);
    }

    /// <summary>
    /// These cards sit directly on the panel with no scroll view. Four rows take 4 * 120 + 3 * 6 =
    /// 498 units of height, so twenty weapons is about what the window holds.
    /// </summary>
    private static ItemPickUp[] WeaponGrid(SceneObject panel, WeaponEntry[] weapons)
    {
        var coin = ShopSprites.Coin;
        var crystal = ShopSprites.Crystal;
        var buttons = new ItemPickUp[weapons.Length];
        for (int i = 0; i < weapons.Length; i++)
        {
            var e = weapons[i];
            // Fills row by row: i = 7 is column 2 of row 1, at x = 2 * 169 = 338 and y = 126.
            var at = new Vector2(i % Columns * (CardSize.X + CardGap.X), i / Columns * (CardSize.Y + CardGap.Y));
            var card = panel.AddUi(e.Name, Anchor.TopLeft, at, CardSize);
            MenuStyle.Background(card, MenuStyle.Card, 12);
            var press = card.Add<UiButton>();
            MenuStyle.Text(card, "Name", e.Name, Anchor.Top, new Vector2(0, 8), new Vector2(148, 28), 18, bold: true).ShrinkToFit = true;
            // The critical chance is a fraction, so 0.15 reads as 15%. Damage is rounded to whole
            // numbers for display only.
            MenuStyle.Text(card, "Stats", $"Damage {e.MinDamage:0}-{e.MaxDamage:0}\nReach {e.Range:0.0} m  Crit {e.CriticalChance * 100:0}%",
                Anchor.Top, new Vector2(0, 38), new Vector2(148, 40), 14, color: new Color(0.85f, 0.83f, 0.92f));

            var priceRow = card.AddUi("Price", Anchor.Bottom, new Vector2(0, -8), new Vector2(140, 30));
            MenuStyle.Background(priceRow, new Color(0, 0, 0, 0.35f), 14);
            var icon = priceRow.AddUi("Currency", Anchor.Left, new Vector2(4, 0), new Vector2(24, 24)).Add<UiImage>();
            icon.PreserveAspect = true;
            var price = MenuStyle.Text(priceRow, "Amount", "", Anchor.Center, new Vector2(10, 0), new Vector2(100, 30), 18, bold: true);

            var item = card.Add<ItemPickUp>();
            item.price = e.Price;
            item.isCrystal = e.IsCrystal;
            // The index is the weapon's place in the array passed to Build, the same one that
            // PlacedShop.Weapons uses. The amount is the entry's Damage, not the range printed on
            // the card.
            item.itemDefinition = new ItemPickUp_SO
            {
                itemName = e.Name,
                index = i,
                itemType = ItemTypeDefinitions.WEAPON,
                itemAmount = e.Damage,
                weaponSlotObject = WeaponCatalogue.ToWeapon(e),
            };
            item.button = price;
            item.icon = icon;
            item.coins = coin;
            item.crystal = crystal;
            press.OnClick.AddListener(item.UseItem);
            buttons[i] = item;
        }
        return buttons;
    }

    /// <summary>The preview of the card under the pointer, with the pet and the dragon on the turntable beside the model.</summary>
    private static void Preview(SceneObject dummy, PlacedLooksShop looks)
    {
        var preview = dummy.Add<ShopPreview>();
        // These three are expected on the dummy once PlayerDummy has dressed it. ShopPreview
        // checks them for null and skips the matching preview when one is absent.
        preview.wardrobe = dummy.Get<Wardrobe>();
        preview.hair = dummy.Get<HairShopScript>();
        preview.eyes = dummy.Get<EyesShop>();
        preview.accessories = looks.AccessoriesShop;
        // Both stands are children of the dummy, so they turn with it. ShopPreview destroys all
        // children of a stand before showing another companion, so nothing permanent may be placed
        // under them.
        preview.petStand = dummy.AddChild("Pet Stand");
        preview.petStand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0.25f);
        preview.dragonStand = dummy.AddChild("Dragon Stand");
        preview.dragonStand.Transform.LocalPosition = new Vector3(-0.55f, 1.25f, -0.25f);
    }

    /// <summary>
    /// The player's look on a stand beside the shop, breathing in her relaxed idle: the nine
    /// models, the one in play shown, wearing the styles the player wears.
    /// </summary>
    private static SceneObject PlayerDummy(Scene scene, out SceneObject?[] accessories)
    {
        var dummy = scene.Create("Player Dummy");
        var animator = dummy.Add<Animator>();
        animator.Controller = CharacterControllers.Player;
        animator.ApplyRootMotion = false;
        animator.UnscaledTime = true;
        var models = new Dictionary<CharacterType, HumanoidModel>();
        // All models are built up front and kept by type, because Dress takes the whole set.
        // PlayerLooks.All must include Miku, whose entry is read right after the loop.
        foreach (var entry in PlayerLooks.All)
        {
            var model = HumanoidBuilder.Build(dummy.AddChild(entry.ModelName), entry.Look);
            model.Root.SetActive(entry.Type == CharacterType.Miku);
            models[entry.Type] = model;
        }
        // The avatar has to belong to the model left active above, since one animator on the
        // parent serves them all.
        animator.Avatar = models[CharacterType.Miku].Avatar;
        accessories = WardrobeContent.Dress(dummy, models, switchesModels: true).Accessories;
        // When enabled, this moves the dummy under the main camera at a fixed offset, so its place
        // in the scene here does not matter.
        dummy.Add<PreviewStand>();
        dummy.SetActive(false);
        return dummy;
    }
}
