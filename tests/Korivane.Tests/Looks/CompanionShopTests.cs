/*
 * Checks that one pet and one dragon are out at a time and that their bonuses follow them. A press
 * on a card changes PlayerData, the object in the player's pet or dragon slot, the bonus numbers
 * and the card labels, and the tests read all four sides. Slots are read through their children:
 * the child's name tells which catalogue entry is out, and Single shows that the former one is
 * gone. Prices may be in coins or crystals, and the two purses are set apart to show which is
 * charged.
 */
using System.Numerics;
using Korivane.Game;

namespace Korivane.Tests.Looks;

/// <summary>Pets and dragons: chosen in the shop, out beside the player, one of each with its bonus.</summary>
[Collection("PlayerData")]
public sealed class CompanionShopTests
{
    /// <summary>
    /// Gives the name of the first companion in a slot, or null if the slot is missing or empty, so
    /// a missing companion fails as a plain comparison.
    /// </summary>
    private static string? Out(Korivane.Engine.SceneObject? slot) => slot == null || slot.Children.Count == 0 ? null : slot.Children[0].Name;

    [Fact]
    public void A_first_run_owns_chooses_and_brings_out_pet_0_and_dragon_0_and_they_follow()
    {
        using var w = new LooksWorld();

        Assert.True(PlayerData.petsArray[0] && PlayerData.dragonsArray[0]);
        Assert.Equal((0, 0), (PlayerData.currentPet, PlayerData.currentDragon));
        Assert.Equal(LooksWorld.Catalogue.Pets[0].Name, Out(w.Stats.characterPetSlot));
        Assert.Equal(LooksWorld.Catalogue.Dragons[0].Name, Out(w.Stats.characterDragonSlot));
        // Both first companions must give damage for this sum to hold; changing either one's bonus
        // in the catalogue to another kind breaks the test.
        Assert.Equal(LooksWorld.Catalogue.Pets[0].Amount + LooksWorld.Catalogue.Dragons[0].Amount, w.Numbers.petDamage + w.Numbers.dragonDamage);

        // The player walks off; the pet catches up with its follow point at her heel.
        w.Player.Player.Transform.Position += new Vector3(6, 0, 0);
        // Three seconds for the pet to cover the 6 units the player was moved.
        w.Host.RunSeconds(3f);
        var pet = w.Stats.characterPetSlot!.Children[0];
        var heel = w.Player.Player.FindChild("UnicornFollow")!;
        // (Measured across the ground: this little world has none, so the player drops as the pet trails her.)
        var gap = pet.Transform.Position - heel.Transform.Position;
        // Only X and Z are measured, with 0.2 units allowed. A gap of (0.1, -5, 0.1) counts as
        // about 0.14 and passes.
        Assert.True(new Vector2(gap.X, gap.Z).Length() < 0.2f, $"the pet stayed {gap} from its follow point");

        w.OpenTab(TopicType.Pets);
        Assert.Equal("Selected", LooksWorld.Label(w.Looks.Pets[0]));
        Assert.Equal(w.Looks.Pets[1].price.ToString(), LooksWorld.Label(w.Looks.Pets[1]));
        w.OpenTab(TopicType.Dragons);
        Assert.Equal("Selected", LooksWorld.Label(w.Looks.Dragons[0]));
    }

