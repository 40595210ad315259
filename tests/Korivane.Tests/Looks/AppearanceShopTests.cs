/*
 * Drives the looks shop through real button clicks in a headless world and compares the save data,
 * the card labels and the models afterwards. A test builds a LooksWorld, opens a tab so that its
 * cards start, sets the coins and presses a card; the shop's own code then charges, stores and
 * dresses both wardrobes. PlayerData is static and shared, so the classes sit in one xunit
 * collection, which keeps them from running at the same time, and LooksWorld resets it on creation
 * and on disposal. The later classes move the UI focus instead of clicking, to check the preview
 * and the scrolling.
 */
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Looks;

/// <summary>Hair, eyes and accessories: bought and worn on the player and on the shop's preview model together.</summary>
[Collection("PlayerData")]
public sealed class AppearanceShopTests
{
    /// <summary>
    /// Joins the names on the rack, so two styles left on at once give "A,B" and fail a comparison
    /// with one name, and an empty rack gives "".
    /// </summary>
    private static string ShownHair(Wardrobe w) => string.Join(",", LooksWorld.Shown(w.hairRack));

    [Fact]
    public void On_a_first_run_the_own_styles_and_going_without_are_owned_and_only_the_own_ones_chosen()
    {
        // No save action is passed, so these are the values a reset PlayerData leads to.
        using var w = new LooksWorld();

        w.OpenTab(TopicType.Hair);
        Assert.Equal("Selected", LooksWorld.Label(w.Looks.Hair[0]));
        // "Select" marks a card that is owned but not worn. Index 36 is the style for going
        // without hair, the last of 37.
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Hair[36]));
        // The range end is exclusive, so this covers 1 to 35: the styles that cost something,
        // without the own hair at 0 and the none style at 36.
        Assert.All(w.Looks.Hair[1..36], b => Assert.Equal(b.price.ToString(), LooksWorld.Label(b)));
        Assert.All(w.Looks.Hair[1..36], b => Assert.True(LooksWorld.IconShown(b)));

        w.OpenTab(TopicType.Eyes);
        Assert.Equal("Selected", LooksWorld.Label(w.Looks.Eyes[0]));
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Eyes[26]));
        Assert.All(w.Looks.Eyes[1..26], b => Assert.Equal(b.price.ToString(), LooksWorld.Label(b)));

        w.OpenTab(TopicType.Accessories);
        Assert.Equal("Selected", LooksWorld.Label(w.Looks.Accessories[0]));
        Assert.All(w.Looks.Accessories[1..], b => Assert.Equal(b.price.ToString(), LooksWorld.Label(b)));
        // Filtering for true and comparing with one true proves that exactly one accessory is
        // owned, whichever its index.
        Assert.Equal(new[] { true }, PlayerData.accessoriesArray.Where(o => o));
    }

    [Fact]
    public void A_hair_style_bought_with_exactly_its_price_shows_on_the_player_and_the_preview_and_is_stored_in_both_fields()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Hair);
        var style = w.Looks.Hair[5];
        // The exact price is the lowest sum that must still succeed, and it leaves 0 afterwards.
        w.Coins = style.price;

        w.Press(style);

        Assert.Equal(0, w.Coins);
        Assert.True(w.Played("BuyCoins"));
        Assert.Equal(5, PlayerData.currentHair);
        // The enum names count from 1 and the array from 0, so index 5 is stored as type_6. Both
        // fields have to move together.
        Assert.Equal(HairType.type_6, PlayerData.h_type);
        Assert.Equal(LooksWorld.Catalogue.Hair[5].Name, ShownHair(w.PlayerWardrobe));
        Assert.Equal(LooksWorld.Catalogue.Hair[5].Name, ShownHair(w.DummyWardrobe));
        Assert.Equal("Selected", LooksWorld.Label(style));
        Assert.False(LooksWorld.IconShown(style));
        // Own hair and the none style stay owned after a purchase; only the "Selected" mark moves
        // away from them.
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Hair[0]));
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Hair[36]));

        // Back to her own hair: the swap sound, nothing charged, the bought style hidden on both.
        w.Coins = 0;
        // With 0 coins the press can only succeed if an owned style is put on without a charge.
        w.Press(w.Looks.Hair[0]);
        Assert.True(w.Played("ItemSwap"));
        Assert.Equal(LooksWorld.Catalogue.Hair[0].Name, ShownHair(w.PlayerWardrobe));
        Assert.Equal(LooksWorld.Catalogue.Hair[0].Name, ShownHair(w.DummyWardrobe));
        Assert.Equal("Select", LooksWorld.Label(style));
        Assert.Equal((0, HairType.type_1), (PlayerData.currentHair, PlayerData.h_type));
    }

    [Theory]
    [InlineData(TopicType.Hair)]
    [InlineData(TopicType.Eyes)]
    [InlineData(TopicType.Accessories)]
    public void The_none_style_leaves_nothing_of_its_kind_on_either_model(TopicType topic)
    {
        // Accessory 3 is owned from the start, so pressing it below puts it on without buying.
        using var w = new LooksWorld(() => PlayerData.accessoriesArray[3] = true);
        w.OpenTab(topic);
        // Something shows first, so "nothing" is a change.
        if (topic == TopicType.Accessories) w.Press(w.Looks.Accessories[3]);
        // Maps the topic to the rack it dresses, as a function, so that the same check can run on
        // the player's wardrobe and the preview's.
        Func<Wardrobe, Korivane.Engine.SceneObject?> rack = topic switch
        {
            TopicType.Hair => r => r.hairRack,
            TopicType.Eyes => r => r.eyesRack,
            _ => r => r.accessoryRack,
        };
        // Hair and eyes already show the own style here. Without this check the empty racks at the
        // end could pass on a model that never wore anything.
        Assert.NotEmpty(LooksWorld.Shown(rack(w.PlayerWardrobe)));

        // The none entry is last for hair (36) and eyes (26), but first for accessories (0).
        w.Press(topic switch
        {
            TopicType.Hair => w.Looks.Hair[36],
            TopicType.Eyes => w.Looks.Eyes[26],
            _ => w.Looks.Accessories[0],
        });

        Assert.Empty(LooksWorld.Shown(rack(w.PlayerWardrobe)));
        Assert.Empty(LooksWorld.Shown(rack(w.DummyWardrobe)));
    }

    [Fact]
    public void An_accessory_gives_its_bonus_once_a_second_press_changes_nothing_and_a_restart_brings_it_back()
    {
        // Looks for a health accessory among 1 to 21, as 0 is the empty one. First throws if the
        // catalogue has none, so the test depends on at least one being for sale.
        int index = Enumerable.Range(1, 21).First(i => LooksWorld.Catalogue.Accessories[i].Bonus == ItemUpgradeType.HEALTH);
        int bonus = LooksWorld.Catalogue.Accessories[index].Amount;
        // These outlive the first world, because its disposal resets PlayerData before the second
        // world is built.
        bool[] owned;
        int current;
        AccessoriesType worn;
        using (var w = new LooksWorld())
        {
            int before = w.Numbers.FullMaxHealth;
            w.OpenTab(TopicType.Accessories);
            var button = w.Looks.Accessories[index];
            // Enough for one purchase only, so the second press has to be treated as a press on
            // something owned.
            w.Coins = button.price;

            w.Press(button);
            w.Press(button);

            // A bonus applied on both presses would give before + 2 * bonus here.
            Assert.Equal(before + bonus, w.Numbers.FullMaxHealth);
            Assert.Equal(0, w.Coins);
            Assert.Equal(new[] { LooksWorld.Catalogue.Accessories[index].Name }, LooksWorld.Shown(w.PlayerWardrobe.accessoryRack));
            Assert.Equal(new[] { LooksWorld.Catalogue.Accessories[index].Name }, LooksWorld.Shown(w.DummyWardrobe.accessoryRack));
            (owned, current, worn) = ((bool[])PlayerData.accessoriesArray.Clone(), PlayerData.currentAccessories, PlayerData.a_type);
        }

        // The save action runs after the reset and before the player is placed, so the wardrobe
        // starts from these values as it would after loading a save. The array was cloned to keep
        // it independent of the reset.
        using var again = new LooksWorld(() => (PlayerData.accessoriesArray, PlayerData.currentAccessories, PlayerData.a_type) = (owned, current, worn));
        Assert.Equal(bonus, again.Numbers.AccessoriesHealth);
        Assert.Equal(new[] { LooksWorld.Catalogue.Accessories[index].Name }, LooksWorld.Shown(again.PlayerWardrobe.accessoryRack));
    }

    [Fact]
    public void Too_few_coins_for_a_style_change_nothing_send_the_shop_to_coins_and_say_why()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Hair);
        var style = w.Looks.Hair[3];
        // One coin short is the closest failing case to the exact price.
        w.Coins = style.price - 1;

        w.Press(style);

        Assert.Equal(style.price - 1, w.Coins);
        // The refused purchase moves the shop itself to the coins topic, so the hair tab is no
        // longer the current one from here on.
        Assert.Equal(TopicType.Coins, w.Shop.Script.topicType);
        Assert.True(w.Shop.Script.coinsPanel!.ActiveSelf);
        Assert.False(PlayerData.hairArray[3]);
        Assert.Equal(LooksWorld.Catalogue.Hair[0].Name, ShownHair(w.PlayerWardrobe));
        var message = w.Shop.Shop.Get<ShopMessage>()!;
        Assert.True(message.box!.ActiveSelf);
        Assert.Equal($"Not enough coins: this costs {style.price}, you have {style.price - 1}.", message.text!.Text);
        // Runs just past the display time; the extra 0.1 seconds keeps the check off the exact
        // moment of hiding.
        w.Host.RunSeconds(ShopMessage.ShowSeconds + 0.1f);
        Assert.False(message.box.ActiveSelf);
    }

    [Fact]
    public void Styles_move_to_the_character_switched_to_and_the_preview_shows_that_character()
    {
        // Index 7 and type_8 name the same style and are set together with its ownership, as a
        // purchase would leave them.
        using var w = new LooksWorld(() => (PlayerData.hairArray[7], PlayerData.currentHair, PlayerData.h_type) = (true, 7, HairType.type_8));
        var hairStyle = w.Looks.Hair[7];

        w.Player.Character.SelectRen();
        w.OpenTab(TopicType.Hair);

        var ren = w.Player.Models[CharacterType.Ren];
        // The rack itself has to hang under Ren's hair object; equal style names alone would not
        // show on which model the style sits.
        Assert.Same(ren.Hair, w.PlayerWardrobe.hairRack!.Parent);
        Assert.Equal(LooksWorld.Catalogue.Hair[7].Name, ShownHair(w.PlayerWardrobe));
        Assert.Equal((int)CharacterType.Ren, w.DummyWardrobe.Worn);
        Assert.True(w.Shop.PlayerDummy.FindChild("ren")!.ActiveSelf);
        Assert.False(w.Shop.PlayerDummy.FindChild("miku")!.ActiveSelf);

        // Her own hair is Ren's, not Miku's.
        w.Press(w.Looks.Hair[0]);
        // ownHair is indexed by CharacterType, one entry for each character's built-in hair.
        var own = w.PlayerWardrobe.ownHair;
        Assert.True(own[(int)CharacterType.Ren]!.ActiveInHierarchy);
        // ActiveSelf is read for Miku on purpose: it is the hair's own flag, whereas
        // ActiveInHierarchy would also be false just because a parent is hidden.
        Assert.False(own[(int)CharacterType.Miku]!.ActiveSelf);
        Assert.Equal("Select", LooksWorld.Label(hairStyle));
    }
}

