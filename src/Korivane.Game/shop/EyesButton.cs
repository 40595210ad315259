namespace Korivane.Game;

/// <summary>An eye style's shop button: the eyes go on the player and on the preview model at once.</summary>
public sealed class EyesButton : StyleButton
{
    public EyesType eyes_type;
    /// <summary>The two eye scripts: on the player and on the preview model.</summary>
    public EyesShop[] eyesShop = System.Array.Empty<EyesShop>();

    protected override bool[] OwnedArray => PlayerData.eyesArray;
    protected override int Current { get => PlayerData.currentEyes; set => PlayerData.currentEyes = value; }
    protected override void FindStyleScripts() => eyesShop = Runtime.FindAll<EyesShop>(includeInactive: true);

    public override void SetEnum()
    {
        foreach (var s in eyesShop) s.eyes_type = eyes_type;
    }

    protected override void Dress()
    {
        foreach (var s in eyesShop) s.SetEyesType();
    }

    protected override void StoreStyle() => PlayerData.y_type = eyes_type;

    protected override void ForEachActiveOfKind(System.Action<StyleButton> action) => ShopItemRules.RefreshActive<EyesButton>(Runtime, action);

    /// <summary>Selects the eyes if they are owned.</summary>
    public void PurchasedAlready() => Select();
    public void PurchasedWithCoins() => PayWithCoins();
    public void PurchasedWithCrystals() => PayWithCrystals();
    public void ProccesPurchase() => CompletePurchase();
}
