/*
 * Pins down what a press on a shop item does, through ItemPickUp.UseItem in a ShopWorld. An
 * unowned weapon is either paid for, equipped and selected in one press, or refused with the shop
 * turned to the missing currency. An owned weapon costs nothing: a press draws it, swaps it in or
 * takes it off if it is already in hand. Coin and health items go to the player's stats instead
 * and leave weapons alone. Prices, money and ownership are set before the press, as the outcome
 * depends on them.
 */
using Korivane.Game;

namespace Korivane.Tests.Shop;

[Collection("PlayerData")]
public sealed class WeaponButtonTests
{
    [Theory]
    [InlineData(300, false, 299, 0, TopicType.Coins, "BuyCoins")]      // one coin short
    [InlineData(40, true, 5000, 39, TopicType.Crystals, "BuyCrystal")] // coins never pay a crystal price
    public void A_weapon_the_player_cannot_pay_for_buys_nothing_and_sends_the_shop_to_its_currency(
        int price, bool inCrystals, int coins, int crystals, TopicType topic, string sound)
    {
        // Weapon 1 is the one under test; the free weapon 0 only fills the first place.
        using var w = new ShopWorld((0, false), (price, inCrystals));
        w.Coins = coins;
        w.Crystals = crystals;

        w.Weapons[1].UseItem();

        // Compares both currencies at once, so a refused purchase may not take from the other one
        // either.
        Assert.Equal((coins, crystals), (w.Coins, w.Crystals));
        Assert.False(PlayerData.weaponArray[1]);
        Assert.Null(w.InHand);
        Assert.False(w.Playing(sound));
        // The whole list is compared, so the weapon panel must be hidden as well as the currency's
        // panel shown.
        Assert.Equal(new[] { topic }, w.ShownTopics());
        Assert.Equal(price.ToString(), w.Label(1));
        Assert.True(w.IconShown(1));
    }

    [Fact]
    public void Exactly_the_price_buys_equips_and_selects_the_weapon()
    {
        using var w = new ShopWorld((0, false), (300, false), (50, false));
        // Two other owned weapons let the label check below show that only the bought one ends as
        // "Selected".
        w.Own(0, 2);
        // The exact price is the lowest amount that must succeed: 300 - 300 leaves 0, while 299 is
        // refused in the test above.
        w.Coins = 300;

        w.Weapons[1].UseItem();

        Assert.True(w.Playing("BuyCoins"));
        Assert.Equal(0, w.Coins);
        Assert.True(PlayerData.weaponArray[1]);
        Assert.Equal(1, PlayerData.currentWeapon);
        Assert.Equal("Model 1", w.InHand);
        Assert.True(w.Stats.isWeaponEquiped);
        Assert.Same(w.Weapons[1].itemDefinition!.weaponSlotObject, w.Stats.GetCurrentWeapon());
        Assert.Equal(new[] { "Select", "Selected", "Select" }, new[] { w.Label(0), w.Label(1), w.Label(2) });
        Assert.False(w.IconShown(1));
        Assert.Equal(new[] { TopicType.Weapon }, w.ShownTopics());
    }

    [Fact]
    public void Enough_crystals_buy_with_the_crystal_sound()
    {
        using var w = new ShopWorld((0, false), (40, true));
        w.Crystals = 45;

        w.Weapons[1].UseItem();

        // 45 - 40 = 5, taken from the crystals.
        Assert.Equal(5, w.Crystals);
        Assert.True(w.Playing("BuyCrystal"));
        Assert.False(w.Playing("BuyCoins"));
        Assert.Equal("Model 1", w.InHand);
    }

    [Fact]
    public void Pressing_the_weapon_in_hand_takes_it_off_and_it_stays_selected()
    {
        using var w = new ShopWorld((0, false), (300, false));
        w.Own(0, 1);
        w.Weapons[1].UseItem();
        Assert.Equal("Model 1", w.InHand);

        // The same call as before has the opposite effect, because the weapon is now in hand.
        w.Weapons[1].UseItem();

        Assert.Null(w.InHand);
        Assert.False(w.Stats.isWeaponEquiped);
        Assert.Null(w.Stats.GetCurrentWeapon());
        // Being selected and being in hand are separate states: currentWeapon and the label stay
        // while the hand is emptied, so the third press can draw the weapon again.
        Assert.Equal(1, PlayerData.currentWeapon);
        Assert.Equal("Selected", w.Label(1));
        // Back to 15 from 15 + 20: taking the weapon off must also remove its damage.
        Assert.Equal(ShopWorld.BaseDamage, w.Stats.GetDamage());

        w.Weapons[1].UseItem();

        Assert.Equal("Model 1", w.InHand);
    }

