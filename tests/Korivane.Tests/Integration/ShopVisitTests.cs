/*
 * Drives the shop by pointer clicks from a game started through the main menu. The first test buys
 * a hair style, a pet and a character in a single visit and checks money, looks, the pet's bonus
 * and its following. The second buys three items, shuts down, resets the static PlayerData and
 * checks that a new run on the same folder wears them with their bonuses already counted. Prices,
 * names and amounts come from LooksWorld.Catalogue, so the expected sums follow the catalogue.
 * ClickOn limits each search to one window or panel.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Looks;

namespace Korivane.Tests.Integration;

/// <summary>A visit to the shop from the main menu, clicked through with the pointer as a player does.</summary>
[Collection("PlayerData")]
public sealed class ShopVisitTests
{
    /// <summary>Clicks the shown button of that name under an object (cards and windows share names with models).</summary>
    private static void ClickOn(GameRun run, SceneObject under, string name)
    {
        // The first match under the given object wins, so callers pass the narrowest parent they
        // can; a missing button throws at once, naming what was sought and where.
        var button = under.GetAllInChildren<UiButton>().FirstOrDefault(b => b.Name == name)
            ?? throw new InvalidOperationException($"no '{name}' button shown under '{under.Name}'");
        run.Host.Click(button.ScreenRect.Center);
    }

    [Fact]
    public void A_player_buys_a_hair_style_a_pet_and_a_character_and_plays_her_with_the_pet_following()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartFromMenu();
        run.Host.RunSeconds(1.2f);
        // The coins are given before the first purchase and are the starting figure for the
        // balance checked further on.
        run.Stats.GiveCoins(5000);
        var menus = run.Runtime.Find("Menus")!;
        var shop = menus.FindChild("Shop")!;

        run.OpenGameMenu();
        ClickOn(run, menus.FindChild("Main Menu")!, "Shop");
        Assert.True(shop.ActiveSelf);

        ClickOn(run, shop, "Hair Tab");
        ClickOn(run, shop, LooksWorld.Catalogue.Hair[4].Name);
        // The catalogue counts from 0 and the enum names from 1, so Hair[4] is type_5.
        Assert.Equal(HairType.type_5, PlayerData.h_type);
        var wardrobe = run.Player.Get<Wardrobe>()!;
        Assert.True(wardrobe.hairRack!.FindChild(LooksWorld.Catalogue.Hair[4].Name)!.ActiveInHierarchy);

        ClickOn(run, shop, "Pets Tab");
        var kuro = LooksWorld.Catalogue.Pets[1];
        ClickOn(run, shop, kuro.Name);
        // Single also proves that the slot holds just the bought pet, with no earlier one left
        // beside it.
        var pet = Assert.Single(run.Stats.characterPetSlot!.Children);
        Assert.Equal(kuro.Name, pet.Name);
        Assert.Equal(kuro.Amount, run.Numbers.petDamage);

        ClickOn(run, shop, "Characters Tab");
        var minami = LooksWorld.Catalogue.Characters[0];
        ClickOn(run, shop, "Minami");
        Assert.True(PlayerData.modelsArray[0]);
        // All three prices come off the 5000 coins exactly once: prices of 100, 200 and 300 would
        // leave 4400.
        Assert.Equal(5000 - LooksWorld.Catalogue.Hair[4].Price - kuro.Price - minami.Price, run.Stats.GetCurrentCoins());
        ClickOn(run, shop, "Play as...");
        var selection = run.Runtime.Find("Character Selection")!;
        Assert.True(selection.ActiveSelf);
        // Searched under Minami's own panel because "Select" alone does not say which character is
        // meant.
        ClickOn(run, selection.FindDescendant("Minami Panel")!, "Select");
        Assert.Equal(CharacterType.Minami, run.Stats.c_Type);
        // The hair rack must now hang from her model's hair slot; otherwise the style just bought
        // would stay on the previous body.
        Assert.Same(run.Player.FindChild("minami")!.FindDescendant(HumanoidRig.HairSlot), wardrobe.hairRack!.Parent);

        // Back to the game: the shop closes, play resumes, and the pet trots after her.
        ClickOn(run, shop, "Close");
        Assert.False(shop.ActiveSelf);
        // A time scale of zero would freeze the game, and the pet could not catch up in the
        // seconds run below.
        Assert.NotEqual(0f, run.Runtime.Time.TimeScale);
        var heel = run.Player.FindChild(WorldContent.UnicornFollow)!;
        // Shifting the player 3 units takes the follow point away from the pet, so a pet that
        // merely stood still would fail.
        run.Player.Transform.Position += new Vector3(3, 0, 0);
        run.Host.RunSeconds(3f);
        var gap = pet.Transform.Position - heel.Transform.Position;
        // Only X and Z count, so a difference in height between the pet and its follow point is
        // ignored.
        Assert.True(new Vector2(gap.X, gap.Z).Length() < 0.3f, $"the pet stayed {gap} from its follow point");
        // The swap of pets announces itself as "Hero gained 2 health" (the incoming pet's amount); nothing else warns.
        Assert.DoesNotContain(run.Warnings, w => !w.Contains(" killed at ") && !w.StartsWith("Hero gained ", StringComparison.Ordinal));
    }

    [Fact]
    public void What_was_bought_is_worn_again_after_a_restart_with_its_bonuses_in_force_before_the_shop_opens()
    {
        string folder = Path.Combine(Path.GetTempPath(), "korivane-looks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var bow = LooksWorld.Catalogue.Accessories[1];
            var shiba = LooksWorld.Catalogue.Pets[3];
            // The health sum further down holds only if both items give health, so a catalogue
            // change that breaks this fails here, with a clear cause.
            Assert.Equal((ItemUpgradeType.HEALTH, ItemUpgradeType.HEALTH), (bow.Bonus, shiba.Bonus));
            PlayerData.ResetToDefaults();
            using (var first = GameRun.StartFromMenu(folder))
            {
                first.Host.RunSeconds(1.2f);
                first.Stats.GiveCoins(3000);
                var menus = first.Runtime.Find("Menus")!;
                var shop = menus.FindChild("Shop")!;
                first.OpenGameMenu();
                ClickOn(first, menus.FindChild("Main Menu")!, "Shop");
                ClickOn(first, shop, "Eyes Tab");
                ClickOn(first, shop, LooksWorld.Catalogue.Eyes[2].Name);
                ClickOn(first, shop, "Accessories Tab");
                ClickOn(first, shop, bow.Name);
                ClickOn(first, shop, "Pets Tab");
                ClickOn(first, shop, shiba.Name);
                ClickOn(first, shop, "Close");
                // Quitting writes the save; the log line is checked while the first run still
                // exists, before its block disposes it.
                first.Host.Shutdown();
                Assert.True(first.Logged("Game Saved"));
            }

            // Clears what the first run left in static memory, so the looks and bonuses below can
            // only come from the folder.
            PlayerData.ResetToDefaults();
            using var second = GameRun.StartFromMenu(folder);
            second.Host.RunSeconds(1.5f);

            Assert.Equal(bow.Amount, second.Numbers.AccessoriesHealth);
            Assert.Equal(shiba.Amount, second.Numbers.petHealth);
            // Both bonuses sit on top of the 750 base without the shop being opened: amounts of 5
            // and 2 would give 757.
            Assert.Equal(750 + bow.Amount + shiba.Amount, second.Numbers.currentHealth);
            Assert.Equal(shiba.Name, Assert.Single(second.Stats.characterPetSlot!.Children).Name);
            var wardrobe = second.Player.Get<Wardrobe>()!;
            Assert.True(wardrobe.eyesRack!.FindChild(LooksWorld.Catalogue.Eyes[2].Name)!.ActiveInHierarchy);
            Assert.True(wardrobe.accessoryRack!.FindChild(bow.Name)!.ActiveInHierarchy);
            // The balance shows that wearing the items again after loading did not charge for them
            // a second time.
            Assert.Equal(3000 - LooksWorld.Catalogue.Eyes[2].Price - bow.Price - shiba.Price, second.Stats.GetCurrentCoins());
        }
        finally
        {
            // The second run is disposed when the try block ends, before this line, so the game is
            // closed by the time its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
