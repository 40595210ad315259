using Korivane.Engine;

namespace Korivane.Game;

// The equipment half of the stats asset: what is in hand and the slots for it.
public sealed partial class CharacterStats_SO
{
    /// <summary>Not used by any operation.</summary>
    public MenuManager? menuManager;

    /// <summary>The equipped weapon, or none.</summary>
    public ItemPickUp? weapon { get; set; }
    // Armour slots: the shop sells no armour, so nothing fills them.
    public ItemPickUp? headArmor { get; set; }
    public ItemPickUp? chestArmor { get; set; }
    public ItemPickUp? handArmor { get; set; }
    public ItemPickUp? legArmor { get; set; }
    public ItemPickUp? footArmor { get; set; }
    public ItemPickUp? misc1 { get; set; }
    public ItemPickUp? misc2 { get; set; }

    /// <summary>
    /// Takes the weapon in hand off, whichever it is, and says whether it was the one passed in;
    /// false when the hand was empty. Its model, the first child of the mount, goes with it.
    /// </summary>
    public bool UnEquipWeapon(ItemPickUp weaponPickUp, SceneObject? slot)
    {
        var equipped = weapon;
        if (equipped == null) return false;
        bool same = equipped == weaponPickUp;
        if (equipped.itemDefinition != null) equipped.itemDefinition.isEquipped = false;
        if (slot != null && slot.Children.Count > 0) slot.Children[0].Runtime?.Destroy(slot.Children[0]);
        weapon = null;
        currentDamage = baseDamage;
        setIdleAnimationFloat.Invoke(false);
        return same;
    }

    /// <summary>Puts the weapon in hand: its model under the mount, its damage on top of the base and the bonuses.</summary>
    public void EquipWeapon(ItemPickUp weaponPickUp, SceneObject? slot)
    {
        weapon = weaponPickUp;
        var item = weaponPickUp.itemDefinition;
        if (item != null) item.isEquipped = true;
        // Without a mount (a character set up without hands) the weapon still counts, unseen.
        if (slot?.Runtime is { } runtime && item?.weaponSlotObject?.weaponPrefub is { } model)
            runtime.Instantiate(model, slot);
        currentDamage = baseDamage + (item?.itemAmount ?? 0) + petDamage + dragonDamage + AccessoriesDamage;
        setIdleAnimationFloat.Invoke(true);
    }
}
