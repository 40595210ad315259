using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// An accessory's shop button: the accessory goes on the player and the preview model, and its
/// bonus replaces the previous accessory's. A press selects when owned, else buys, else sends
/// the shop to the currency's topic.
/// </summary>
public sealed class AccessoriesButton : Component
{
    public AccessoriesType accessories_type;
    public AccessoriesShop? accessoriesShop;
    /// <summary>The accessory's bonus.</summary>
    public ItemPickUp_SO? itemDefinition;
    /// <summary>The currency icon.</summary>
    public UiImage? icon;
    public Texture? coins;
    public Texture? crystal;
    public bool isCrystal;
    public int price;
    /// <summary>The price label.</summary>
    public UiText? priceText;
    public CharacterStats? charStats;
    /// <summary>The "Player" object.</summary>
    public SceneObject? playerStats;
    /// <summary>Position in the owned array.</summary>
    public int index;
    public ShopScript? shopScript;

    private bool Owned => ShopItemRules.IsOwned(PlayerData.accessoriesArray, index);

    protected override void OnStarted()
    {
        shopScript = Runtime.FindFirst<ShopScript>(includeInactive: true);
        accessoriesShop = Runtime.FindFirst<AccessoriesShop>(includeInactive: true);
        playerStats = Runtime.FindWithTag("Player");
        charStats = playerStats?.Get<CharacterStats>();
        CheckItem();
    }

    /// <summary>Bound to the button: select, purchase, not enough money; exactly one acts.</summary>
    public void Buy()
    {
        SetEnum();
        ItemPurchased();
        if (isCrystal) PurchaseWithCrystals();
        else PurchaseWithCoins();
        NoMoney();
    }

    public void SetEnum()
    {
        if (accessoriesShop != null) accessoriesShop.accessorie_type = accessories_type;
    }

    /// <summary>An owned accessory is put on; the one already worn keeps its bonus as it is.</summary>
    public void ItemPurchased()
    {
        if (!Owned) return;
        PlayerData.currentAccessories = index;
        Runtime.Audio.Play(GameSounds.ItemSwap);
        UnEquipPurchasedItems();
        Wear();
    }

    public void PurchaseWithCoins()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: false)) ProccedPurchase();
    }

    public void PurchaseWithCrystals()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: true)) ProccedPurchase();
    }

    public void ProccedPurchase()
    {
        PlayerData.currentAccessories = index;
        ShopItemRules.MarkOwned(PlayerData.accessoriesArray, index);
        UnEquipPurchasedItems();
        Wear();
    }

    /// <summary>The accessory goes on both models and into the save, with its bonus; its button reads "Selected".</summary>
    private void Wear()
    {
        if (priceText != null) priceText.Text = ShopItemRules.SelectedLabel;
        if (icon != null) icon.Enabled = false;
        accessoriesShop?.SetAccessoriesType();
        PlayerData.a_type = accessories_type;
        charStats?.ChangeAccessories(this);
    }

    public void NoMoney() => ShopItemRules.NoMoney(shopScript, charStats, price, isCrystal, Owned);

    /// <summary>The price with its currency, or "Selected" / "Select" once owned.</summary>
    public void CheckItem()
    {
        string? owned = Owned ? ShopItemRules.OwnedLabel(index == PlayerData.currentAccessories) : null;
        ShopItemRules.Show(priceText, icon, price, isCrystal, coins, crystal, owned);
    }

    /// <summary>Every other owned accessory on show reads "Select".</summary>
    public void UnEquipPurchasedItems()
    {
        int current = PlayerData.currentAccessories;
        ShopItemRules.RefreshActive<AccessoriesButton>(Runtime, b =>
        {
            if (b.Owned && b.index != current && b.priceText != null) b.priceText.Text = ShopItemRules.SelectLabel;
        });
    }
}