    [Fact]
    public void Another_owned_pet_replaces_the_one_out_swaps_the_bonus_and_the_labels()
    {
        // Picks the pets by their bonus, so reordering the catalogue does not break the test as
        // long as one of each kind remains after pet 0.
        int health = Enumerable.Range(1, 30).First(i => LooksWorld.Catalogue.Pets[i].Bonus == ItemUpgradeType.HEALTH);
        int gold = Enumerable.Range(1, 30).First(i => LooksWorld.Catalogue.Pets[i].Bonus == ItemUpgradeType.GOLD);
        using var w = new LooksWorld(() =>
        {
            PlayerData.petsArray[0] = PlayerData.petsArray[health] = PlayerData.petsArray[gold] = true;
            // The health pet is out from the start, which gives the swap below a bonus to remove.
            PlayerData.currentPet = health;
        });
        Assert.Equal(LooksWorld.Catalogue.Pets[health].Amount, w.Numbers.petHealth);
        w.OpenTab(TopicType.Pets);

        w.Press(w.Looks.Pets[gold]);

        Assert.True(w.Played("ItemSwap"));
        Assert.Equal(LooksWorld.Catalogue.Pets[gold].Name, Assert.Single(w.Stats.characterPetSlot!.Children).Name);
        // The old pet's bonus must be taken off; adding only the new one would leave the health
        // here.
        Assert.Equal(0, w.Numbers.petHealth);
        // Gold is given as a factor and health as an amount, so the two checks read different
        // catalogue fields.
        Assert.Equal(LooksWorld.Catalogue.Pets[gold].Factor, w.Stats.GetPetGold());
        Assert.Equal(gold, PlayerData.currentPet);
        Assert.Equal("Selected", LooksWorld.Label(w.Looks.Pets[gold]));
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Pets[health]));
        // Pet 0 is owned but was not out before, so its label must stay as it was.
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Pets[0]));
    }

    [Fact]
    public void The_dragon_already_out_pressed_again_only_plays_the_swap()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Dragons);
        // Kept to compare the object itself later: a dragon removed and created again would have
        // the same name.
        var dragon = w.Stats.characterDragonSlot!.Children[0];
        int damage = w.Numbers.dragonDamage;

        w.Press(w.Looks.Dragons[0]);

        Assert.True(w.Played("ItemSwap"));
        Assert.Same(dragon, Assert.Single(w.Stats.characterDragonSlot.Children));
        // A bonus added again on the repeated press would raise this number.
        Assert.Equal(damage, w.Numbers.dragonDamage);
    }

    [Fact]
    public void A_pet_bought_with_exactly_its_price_in_crystals_is_out_at_once()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Pets);
        // Takes the first pet priced in crystals, wherever the catalogue has it.
        var pet = w.Looks.Pets.First(p => p.isCrystal);
        // The index comes from the card's own item definition and leads to both the save slot and
        // the catalogue entry.
        int index = pet.itemDefinition!.index;
        w.Crystals = pet.price;
        // Plenty of coins, so a charge to the wrong purse would succeed and be seen.
        w.Coins = 1_000_000;

        w.Press(pet);

        Assert.Equal(0, w.Crystals);
        Assert.Equal(1_000_000, w.Coins);
        Assert.True(w.Played("BuyCrystal"));
        Assert.True(PlayerData.petsArray[index]);
        Assert.Equal(index, PlayerData.currentPet);
        Assert.Equal(LooksWorld.Catalogue.Pets[index].Name, Assert.Single(w.Stats.characterPetSlot!.Children).Name);
        Assert.Equal("Selected", LooksWorld.Label(pet));
        Assert.Equal("Select", LooksWorld.Label(w.Looks.Pets[0]));
    }

    [Fact]
    public void A_crystal_dragon_with_coins_to_spare_but_too_few_crystals_sends_the_shop_to_crystals()
    {
        using var w = new LooksWorld();
        w.OpenTab(TopicType.Dragons);
        var dragon = w.Looks.Dragons.First(d => d.isCrystal);
        // One crystal short. The coins set next would cover the number, so only a check of the
        // right purse refuses the sale.
        w.Crystals = dragon.price - 1;
        w.Coins = 1_000_000;

        w.Press(dragon);

        Assert.Equal(TopicType.Crystals, w.Shop.Script.topicType);
        Assert.Equal(dragon.price - 1, w.Crystals);
        // The refused dragon must not have replaced the one that was out.
        Assert.Equal(LooksWorld.Catalogue.Dragons[0].Name, Assert.Single(w.Stats.characterDragonSlot!.Children).Name);
        Assert.False(w.Played("BuyCrystal"));
    }
}
