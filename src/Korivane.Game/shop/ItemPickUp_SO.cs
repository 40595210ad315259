using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// An item definition, shared by reference like any data asset: what a weapon, pet, dragon or
/// accessory is called, where it sits in its owned array and what it gives when used or equipped.
/// </summary>
public sealed class ItemPickUp_SO
{
    public string itemName = "New Item";
    /// <summary>Position in the owned array of its kind (weapons, pets, dragons).</summary>
    public int index;
    public ItemTypeDefinitions itemType = ItemTypeDefinitions.HEALTH;
    public ItemArmorSubType itemArmorSubType = ItemArmorSubType.None;
    public ItemUpgradeType upgradeType = ItemUpgradeType.NONE;
    /// <summary>Health, coins or crystals given on use; damage a weapon adds; a companion's health, damage or resistance bonus.</summary>
    public int itemAmount;
    /// <summary>A companion's gold or experience factor.</summary>
    public float upgradeAmount;
    /// <summary>The pet or dragon model placed under its slot when equipped.</summary>
    public SceneObject? itemSpawnObject;
    /// <summary>The weapon; its model goes in the hand when equipped.</summary>
    public Weapon? weaponSlotObject;
    /// <summary>Set while the item is equipped.</summary>
    public bool isEquipped;
}
