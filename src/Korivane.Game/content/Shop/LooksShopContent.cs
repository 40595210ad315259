/*
 * Builds the cards of six shop topics and returns the buttons and two shop scripts placed along
 * the way. Build takes the lists from the catalogue, and for each entry a card is laid out, a
 * button component is added to it, and that button's Buy is hooked to the card's press. Position
 * in the list matters throughout: it is the card's slot, and for hair, eyes and accessories it is
 * also cast to the style's enum value. Characters differ, since their type comes from the entry
 * itself, and their grid ends with one card that sells nothing.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>What the appearance, companion and character topics are made of, for the tests to reach.</summary>
public sealed class PlacedLooksShop
{
    public required HairButton[] Hair { get; init; }
    public required EyesButton[] Eyes { get; init; }
    public required AccessoriesButton[] Accessories { get; init; }
    public required PetsButton[] Pets { get; init; }
    public required DragonsButton[] Dragons { get; init; }
    public required ModelsButton[] Characters { get; init; }
    public required AccessoriesShop AccessoriesShop { get; init; }
    public required ModelsShopScript ModelsShop { get; init; }
}

/// <summary>
/// Fills the shop's hair, eyes, accessories, pets, dragons and characters topics with their
/// cards, and places the scripts that dress the models and bring the companions out at start.
/// </summary>
public static class LooksShopContent
{
    /// <summary>
    /// The panels are read by key, so a topic absent from the dictionary throws before its cards
    /// are made. The dummyAccessories array is indexed by style value, and its length also fixes
    /// the length of the player's array.
    /// </summary>
    public static PlacedLooksShop Build(Scene scene, IReadOnlyDictionary<TopicType, SceneObject> panels, SceneObject?[] dummyAccessories)
    {
        var catalogue = LooksCatalogue.For(scene.Runtime);
        var coin = ShopSprites.Coin;
        var crystal = ShopSprites.Crystal;
        // Only root objects are searched. With no root tagged Player the build still completes:
        // the player's accessory slots all stay null and the character panels are not assigned.
        var player = scene.Roots.FirstOrDefault(r => r.CompareTag("Player"));

        // Hair and eyes name their colour differently (Colour, Iris), so both are projected to one
        // tuple shape that Styles can lay out.
        var hair = Styles(panels[TopicType.Hair], catalogue.Hair.Select(e => (e.Name, e.Price, e.IsCrystal, e.Colour)).ToList(), "hair", (card, i, e) =>
        {
            var b = card.Card.Add<HairButton>();
            // The list position becomes the enum value: the third entry, i = 2, sells (HairType)2.
            // Reordering the catalogue therefore changes which style a card sells, unless the enum
            // moves with it.
            b.hair_type = (HairType)i;
            Price(b, card, e, i, coin, crystal);
            card.Press.OnClick.AddListener(b.Buy);
            return b;
        });
        var eyes = Styles(panels[TopicType.Eyes], catalogue.Eyes.Select(e => (e.Name, e.Price, e.IsCrystal, e.Iris)).ToList(), "eyes", (card, i, e) =>
        {
            var b = card.Card.Add<EyesButton>();
            b.eyes_type = (EyesType)i;
            Price(b, card, e, i, coin, crystal);
            card.Press.OnClick.AddListener(b.Buy);
            return b;
        });

        // Accessories have their own loop instead of going through Styles, because their buttons
        // also need an item definition and their text comes from the entry's bonus.
        var accessoriesGrid = ShopCards.Grid(panels[TopicType.Accessories], catalogue.Accessories.Count);
        var accessories = new AccessoriesButton[catalogue.Accessories.Count];
        for (int i = 0; i < accessories.Length; i++)
        {
            var e = catalogue.Accessories[i];
            // The "nothing" text is only a fallback for slot 0 when it has no bonus text. A later
            // entry without a bonus gets an empty detail line.
            var card = ShopCards.Card(accessoriesGrid, i, e.Name, Detail(e, i == 0 ? "Wear nothing on the head" : ""), e.Main);
            var b = card.Card.Add<AccessoriesButton>();
            b.accessories_type = (AccessoriesType)i;
            b.itemDefinition = LooksCatalogue.Definition(e, i, ItemTypeDefinitions.BUFF, null);
            (b.price, b.isCrystal, b.index, b.priceText, b.icon, b.coins, b.crystal) = (e.Price, e.IsCrystal, i, card.Price, card.Icon, coin, crystal);
            card.Press.OnClick.AddListener(b.Buy);
            accessories[i] = b;
        }
        var accessoriesShop = scene.Create("AccessoriesShop").Add<AccessoriesShop>();
        accessoriesShop.accessoriesButton = accessories;
        accessoriesShop.accessories_Dummy = dummyAccessories;
        // Sized like the dummy's array so that one style value addresses the same accessory on
        // both figures.
        accessoriesShop.accessories_Player = PlayerAccessories(player, dummyAccessories.Length);

        var pets = Companions<PetsButton>(panels[TopicType.Pets], catalogue.Pets, CompanionModels.Pet, coin, crystal);
        // The array order is the pet's number: ShopPreview looks up pets[PlayerData.currentPet].
        // The dragons below follow the same rule.
        scene.Create("PetsShop").Add<PetsShop>().pets = pets;
        var dragons = Companions<DragonsButton>(panels[TopicType.Dragons], catalogue.Dragons, CompanionModels.Dragon, coin, crystal);
        scene.Create("DragonsShop").Add<DragonsShop>().dragons = dragons;

        var (characters, modelsShop) = Characters(scene, panels[TopicType.Characters], player, catalogue.Characters, coin, crystal);
        return new PlacedLooksShop
        {
            Hair = hair, Eyes = eyes, Accessories = accessories, Pets = pets, Dragons = dragons, Characters = characters,
            AccessoriesShop = accessoriesShop, ModelsShop = modelsShop,
        };
    }

    /// <summary>
    /// The first slot is tested before the last, so a single entry reads as the character's own.
    /// With five entries, slot 0 is her own, 1 to 3 are new looks and 4 is going without.
    /// </summary>
    private static T[] Styles<T>(SceneObject panel, IReadOnlyList<(string Name, int Price, bool IsCrystal, Color Swatch)> entries, string kind,
        Func<ShopCard, int, (string Name, int Price, bool IsCrystal, Color Swatch), T> make)
    {
        var grid = ShopCards.Grid(panel, entries.Count);
        var buttons = new T[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string detail = i == 0 ? $"The character's own {kind}" : i == entries.Count - 1 ? $"Go without {kind}" : $"A new look for your {kind}";
            buttons[i] = make(ShopCards.Card(grid, i, e.Name, detail, e.Swatch), i, e);
        }
        return buttons;
    }

    private static void Price(StyleButton b, ShopCard card, (string Name, int Price, bool IsCrystal, Color Swatch) e, int index, Texture coin, Texture crystal) =>
        (b.price, b.isCrystal, b.index, b.priceText, b.icon, b.coins, b.crystal) = (e.Price, e.IsCrystal, index, card.Price, card.Icon, coin, crystal);

    private static string Detail(BonusEntry e, string none)
    {
        string bonus = LooksCatalogue.BonusText(e);
        return bonus.Length > 0 ? bonus : none;
    }

    /// <summary>
    /// The model function runs once per entry while the shop is being built, so a long list costs
    /// that many models up front, whether or not they are ever looked at.
    /// </summary>
    private static T[] Companions<T>(SceneObject panel, IReadOnlyList<BonusEntry> entries, Func<BonusEntry, SceneObject> model,
        Texture coin, Texture crystal) where T : CompanionButton, new()
    {
        var grid = ShopCards.Grid(panel, entries.Count);
        var buttons = new T[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var card = ShopCards.Card(grid, i, e.Name, Detail(e, "A friend at your side"), e.Main);
            var b = card.Card.Add<T>();
            b.itemDefinition = LooksCatalogue.Definition(e, i, ItemTypeDefinitions.PET, model(e));
            (b.price, b.isCrystal, b.button, b.icon, b.coins, b.crystal) = (e.Price, e.IsCrystal, card.Price, card.Icon, coin, crystal);
            card.Press.OnClick.AddListener(b.Buy);
            buttons[i] = b;
        }
        return buttons;
    }

    /// <summary>The player's accessory objects by style value: the player's accessory rack holds styles 1 on.</summary>
    private static SceneObject?[] PlayerAccessories(SceneObject? player, int count)
    {
        // Slot 0 stays null because style 0 has no object on the rack. Without a player, wardrobe
        // or rack the caller still gets an array of the full length.
        var objects = new SceneObject?[count];
        var rack = player?.Get<Wardrobe>()?.accessoryRack;
        if (rack == null) return objects;
        // Style v sits at child v - 1, and the loop stops at the shorter side: with count 6 and
        // three children, slots 1 to 3 are filled while 4 and 5 stay null.
        for (int v = 1; v < count && v - 1 < rack.Children.Count; v++) objects[v] = rack.Children[v - 1];
        return objects;
    }

    private static (ModelsButton[], ModelsShopScript) Characters(Scene scene, SceneObject panel, SceneObject? player,
        IReadOnlyList<CharacterEntry> sold, Texture coin, Texture crystal)
    {
        var script = scene.Create("ModelsShop").Add<ModelsShopScript>();
        // Senpai reveals nothing at start: Miku's card is the character switch's to show and hide,
        // and it is hidden while she plays.
        script.charType = CharacterType.Senpai;
        if (player?.Get<PlayableCharacter>() is { } c)
        {
            (script.mikuPanel, script.senpaiPanel, script.minamiPanel) = (c.mikuPanel, c.senpaiPanel, c.minamiPanel);
            (script.honokaPanel, script.mizorePanel, script.renPanel) = (c.honokaPanel, c.mizorePanel, c.renPanel);
            (script.annelottePanel, script.shizukaPanel, script.shiroPanel) = (c.annelottePanel, c.shizukaPanel, c.shiroPanel);
            // Found by climbing two levels from Miku's panel, so nesting that panel deeper or
            // shallower would make this name a different object.
            script.selectionWindow = c.mikuPanel?.Parent?.Parent;
        }

        // One slot more than the characters sold, for the closing card. Nine sold makes ten cards,
        // which is two full rows of five.
        var grid = ShopCards.Grid(panel, sold.Count + 1);
        var buttons = new ModelsButton[sold.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (type, price, isCrystal) = sold[i];
            // Looked up by enum value, not by i, so PlayerLooks.All has to stay in the order of
            // CharacterType.
            var look = PlayerLooks.All[(int)type];
            var card = ShopCards.Card(grid, i, look.Title, look.Tagline, null);
            CharacterSelection.Portrait(card.Card, look.Look, Anchor.TopLeft, new Vector2(2, 2), 0.5f);
            var b = card.Card.Add<ModelsButton>();
            (b.charType, b.index, b.price, b.isCrystal) = (type, i, price, isCrystal);
            (b.priceText, b.icon, b.coins, b.crystal) = (card.Price, card.Icon, coin, crystal);
            card.Press.OnClick.AddListener(b.Buy);
            buttons[i] = b;
        }
        // The way from the shop to the switch: bought characters are chosen on the selection panel.
        var choose = ShopCards.Card(grid, buttons.Length, "Play as...", "Switch to a character you own", MenuStyle.Calm);
        // This card has no ModelsButton to drive its label and icon, so both are set by hand here.
        choose.Price.Text = "Choose";
        choose.Icon.Enabled = false;
        choose.Press.OnClick.AddListener(script.OpenSelection);
        return (buttons, script);
    }
}
