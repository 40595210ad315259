/*
 * Runs the shop and weapon switcher as the game's own content sets them up, and checks what the
 * player would see. Each test builds a MenuWorld, whose callback places a player, then attacks,
 * clicks a button or calls the switcher, and reads back the hand's children, the labels and the
 * panels. Ownership and selection live in the static PlayerData, so the class sits in the
 * "PlayerData" collection, whose test classes xUnit does not run in parallel. A test that needs a
 * saved state writes it through the save callback while the world is being built.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Menus;

namespace Korivane.Tests.Shop;

/// <summary>The shop as the game scene builds it.</summary>
[Collection("PlayerData")]
public sealed class ShopContentTests
{
    /// <summary>The player with a right hand, placed before the menus as in the game scene.</summary>
    private static MenuWorld WithPlayer(Action? save = null) => new(runtime =>
    {
        // The saved values go in before the player is built, so nothing placed here can read the
        // earlier ones.
        save?.Invoke();
        var player = new SceneObject("Player") { Tag = "Player" };
        var hand = player.AddChild("Right Hand");
        var stats = player.Add<CharacterStats>();
        stats.characterDefinition_Template = new CharacterStats_SO { baseDamage = 15, maxHealth = 750 };
        stats.mikuWeaponSlot = hand;
        // Comes last, so the tag, the hand and the stats template are complete when the player
        // enters the scene.
        runtime.Instantiate(player);
    });

    private static string? InHand(MenuWorld w)
    {
        // Found by tag on every call instead of through a kept reference; a missing player or hand
        // ends the test with a null reference.
        var hand = w.Runtime.FindWithTag("Player")!.FindChild("Right Hand")!;
        return hand.Children.Count == 0 ? null : hand.Children[0].Name;
    }

    [Fact]
    public void A_first_run_draws_the_free_wooden_sword_at_the_first_attack()
    {
        using var w = WithPlayer();
        // Proves that nothing is owned yet, so the ownership of weapon 0 asserted below must come
        // from the draw itself.
        Assert.DoesNotContain(true, PlayerData.weaponArray);

        w.Menus.WeaponSwitcher.QuickWeaponChange();

        Assert.Equal("Wooden Sword", InHand(w));
        Assert.True(PlayerData.weaponArray[0]);
        Assert.Equal(0, PlayerData.currentWeapon);
    }

    [Fact]
    public void An_attack_draws_into_the_hand_of_the_character_in_play_and_a_change_of_character_puts_it_away()
    {
        // Filled by the callback during the MenuWorld constructor, which is why it can be used
        // right after the world exists.
        PlacedPlayer? placed = null;
        using var w = new MenuWorld(runtime => placed = PlayerContent.Place(runtime.Scenes.Active));
        var p = placed!;
        SceneObject Hand(CharacterType c) => p.Models[c].WeaponMount;

        p.Controller.Attack();
        Assert.Equal("Wooden Sword", Assert.Single(Hand(CharacterType.Miku).Children).Name);

        p.Character.SelectSenpai();
        Assert.Empty(Hand(CharacterType.Miku).Children);
        // The change of character puts the sword away without handing it on: the new hand stays
        // empty until the next attack.
        Assert.Empty(Hand(CharacterType.Senpai).Children);

        p.Controller.Attack();
        Assert.Equal("Wooden Sword", Assert.Single(Hand(CharacterType.Senpai).Children).Name);
        // Compares references: the player must hold the very Weapon object of the shop's first
        // button, not an equal one.
        Assert.Same(w.Menus.Shop.Weapons[0].itemDefinition!.weaponSlotObject, p.Player.Get<CharacterStats>()!.GetCurrentWeapon());
    }

    [Fact]
    public void The_saved_weapon_is_the_one_drawn()
    {
        using var w = WithPlayer(() =>
        {
            // Weapon 0 is owned as well, so a switcher that ignored currentWeapon and drew the
            // first owned weapon would give the Wooden Sword and fail.
            PlayerData.weaponArray[0] = PlayerData.weaponArray[12] = true;
            PlayerData.currentWeapon = 12;
        });

        w.Menus.WeaponSwitcher.QuickWeaponChange();

        Assert.Equal("Katana", InHand(w));
    }

    [Fact]
    public void The_weapon_grid_shows_every_weapon_with_its_price_or_owned_label()
    {
        using var w = WithPlayer(() =>
        {
            // Gives all three kinds of label: 0 is owned, 3 is owned and selected, and the others
            // still show a price.
            PlayerData.weaponArray[0] = PlayerData.weaponArray[3] = true;
            PlayerData.currentWeapon = 3;
        });

        w.Menu.EnableShop();
        w.Host.Step();

        var buttons = w.Menus.Shop.Weapons;
        Assert.Equal(PlayerData.weaponArray.Length, buttons.Length);
        Assert.Equal("Select", buttons[0].button!.Text);
        Assert.Equal("Selected", buttons[3].button!.Text);
        Assert.False(buttons[3].icon!.Enabled);
        var crystal = buttons.First(b => b.isCrystal);
        Assert.Equal(crystal.price.ToString(), crystal.button!.Text);
        Assert.Same(crystal.crystal, crystal.icon!.Sprite);
        Assert.True(crystal.icon.Enabled);
        Assert.All(buttons, b => Assert.Equal(b.itemDefinition!.itemName, b.Object.FindChild("Name")!.Get<UiText>()!.Text));
    }

    [Fact]
    public void Every_tab_shows_its_own_topic_and_every_topic_that_sells_items_has_them()
    {
        using var w = WithPlayer();
        w.Menu.EnableShop();
        w.Host.Step();
        var shop = w.Menus.Shop.Script;
        var tabs = w.Menus.Shop.Shop.FindChild("Tabs")!.Children;
        Assert.Equal(Enum.GetValues<TopicType>().Length, tabs.Count);

        foreach (var tab in tabs)
        {
            tab.Get<UiButton>()!.Click();
            var topic = tab.Get<ShopButton>()!.topicType;
            // Looks at every panel after every click, so one left open by the previous tab fails
            // the test.
            foreach (var other in Enum.GetValues<TopicType>())
                Assert.Equal(other == topic, shop.PanelOf(other)!.ActiveSelf);
            // Boost, coins and crystals are filled by the rewards, not by the shop.
            if (topic is not (TopicType.Boost or TopicType.Coins or TopicType.Crystals)) Assert.NotEmpty(shop.PanelOf(topic)!.Children);
        }
    }

    [Fact]
    public void Closing_the_shop_goes_back_to_the_game_and_takes_the_preview_away()
    {
        using var w = WithPlayer();
        w.Menu.EnableShop();

        // No host step follows the click, so the shop and the preview must be hidden by the click
        // itself.
        w.Menus.Shop.Shop.FindChild("Close")!.Get<UiButton>()!.Click();

        Assert.False(w.Menus.Shop.Shop.ActiveSelf);
        Assert.False(w.Menu.playerDummy!.ActiveSelf);
    }
}
