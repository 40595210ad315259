using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// A weapon's shop button, and the handle by which the weapon is drawn and put away. A press
/// selects the weapon when it is owned, buys it when the balance covers the price, and otherwise
/// sends the shop to the topic where the missing currency is sold.
/// </summary>
public sealed class ItemPickUp : Component
{
    /// <summary>Raised with the weapon's index whenever it is chosen or bought.</summary>
    public readonly EventIntegerEvent indexOfWeapon = new();
    public int price;
    public ItemPickUp_SO? itemDefinition;
    public CharacterStats? charStats;
    /// <summary>The price label.</summary>
    public UiText? button;
    /// <summary>The "Player" object.</summary>
    public SceneObject? foundStats;
    /// <summary>The currency icon.</summary>
    public UiImage? icon;
    public Texture? coins;
    public Texture? crystal;
    /// <summary>Priced in crystals, else in coins.</summary>
    public bool isCrystal;
    public QuickWeaponChangeScript? quickWeaponChangeScript;
    public ShopScript? shopScript;

    private bool _found;

    private int Index => itemDefinition?.index ?? 0;
    private bool Owned => ShopItemRules.IsOwned(PlayerData.weaponArray, Index);

    protected override void OnStarted()
    {
        FindCollaborators();
        CheckWeaponStatus();
    }

    // The weapon switcher draws through this button even if the shop was never opened, and a
    // button on a hidden panel has not started yet: it looks its collaborators up on first use.
    private void FindCollaborators()
    {
        if (_found) return;
        _found = true;
        shopScript = Runtime.FindFirst<ShopScript>(includeInactive: true);
        quickWeaponChangeScript = Runtime.FindFirst<QuickWeaponChangeScript>(includeInactive: true);
        foundStats = Runtime.Singles.WithTag("Player");
        charStats = foundStats?.Get<CharacterStats>();
        if (quickWeaponChangeScript != null) indexOfWeapon.AddListener(quickWeaponChangeScript.SetIndex);
    }

    /// <summary>Bound to the button; the weapon switcher calls it too, to draw and put away the current weapon.</summary>
    public void UseItem()
    {
        FindCollaborators();
        if (itemDefinition is not { } item) return;
        switch (item.itemType)
        {
            case ItemTypeDefinitions.HEALTH:
                if (charStats == null) return;
                charStats.ApplyHealth(item.itemAmount);
                Log.Info(charStats.GetHealth().ToString());
                break;
            case ItemTypeDefinitions.COINS:
                charStats?.GiveCoins(item.itemAmount);
                break;
            case ItemTypeDefinitions.CRYSTALS:
                charStats?.GiveCrystals(item.itemAmount);
                break;
            case ItemTypeDefinitions.WEAPON:
                // Each step checks its own condition, so exactly one of them acts.
                ItemPurchased();
                if (isCrystal) PurchaseWithCrystals();
                else PurchaseWithCoins();
                NoMoney();
                break;
        }
    }

    /// <summary>Selects the weapon if it is owned: it becomes current and goes in or out of the hand. Silent.</summary>
    public void ItemPurchased()
    {
        if (!Owned) return;
        PlayerData.currentWeapon = Index;
        indexOfWeapon.Invoke(Index);
        charStats?.ChangeWeapon(this);
        CheckStatusOfAllButons();
    }

    public void PurchaseWithCoins()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: false)) ProccedPurchase();
    }

    public void PurchaseWithCrystals()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: true)) ProccedPurchase();
    }

    /// <summary>The weapon is paid for: equip it, own it, make it current.</summary>
    public void ProccedPurchase()
    {
        indexOfWeapon.Invoke(Index);
        charStats?.ChangeWeapon(this);
        ShopItemRules.MarkOwned(PlayerData.weaponArray, Index);
        PlayerData.currentWeapon = Index;
        CheckStatusOfAllButons();
    }

    /// <summary>Too little money for a weapon not owned: the shop shows where that currency is sold.</summary>
    public void NoMoney()
    {
        ShopItemRules.NoMoney(shopScript, charStats, price, isCrystal, Owned);
    }

    /// <summary>The price with its currency, or "Selected" / "Select" once owned.</summary>
    public void CheckWeaponStatus()
    {
        string? owned = Owned ? ShopItemRules.OwnedLabel(Index == PlayerData.currentWeapon) : null;
        ShopItemRules.Show(button, icon, price, isCrystal, coins, crystal, owned);
    }

    public void CheckStatusOfAllButons() => ShopItemRules.RefreshActive<ItemPickUp>(Runtime, b => b.CheckWeaponStatus());
}