/// <summary>The preview model tries on the card the player points at, and only the preview.</summary>
[Collection("PlayerData")]
public sealed class ShopPreviewTests
{
    [Fact]
    public void A_card_in_focus_is_tried_on_by_the_preview_alone_and_taken_off_when_the_focus_leaves()
    {
        using var w = new LooksWorld();
        var ui = w.Runtime.Ui;
        w.OpenTab(TopicType.Hair);

        ui.Focus(w.Looks.Hair[9].Object.Get<Korivane.Engine.UI.UiButton>());
        // Focus alone is not enough; the preview is read after a step has let it react.
        w.Host.Step();
        Assert.Equal(new[] { LooksWorld.Catalogue.Hair[9].Name }, LooksWorld.Shown(w.DummyWardrobe.hairRack));
        Assert.Equal(new[] { LooksWorld.Catalogue.Hair[0].Name }, LooksWorld.Shown(w.PlayerWardrobe.hairRack));
        // Trying on must not grant ownership, nor touch the player's rack checked above.
        Assert.False(PlayerData.hairArray[9]);

        w.OpenTab(TopicType.Pets);
        ui.Focus(w.Looks.Pets[11].Object.Get<Korivane.Engine.UI.UiButton>());
        w.Host.Step();
        // The hair tried on before is gone although it was never taken off by a press: moving the
        // focus to a pet card was enough.
        Assert.Equal(new[] { LooksWorld.Catalogue.Hair[0].Name }, LooksWorld.Shown(w.DummyWardrobe.hairRack));
        var stand = w.Shop.PlayerDummy.FindChild("Pet Stand")!;
        // Single fails if the earlier pet is still on the stand beside the new one.
        Assert.Equal(LooksWorld.Catalogue.Pets[11].Name, Assert.Single(stand.Children).Name);
        Assert.Equal(LooksWorld.Catalogue.Pets[0].Name, w.Stats.characterPetSlot!.Children[0].Name);

        w.OpenTab(TopicType.Characters);
        ui.Focus(w.Looks.Characters[4].Object.Get<Korivane.Engine.UI.UiButton>());
        w.Host.Step();
        w.Host.Step();
        Assert.Equal((int)CharacterType.Annelotte, w.DummyWardrobe.Worn);
        // The character in play stays Miku while the preview's Worn index already names Annelotte.
        Assert.Equal(CharacterType.Miku, w.Stats.c_Type);

        // With nothing focused the preview has to return to what the player really wears and has
        // out.
        ui.Focus(null);
        w.Host.Step();
        w.Host.Step();
        Assert.Equal((int)CharacterType.Miku, w.DummyWardrobe.Worn);
        Assert.Equal(LooksWorld.Catalogue.Pets[0].Name, Assert.Single(stand.Children).Name);
    }
}

