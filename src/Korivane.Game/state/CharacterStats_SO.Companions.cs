using Korivane.Engine;

namespace Korivane.Game;

// The companion and accessory half of the stats asset: one pet, one dragon and one accessory at
// a time, each with a single bonus. Choosing selects, it never toggles off: the one already
// worn is kept as it is, any other replaces it and its bonus.
public sealed partial class CharacterStats_SO
{
    /// <summary>The pet following the player, or none.</summary>
    public PetsButton? pet { get; set; }
    /// <summary>The dragon following the player, or none.</summary>
    public DragonsButton? dragon { get; set; }
    /// <summary>The accessory worn, or none.</summary>
    public AccessoriesButton? accessories { get; set; }

    /// <summary>
    /// True when the pet passed in is the one already out (nothing changes); otherwise the pet
    /// out, if any, goes with its model and its bonuses, and the answer is false.
    /// </summary>
    public bool UnEquipPet(PetsButton petPickUp, SceneObject? slot)
    {
        if (pet == null) return false;
        if (pet == petPickUp) return true;
        DestroyFirstChild(slot);
        (petHealth, petDamage, petResistance, petGold, petXP) = (0, 0, 0, 0f, 0f);
        // The HUD hears of the swap with the incoming pet's amount.
        OnPlayerGainedHealth.Invoke(AmountOf(petPickUp.itemDefinition));
        pet = null;
        return false;
    }

    /// <summary>The pet comes out beside the player and its one bonus applies.</summary>
    public void EquipPet(PetsButton petPickUp, SceneObject? slot)
    {
        pet = petPickUp;
        Spawn(petPickUp.itemDefinition, slot);
        SetBonus(petPickUp.itemDefinition, ref petHealth, ref petDamage, ref petResistance, ref petGold, ref petXP);
    }

    public bool UnEquipDragon(DragonsButton dragonPickUp, SceneObject? slot)
    {
        if (dragon == null) return false;
        if (dragon == dragonPickUp) return true;
        DestroyFirstChild(slot);
        (dragonHealth, dragonDamage, dragonResistance, dragonGold, dragonXP) = (0, 0, 0, 0f, 0f);
        OnPlayerGainedHealth.Invoke(AmountOf(dragonPickUp.itemDefinition));
        dragon = null;
        return false;
    }

    public void EquipDragon(DragonsButton dragonPickUp, SceneObject? slot)
    {
        dragon = dragonPickUp;
        Spawn(dragonPickUp.itemDefinition, slot);
        SetBonus(dragonPickUp.itemDefinition, ref dragonHealth, ref dragonDamage, ref dragonResistance, ref dragonGold, ref dragonXP);
    }

    /// <summary>As for pets; an accessory has no model of its own here (the style scripts show it).</summary>
    public bool UnEquipAccessories(AccessoriesButton accessoriesPickUp)
    {
        if (accessories == null) return false;
        if (accessories == accessoriesPickUp) return true;
        (AccessoriesHealth, AccessoriesDamage, AccessoriesResistance, AccessoriesGold, AccessoriesXP) = (0, 0, 0, 0f, 0f);
        OnPlayerGainedHealth.Invoke(AmountOf(accessoriesPickUp.itemDefinition));
        accessories = null;
        return false;
    }

    public void EquipAccessories(AccessoriesButton accessoriesPickUp)
    {
        accessories = accessoriesPickUp;
        SetBonus(accessoriesPickUp.itemDefinition, ref AccessoriesHealth, ref AccessoriesDamage, ref AccessoriesResistance,
            ref AccessoriesGold, ref AccessoriesXP);
    }

    private static int AmountOf(ItemPickUp_SO? item) => item?.itemAmount ?? 0;

    /// <summary>The companion's model under its slot, standing where the player stands.</summary>
    private void Spawn(ItemPickUp_SO? item, SceneObject? slot)
    {
        if (slot?.Runtime is not { } runtime || item?.itemSpawnObject is not { } model) return;
        var companion = runtime.Instantiate(model, slot);
        if (runtime.FindWithTag("Player") is { } player) companion.Transform.Position = player.Transform.Position;
    }

    private static void DestroyFirstChild(SceneObject? slot)
    {
        if (slot != null && slot.Children.Count > 0) slot.Children[0].Runtime?.Destroy(slot.Children[0]);
    }

    /// <summary>Sets exactly the one bonus the item gives; a health bonus is announced.</summary>
    private void SetBonus(ItemPickUp_SO? item, ref int health, ref int damage, ref int resistance, ref float gold, ref float xp)
    {
        if (item == null) return;
        switch (item.upgradeType)
        {
            case ItemUpgradeType.HEALTH:
                health = item.itemAmount;
                OnPlayerGainedHealth.Invoke(item.itemAmount);
                break;
            case ItemUpgradeType.DAMAGE: damage = item.itemAmount; break;
            case ItemUpgradeType.RESISTANCE: resistance = item.itemAmount; break;
            case ItemUpgradeType.GOLD: gold = item.upgradeAmount; break;
            case ItemUpgradeType.XP: xp = item.upgradeAmount; break;
        }
    }
}
