using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A stack of items in an inventory slot. Nothing keeps one: what the shop sells goes straight into use.</summary>
public sealed class InventoryEntry
{
    public ItemPickUp invEntry;
    public int stackSize;
    public int inventorySlot;
    public int hotBarSlot;
    public Texture? hbSprite;

    public InventoryEntry(int stackSize, ItemPickUp invEntry, Texture? hbSprite)
    {
        this.invEntry = invEntry;
        this.stackSize = stackSize;
        inventorySlot = 0;
        hotBarSlot = 0;
        this.hbSprite = hbSprite;
    }
}
