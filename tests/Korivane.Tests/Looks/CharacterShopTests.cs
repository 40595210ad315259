/*
 * Covers the way of a character from the shop to play: a purchase sets a flag in
 * PlayerData.modelsArray, the flag brings out a card in the selection window, and the card's
 * Select button switches the model in play. The tests set flags through LooksWorld's save action
 * or buy by clicking, then let the host run before reading the cards. Some cards appear only after
 * GameManager.StartDelay, so the tests that rely on them run past it first.
 */
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Looks;

/// <summary>The characters for sale: buying reveals a selection panel, the panel switches the character in play.</summary>
[Collection("PlayerData")]
public sealed class CharacterShopTests
{
    /// <summary>
    /// Reads the card's own flag, so the answer is the same whether the selection window around it
    /// is open or closed.
    /// </summary>
    private static bool Shown(LooksWorld w, CharacterType c) => w.Player.Panels[c].ActiveSelf;

    [Fact]
    public void A_second_after_the_start_the_panels_of_the_characters_bought_are_shown_and_no_others()
    {
        // Slots 0 and 6 of modelsArray belong to Minami and Shiro.
        using var w = new LooksWorld(() => PlayerData.modelsArray[0] = PlayerData.modelsArray[6] = true);
        // LooksWorld has run only one step by now, which is before the delay has passed.
        Assert.False(Shown(w, CharacterType.Minami));

        w.Host.RunSeconds(GameManager.StartDelay + 0.1f);

        Assert.True(Shown(w, CharacterType.Minami));
        Assert.True(Shown(w, CharacterType.Shiro));
        foreach (var c in new[] { CharacterType.Honoka, CharacterType.Mizore, CharacterType.Ren, CharacterType.Annelotte, CharacterType.Shizuka, CharacterType.Senpai })
            Assert.False(Shown(w, c), c + " is not for this player yet");
        // The one in play has its card hidden by the switch.
        Assert.False(Shown(w, CharacterType.Miku));
    }

    [Fact]
    public void Buying_Ren_for_her_price_shows_her_panel_at_once_and_leaves_the_character_in_play()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Characters);
        var ren = w.Looks.Characters.Single(b => b.charType == CharacterType.Ren);
        // The card's index is its slot in modelsArray, which is why slot 3 is checked after the
        // purchase.
        Assert.Equal(3, ren.index);
        w.Coins = ren.price;

        w.Press(ren);

        Assert.True(PlayerData.modelsArray[3]);
        Assert.Equal(0, w.Coins);
        Assert.True(w.Played("BuyCoins"));
        Assert.True(Shown(w, CharacterType.Ren));
        Assert.Equal("Purchased", LooksWorld.Label(ren));
        Assert.False(LooksWorld.IconShown(ren));
        // The purchase writes Ren to PlayerData.char_type, while Stats.c_Type, the character in
        // play, is left alone.
        Assert.Equal(CharacterType.Ren, PlayerData.char_type);
        Assert.Equal(CharacterType.Miku, w.Stats.c_Type);
    }

    [Fact]
    public void A_character_already_bought_costs_nothing_and_makes_no_sound_when_pressed_again()
    {
        using var w = new LooksWorld(() => PlayerData.modelsArray[1] = true);
        w.OpenTab(TopicType.Characters);
        var honoka = w.Looks.Characters[1];
        // Twice the price, so a second charge would go through and show up in the balance.
        w.Coins = honoka.price * 2;

        w.Press(honoka);

        Assert.Equal(honoka.price * 2, w.Coins);
        // Rules out both purchase sounds and the swap sound that owned styles and pets make.
        Assert.False(w.Played("BuyCoins") || w.Played("BuyCrystal") || w.Played("ItemSwap"));
        Assert.Equal("Purchased", LooksWorld.Label(honoka));
        Assert.True(Shown(w, CharacterType.Honoka));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Senpais_panel_is_shown_at_the_start_only_at_main_story_stage_4(int stage, bool shown)
    {
        // Stages 3 and 5 lie on either side of 4, so a "4 or later" condition would fail. The card
        // is read without waiting for the start delay.
        using var w = new LooksWorld(() => PlayerData.senpaiMainQuest = stage);
        Assert.Equal(shown, Shown(w, CharacterType.Senpai));
    }

    [Fact]
    public void From_the_menu_a_bought_character_is_chosen_and_plays_with_her_own_look_and_the_boys_move_as_boys()
    {
        using var w = new LooksWorld(() => PlayerData.modelsArray[6] = true);
        // Shiro's card has to be out before his Select button is pressed below.
        w.Host.RunSeconds(GameManager.StartDelay + 0.1f);
        w.Menus.Menu.EnableMainMenu();
        w.Host.Step();

        w.Menus.Menu.mainMenuPanel!.FindDescendant("Characters")!.Get<UiButton>()!.Click();
        w.Host.Step();
        Assert.True(w.Player.SelectionPanel.ActiveSelf);
        w.Player.Panels[CharacterType.Shiro].FindDescendant("Select")!.Get<UiButton>()!.Click();
        w.Host.Step();

        Assert.Equal(CharacterType.Shiro, w.Stats.c_Type);
        Assert.True(w.Player.Models[CharacterType.Shiro].Root.ActiveSelf);
        Assert.False(w.Player.Models[CharacterType.Miku].Root.ActiveSelf);
        // The animator is told the kind of movement through a float parameter; it has to read 1
        // for Shiro, who is male.
        Assert.Equal(1f, w.Player.Character.m_Animator!.GetFloat("CharacterType"));
        // Choosing a character closes the window by itself; the test presses no close button.
        Assert.False(w.Player.SelectionPanel.ActiveSelf);
        // Miku's card is back, Shiro's is hidden while he plays.
        Assert.True(Shown(w, CharacterType.Miku));
        Assert.False(Shown(w, CharacterType.Shiro));
    }

    [Fact]
    public void The_characters_tab_opens_the_selection_window_over_the_shop()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Characters);

        w.Shop.Script.charactersPanel!.FindDescendant("Play as...")!.Get<UiButton>()!.Click();
        w.Host.Step();

        Assert.True(w.Player.SelectionPanel.ActiveSelf);
        // An active window could still be blocked by the shop that opened it, so the test also
        // asks the panel system whether a card in it can be reached.
        Assert.True(w.Runtime.Ui.Panels.Reachable(w.Player.Panels[CharacterType.Senpai]));
    }
}
