/*
 * Checks how CharacterStats equips pets, dragons and accessories: which model appears, which bonus
 * lands in the stats and what the health event announces. The constructor builds an active player
 * with 700 of 750 health and two empty slots. Tests then make buttons that carry an item, pass
 * them to ChangePet, ChangeDragon or ChangeAccessories, and read the slots, the stats and the
 * recorded payloads. xUnit creates a new instance per test, so the host, slots and list start
 * fresh, while the static PlayerData is reset before and after.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Stats;

/// <summary>Pets, dragons and accessories on the player's stats: one of each kind, bonuses replaced within a kind.</summary>
[Collection("PlayerData")]
public sealed class CompanionEquipTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CharacterStats _stats;
    private readonly SceneObject _petSlot, _dragonSlot;
    private readonly List<int> _gained = new();

    public CompanionEquipTests()
    {
        PlayerData.ResetToDefaults();
        var player = _host.Runtime.Create("Player");
        player.Tag = "Player";
        // The component sets itself up as soon as it is added to an active object, and would find
        // no template yet. Keeping the player inactive delays that until the template and slots
        // are assigned.
        player.SetActive(false);
        player.Transform.Position = new System.Numerics.Vector3(3, 0, 4);
        _stats = player.Add<CharacterStats>();
        _stats.characterDefinition_Template = new CharacterStats_SO { isPlayer = true, maxHealth = 750, currentHealth = 700, baseDamage = 15 };
        _petSlot = _host.Runtime.Create("Pet Slot");
        _dragonSlot = _host.Runtime.Create("Dragon Slot");
        _stats.characterPetSlot = _petSlot;
        _stats.characterDragonSlot = _dragonSlot;
        player.SetActive(true);
        _host.Step();
        // Has to follow activation: the stats in use are a copy made during setup, and a listener
        // on the template would hear nothing.
        Numbers.OnPlayerGainedHealth.AddListener(_gained.Add);
    }

    /// <summary>
    /// Looked up on each access, so tests read the asset the component currently uses.
    /// </summary>
    private CharacterStats_SO Numbers => _stats.characterDefinition;

    /// <summary>
    /// The two amounts serve different bonuses: health, damage and resistance take the whole-number
    /// amount, gold and XP take the fractional factor.
    /// </summary>
    private static ItemPickUp_SO Item(string name, ItemUpgradeType type, int amount, float factor = 0f) => new()
    {
        itemName = name,
        upgradeType = type,
        itemAmount = amount,
        upgradeAmount = factor,
        itemSpawnObject = new SceneObject(name + " Model"),
    };

    /// <summary>
    /// The item is assigned through the concrete base type. A button type matching neither case
    /// would be returned without an item, so a new kind needs its own case here.
    /// </summary>
    private T Button<T>(ItemPickUp_SO item) where T : Component, new()
    {
        var b = _host.Runtime.Create(item.itemName).Add<T>();
        switch (b)
        {
            case CompanionButton c: c.itemDefinition = item; break;
            case AccessoriesButton a: a.itemDefinition = item; break;
        }
        return b;
    }

    [Fact]
    public void A_pet_comes_out_at_the_players_feet_under_its_slot_with_its_one_bonus()
    {
        var cat = Button<PetsButton>(Item("Cat", ItemUpgradeType.RESISTANCE, 4));

        _stats.ChangePet(cat);

        var model = Assert.Single(_petSlot.Children);
        Assert.Equal("Cat Model", model.Name);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), model.Transform.Position);
        Assert.Same(cat, Numbers.pet);
        Assert.Equal(4, _stats.GetResistance());
        Assert.Equal((0, 0, 0f, 0f), (Numbers.petHealth, Numbers.petDamage, Numbers.petGold, Numbers.petXP));
        // A resistance bonus on an empty slot announces no health gain.
        Assert.Empty(_gained);
    }

    [Fact]
    public void Another_pet_replaces_the_first_its_bonuses_cleared_and_the_swap_announced_with_the_new_amount()
    {
        var bear = Button<PetsButton>(Item("Bear", ItemUpgradeType.HEALTH, 100));
        var fox = Button<PetsButton>(Item("Fox", ItemUpgradeType.GOLD, 30, factor: 0.25f));
        _stats.ChangePet(bear);
        Assert.Equal(new[] { 100 }, _gained);
        Assert.Equal(850, Numbers.FullMaxHealth);

        int healthWhenAnnounced = -1;
        // Reads petHealth while the swap is being announced. The 0 shows that Bear's 100 is
        // cleared before the event goes out, so listeners that recompute the maximum see 750 and
        // not 850.
        Numbers.OnPlayerGainedHealth.AddListener(_ => healthWhenAnnounced = Numbers.petHealth);
        _stats.ChangePet(fox);

        Assert.Equal("Fox Model", Assert.Single(_petSlot.Children).Name);
        // Fox gives gold, yet the swap still announces its item amount of 30, so this payload is
        // not proof of a health bonus.
        Assert.Equal(new[] { 100, 30 }, _gained);
        Assert.Equal(0, healthWhenAnnounced);
        Assert.Equal(0, Numbers.petHealth);
        Assert.Equal(0.25f, _stats.GetPetGold());
        Assert.Equal(750, Numbers.FullMaxHealth);
        // A health bonus lifts the ceiling, not the health itself.
        Assert.Equal(700, _stats.GetHealth());
    }

    [Fact]
    public void The_pet_already_out_pressed_again_changes_nothing()
    {
        var bear = Button<PetsButton>(Item("Bear", ItemUpgradeType.HEALTH, 100));
        _stats.ChangePet(bear);
        var model = _petSlot.Children[0];

        _stats.ChangePet(bear);

        // Comparing the object itself, not just the count, rules out that the model was removed
        // and spawned again.
        Assert.Same(model, Assert.Single(_petSlot.Children));
        Assert.Equal(new[] { 100 }, _gained);
        Assert.Equal(100, Numbers.petHealth);
    }

    [Fact]
    public void Pet_dragon_and_accessory_bonuses_add_up_across_the_kinds()
    {
        _stats.ChangePet(Button<PetsButton>(Item("Pup", ItemUpgradeType.DAMAGE, 3)));
        _stats.ChangeDragon(Button<DragonsButton>(Item("Ember", ItemUpgradeType.DAMAGE, 5)));
        _stats.ChangeAccessories(Button<AccessoriesButton>(Item("Bow", ItemUpgradeType.XP, 0, factor: 0.1f)));
        var crown = Button<AccessoriesButton>(Item("Crown", ItemUpgradeType.DAMAGE, 7));
        // Crown replaces Bow within the accessory kind, so Bow's 0.1 XP falls back to 0 while the
        // pet and dragon damage stay: 15 + 3 + 5 + 7 = 30.
        _stats.ChangeAccessories(crown);

        Assert.Equal(15 + 3 + 5 + 7, Numbers.AttackDamage);
        Assert.Equal(0f, _stats.GetAccessoriesXP());
        Assert.Single(_petSlot.Children);
        Assert.Single(_dragonSlot.Children);
        Assert.Same(crown, Numbers.accessories);
    }

    [Fact]
    public void An_accessory_gives_its_bonus_once_however_often_it_is_chosen()
    {
        var ribbon = Button<AccessoriesButton>(Item("Ribbon", ItemUpgradeType.HEALTH, 50));

        _stats.ChangeAccessories(ribbon);
        // Stacking would give 100 accessory health and a maximum of 850; the second choice must
        // also raise no further event.
        _stats.ChangeAccessories(ribbon);

        Assert.Equal(50, Numbers.AccessoriesHealth);
        Assert.Equal(800, Numbers.FullMaxHealth);
        Assert.Equal(new[] { 50 }, _gained);
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        _host.Dispose();
    }
}