    [Fact]
    public void Selecting_an_owned_weapon_is_silent_free_and_swaps_the_model()
    {
        using var w = new ShopWorld((0, false), (300, false));
        w.Own(0, 1);
        // More than the price of 300, so a wrong charge would succeed and show up in the amount.
        w.Coins = 1000;
        w.Weapons[0].UseItem();

        w.Weapons[1].UseItem();

        Assert.Equal(1000, w.Coins);
        Assert.False(w.Playing("BuyCoins"));
        // Counts the models because InHand reads only the first child and would miss an old one
        // left behind it.
        Assert.Single(w.Hand.Children);
        Assert.Equal("Model 1", w.InHand);
        Assert.False(w.Weapons[0].itemDefinition!.isEquipped);
        Assert.True(w.Weapons[1].itemDefinition!.isEquipped);
        // Weapon 1 has an itemAmount of 10 * (1 + 1) = 20, so the damage is 35; if weapon 0's 10
        // were still added it would be 45.
        Assert.Equal(ShopWorld.BaseDamage + 20, w.Stats.GetDamage());
        // One raise for each press, carrying the index of the pressed weapon.
        Assert.Equal(new[] { 0, 1 }, w.Raised);
        Assert.Equal(1, w.Switcher.itemListIndex);
    }

    [Fact]
    public void A_refresh_leaves_buttons_on_hidden_panels_as_they_were()
    {
        using var w = new ShopWorld((0, false), (100, false));
        w.Own(0, 1);
        // Hidden only after Own has refreshed the labels, so this button already reads "Selected"
        // and keeps that text when the refresh passes it by.
        w.Weapons[0].Object.SetActive(false);

        w.Weapons[1].UseItem();

        Assert.Equal("Selected", w.Label(1));
        Assert.Equal("Selected", w.Label(0)); // hidden: still shows the old selection
    }

    [Fact]
    public void Using_a_coin_item_gives_its_coins_and_nothing_else()
    {
        using var w = new ShopWorld((0, false));
        var item = w.Weapons[0];
        // Replaces the weapon definition on an existing button, so the item type alone must decide
        // what the press does. 7 + 50 gives the 57 coins below.
        item.itemDefinition = new ItemPickUp_SO { itemType = ItemTypeDefinitions.COINS, itemAmount = 50 };
        w.Coins = 7;
        var health = w.Stats.GetHealth();

        item.UseItem();

        Assert.Equal(57, w.Coins);
        Assert.Equal(0, w.Crystals);
        Assert.Equal(health, w.Stats.GetHealth());
        Assert.DoesNotContain(true, PlayerData.weaponArray);
        Assert.Null(w.InHand);
        Assert.Empty(w.Raised);
        Assert.False(w.Playing("BuyCoins"));
    }

    [Fact]
    public void Using_a_health_item_heals_and_logs_the_health()
    {
        using var w = new ShopWorld((0, false));
        w.Weapons[0].itemDefinition = new ItemPickUp_SO { itemType = ItemTypeDefinitions.HEALTH, itemAmount = 30 };

        w.Weapons[0].UseItem();

        // 400 + 30, still under the maximum of 500, so no cap comes into play.
        Assert.Equal(430, w.Stats.GetHealth());
        Assert.True(w.Host.LogLines.Contains("430"));
    }

    [Fact]
    public void A_new_item_definition_has_the_stated_defaults()
    {
        // These defaults matter to code that sets only some members, as the coin and health tests
        // above do with type and amount.
        var item = new ItemPickUp_SO();

        Assert.Equal("New Item", item.itemName);
        Assert.Equal(ItemTypeDefinitions.HEALTH, item.itemType);
        Assert.Equal(ItemArmorSubType.None, item.itemArmorSubType);
        Assert.Equal(ItemUpgradeType.NONE, item.upgradeType);
        Assert.Equal(0, item.itemAmount);
        Assert.Equal(0, item.index);
        Assert.Equal(0f, item.upgradeAmount);
        Assert.False(item.isEquipped);
    }

    [Fact]
    public void A_topic_tab_clicks_and_shows_only_its_panel()
    {
        using var w = new ShopWorld((0, false));
        var tab = w.Runtime.Create("Hair Tab").Add<ShopButton>();
        tab.topicType = TopicType.Hair;
        w.Host.Step();

        tab.ChangeTopic();

        Assert.True(w.Playing("UI"));
        Assert.Equal(TopicType.Hair, w.Shop.topicType);
        // The weapon panel was on show after setup, so this also proves that the switch hid it.
        Assert.Equal(new[] { TopicType.Hair }, w.ShownTopics());
    }
}
