/*
 * Builds a small shop by hand, with prices chosen by the test, so that weapon buttons can be
 * pressed without the game's content. The constructor resets PlayerData, registers sounds, then
 * creates the player, the panels, the weapon buttons and the switcher, runs one host step and only
 * then starts to record raises. Tests set money and ownership through Coins, Crystals and Own,
 * press a button, and read the result from InHand, Label, ShownTopics and Playing. Because
 * ownership is held in the static PlayerData, two worlds must not be in use at once.
 */
using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Shop;

/// <summary>
/// A headless scene with the player (a right hand for weapons), the shop's ten topic panels, a
/// row of weapon buttons on the weapon panel and the weapon switcher. PlayerData starts fresh.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    /// <summary>
    /// Used for both base and current damage, so a test can expect this number with an empty hand
    /// and this number plus the weapon's itemAmount otherwise.
    /// </summary>
    public const int BaseDamage = 15;
    public static readonly string[] Sounds = { "UI", "BuyCoins", "BuyCrystal", "ItemSwap" };

    public readonly HeadlessHost Host = new();
    public readonly CharacterStats Stats;
    public readonly SceneObject Hand;
    public readonly ShopScript Shop;
    public readonly QuickWeaponChangeScript Switcher;
    /// <summary>
    /// One index serves throughout: the position in the constructor's prices is also the button's
    /// index here and its flag in PlayerData.weaponArray.
    /// </summary>
    public readonly ItemPickUp[] Weapons;
    /// <summary>Every raise of any weapon button's indexOfWeapon, in order.</summary>
    public readonly List<int> Raised = new();

    public Runtime Runtime => Host.Runtime;
    public AudioManager Audio => Host.Runtime.Audio;

    /// <param name="prices">One weapon per entry: its price and whether that is in crystals.</param>
    public ShopWorld(params (int Price, bool Crystal)[] prices)
    {
        // Precedes every component, so none of them starts from what an earlier test left behind.
        PlayerData.ResetToDefaults();
        // The samples are all zero, which is enough because tests ask only whether a sound is
        // playing.
        foreach (var sound in Sounds) Audio.Add(sound, AudioManager.SfxCategory, new AudioClip(new short[22050], 22050));

        var player = Runtime.Create("Player");
        player.Tag = "Player";
        player.SetActive(false); // set up completely before it comes alive, as a scene would
        Hand = player.AddChild("Right Hand");
        Stats = player.Add<CharacterStats>();
        // Health starts 100 below its maximum, so a heal of 30 shows in full as 430.
        Stats.characterDefinition_Template = new CharacterStats_SO { baseDamage = BaseDamage, currentDamage = BaseDamage, maxHealth = 500, currentHealth = 400 };
        Stats.mikuWeaponSlot = Hand;
        player.SetActive(true);

        var shop = Runtime.Create("Shop");
        Shop = shop.Add<ShopScript>();
        var panels = Enum.GetValues<TopicType>().ToDictionary(t => t, t => shop.AddChild(t + " Panel"));
        // Only the weapon panel starts on show, so a test that finds another topic there knows the
        // shop switched to it.
        foreach (var (topic, panel) in panels) panel.SetActive(topic == TopicType.Weapon);
        (Shop.weaponPanel, Shop.boostPanel, Shop.coinsPanel, Shop.crystalsPanel, Shop.hairPanel) =
            (panels[TopicType.Weapon], panels[TopicType.Boost], panels[TopicType.Coins], panels[TopicType.Crystals], panels[TopicType.Hair]);
        (Shop.eyesPanel, Shop.accessoriesPanel, Shop.petsPanel, Shop.dragonsPanel, Shop.charactersPanel) =
            (panels[TopicType.Eyes], panels[TopicType.Accessories], panels[TopicType.Pets], panels[TopicType.Dragons], panels[TopicType.Characters]);

        Weapons = new ItemPickUp[prices.Length];
        for (int i = 0; i < prices.Length; i++) Weapons[i] = AddWeapon(panels[TopicType.Weapon], i, prices[i].Price, prices[i].Crystal);

        Switcher = Runtime.Create("Weapon Switcher").Add<QuickWeaponChangeScript>();
        // Set before the host step below, so the switcher already has its list when the first
        // frame runs.
        Switcher.itemsList = Weapons;
        Host.Step();
        // Attached after the step, so Raised leaves out anything raised during setup and holds
        // only what the test causes.
        foreach (var w in Weapons) w.indexOfWeapon.AddListener(Raised.Add);
    }

    /// <summary>
    /// Builds one button whose values follow from its index: index 1 gives "Weapon 1", the model
    /// "Model 1" and an itemAmount of 10 * (1 + 1) = 20.
    /// </summary>
    private ItemPickUp AddWeapon(SceneObject panel, int index, int price, bool crystal)
    {
        var card = panel.AddChild("Weapon " + index);
        // Kept inactive until the definition, label and icon are in place, so the button does not
        // come alive half filled.
        card.SetActive(false);
        var item = card.Add<ItemPickUp>();
        item.price = price;
        item.isCrystal = crystal;
        item.itemDefinition = new ItemPickUp_SO
        {
            itemName = "Weapon " + index,
            index = index,
            itemType = ItemTypeDefinitions.WEAPON,
            itemAmount = 10 * (index + 1),
            weaponSlotObject = new Weapon { Range = 2, minDamage = 1, maxDamage = 2, weaponPrefub = new SceneObject("Model " + index) },
        };
        item.button = card.AddChild("Price").Add<UiText>();
        item.icon = card.AddChild("Currency").Add<UiImage>();
        item.coins = new Texture("coin", 1, 1);
        item.crystal = new Texture("crystal", 1, 1);
        card.SetActive(true);
        return item;
    }

    /// <summary>
    /// Reads through the stats' getter but writes straight into the definition, so setting an
    /// amount does not run the code that awards coins.
    /// </summary>
    public int Coins
    {
        get => Stats.GetCurrentCoins();
        set => Stats.characterDefinition.currentCoins = value;
    }

    public int Crystals
    {
        get => Stats.GetCurrentCrystals();
        set => Stats.characterDefinition.currentCrystals = value;
    }

    /// <summary>
    /// Sets the flags first and refreshes afterwards, since a button's label depends on them. All
    /// buttons are refreshed, not just the ones named, and nothing is paid or equipped.
    /// </summary>
    public void Own(params int[] indices)
    {
        foreach (int i in indices) PlayerData.weaponArray[i] = true;
        foreach (var w in Weapons) w.CheckWeaponStatus();
    }

    /// <summary>The name of the model in the hand, or null when the hand is empty.</summary>
    public string? InHand => Hand.Children.Count == 0 ? null : Hand.Children[0].Name;

    public string Label(int weapon) => Weapons[weapon].button!.Text;
    public bool IconShown(int weapon) => Weapons[weapon].icon!.Enabled;

    /// <summary>The topic panels on show.</summary>
    public TopicType[] ShownTopics() =>
        Enum.GetValues<TopicType>().Where(t => Shop.PanelOf(t)!.ActiveSelf).ToArray();

    public bool Playing(string sound) => Audio.IsPlaying(sound);

    public void Dispose()
    {
        // Puts the static data back to its defaults, so the next test of the collection does not
        // inherit this one's weapons.
        PlayerData.ResetToDefaults();
        Host.Dispose();
    }
}
