using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// A playable character's shop button. Buying does not switch the character: it reveals the
/// character's selection panel, from which the player switches. A bought character reads
/// "Purchased"; pressing it again costs nothing and makes no sound.
/// </summary>
public sealed class ModelsButton : Component
{
    /// <summary>modelsArray covers the seven characters sold; entry i is character type i + 2.</summary>
    public const int FirstSold = (int)CharacterType.Minami;

    public CharacterType charType;
    public ModelsShopScript? modelsShop;
    public int price;
    /// <summary>The price label.</summary>
    public UiText? priceText;
    public CharacterStats? charStats;
    /// <summary>The "Player" object.</summary>
    public SceneObject? foundStats;
    /// <summary>The currency icon.</summary>
    public UiImage? icon;
    public Texture? coins;
    public Texture? crystal;
    public bool isCrystal;
    /// <summary>Entry in modelsArray: the character type minus two.</summary>
    public int index;
    public ShopScript? shopScript;

    public static CharacterType CharacterOf(int entry) => (CharacterType)(entry + FirstSold);

    private bool Owned => ShopItemRules.IsOwned(PlayerData.modelsArray, index);

    protected override void OnStarted()
    {
        shopScript = Runtime.FindFirst<ShopScript>(includeInactive: true);
        modelsShop = Runtime.FindFirst<ModelsShopScript>(includeInactive: true);
        foundStats = Runtime.FindWithTag("Player");
        charStats = foundStats?.Get<CharacterStats>();
        CheckItem();
    }

    /// <summary>Bound to the button: select, not enough money, purchase; exactly one acts.</summary>
    public void Buy()
    {
        SetEnum();
        ItemPurchased();
        NoMoney();
        if (isCrystal) PurchaseWithCrystals();
        else PurchaseWithCoins();
    }

    /// <summary>Points the shop script at this character; Miku and Senpai are not sold and leave it.</summary>
    public void SetEnum()
    {
        if (modelsShop != null && charType is >= CharacterType.Minami and <= CharacterType.Shiro) modelsShop.charType = charType;
    }

    /// <summary>A bought character: its panel is shown again. Silent and free.</summary>
    public void ItemPurchased()
    {
        if (!Owned) return;
        Purchased();
    }

    public void NoMoney() => ShopItemRules.NoMoney(shopScript, charStats, price, isCrystal, Owned);

    public void PurchaseWithCoins()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: false)) ProccessPurchase();
    }

    public void PurchaseWithCrystals()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: true)) ProccessPurchase();
    }

    public void ProccessPurchase()
    {
        ShopItemRules.MarkOwned(PlayerData.modelsArray, index);
        Purchased();
    }

    private void Purchased()
    {
        if (icon != null) icon.Enabled = false;
        modelsShop?.SetModels();
        if (priceText != null) priceText.Text = ShopItemRules.PurchasedLabel;
        PlayerData.char_type = charType;
    }

    /// <summary>The price with its currency, or "Purchased".</summary>
    public void CheckItem() =>
        ShopItemRules.Show(priceText, icon, price, isCrystal, coins, crystal, Owned ? ShopItemRules.PurchasedLabel : null);
}
