namespace Korivane.Game;

/// <summary>A hair style's shop button: the style goes on the player and on the preview model at once.</summary>
public sealed class HairButton : StyleButton
{
    public HairType hair_type;
    /// <summary>The two hair scripts: on the player and on the preview model.</summary>
    public HairShopScript[] hairShop = System.Array.Empty<HairShopScript>();

    protected override bool[] OwnedArray => PlayerData.hairArray;
    protected override int Current { get => PlayerData.currentHair; set => PlayerData.currentHair = value; }
    protected override void FindStyleScripts() => hairShop = Runtime.FindAll<HairShopScript>(includeInactive: true);

    public override void SetEnum()
    {
        foreach (var s in hairShop) s.hairType = hair_type;
    }

    protected override void Dress()
    {
        foreach (var s in hairShop) s.SetHairType();
    }

    protected override void StoreStyle() => PlayerData.h_type = hair_type;

    protected override void ForEachActiveOfKind(System.Action<StyleButton> action) => ShopItemRules.RefreshActive<HairButton>(Runtime, action);

    /// <summary>Selects the style if it is owned.</summary>
    public void ItemPurchased() => Select();
    public void PurchaseWithCoins() => PayWithCoins();
    public void PurchaseWithCrystals() => PayWithCrystals();
    public void ProccessPurchase() => CompletePurchase();
}