/// <summary>A long list on the pad: the focus never goes out of sight.</summary>
[Collection("PlayerData")]
public sealed class ShopScrollTests
{
    [Fact]
    public void Focusing_a_card_below_the_visible_part_scrolls_it_into_view_and_back_up_again()
    {
        using var w = new LooksWorld();
        var ui = w.Runtime.Ui;
        w.OpenTab(TopicType.Hair);
        var view = w.Shop.Script.hairPanel!.FindChild("Scroll")!.Get<Korivane.Engine.UI.UiScrollView>()!;
        var last = w.Looks.Hair[36].Object.Get<Korivane.Engine.UI.UiButton>()!;
        w.Host.Step();
        // Screen Y grows downwards, so a larger Bottom lies lower. This precondition keeps the
        // test from passing on a list that fits without scrolling.
        Assert.True(last.ScreenRect.Bottom > view.ScreenRect.Bottom, "the last card starts out of sight");

        ui.Focus(last);
        w.Host.Step();
        w.Host.Step();
        // The card's lower edge must lie within the view, with half a unit allowed for rounding.
        Assert.InRange(last.ScreenRect.Bottom, view.ScreenRect.Y, view.ScreenRect.Bottom + 0.5f);

        var first = w.Looks.Hair[0].Object.Get<Korivane.Engine.UI.UiButton>()!;
        ui.Focus(first);
        w.Host.Step();
        w.Host.Step();
        // 0 is the top of the list in this scroll view, compared to three decimals.
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
    }
}
