using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// What a hair style's and an eye style's shop button share: the style is put on the player and
/// the preview model together when owned, and bought when the balance covers the price; else
/// the shop goes to the currency's topic. The kinds differ in their array, selection and scripts.
/// </summary>
public abstract class StyleButton : Component
{
    public int price;
    /// <summary>The price label.</summary>
    public UiText? priceText;
    /// <summary>The currency icon.</summary>
    public UiImage? icon;
    public Texture? coins;
    public Texture? crystal;
    public bool isCrystal;
    public CharacterStats? charStats;
    /// <summary>The "Player" object.</summary>
    public SceneObject? foundStats;
    /// <summary>Position in the owned array.</summary>
    public int index;
    public ShopScript? shopScript;

    protected abstract bool[] OwnedArray { get; }
    /// <summary>The selected button index of the kind.</summary>
    protected abstract int Current { get; set; }
    protected abstract void FindStyleScripts();
    /// <summary>Writes this button's style into every style script of the kind.</summary>
    public abstract void SetEnum();
    /// <summary>Dresses every model of the kind from its script.</summary>
    protected abstract void Dress();
    /// <summary>Stores this button's style value in the save record.</summary>
    protected abstract void StoreStyle();
    protected abstract void ForEachActiveOfKind(Action<StyleButton> action);

    protected bool Owned => ShopItemRules.IsOwned(OwnedArray, index);

    protected override void OnStarted()
    {
        FindCollaborators();
        CheckItem();
    }

    private void FindCollaborators()
    {
        shopScript = Runtime.FindFirst<ShopScript>(includeInactive: true);
        FindStyleScripts();
        foundStats = Runtime.FindWithTag("Player");
        charStats = foundStats?.Get<CharacterStats>();
    }

    /// <summary>Bound to the button: select, not enough money, purchase; exactly one acts.</summary>
    public void Buy()
    {
        SetEnum();
        Select();
        NoMoney();
        if (isCrystal) PayWithCrystals();
        else PayWithCoins();
    }

    protected void Select()
    {
        if (!Owned) return;
        Current = index;
        Runtime.Audio.Play(GameSounds.ItemSwap);
        Wear();
    }

    public void NoMoney() => ShopItemRules.NoMoney(shopScript, charStats, price, isCrystal, Owned);

    protected void PayWithCoins()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: false)) CompletePurchase();
    }

    protected void PayWithCrystals()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: true)) CompletePurchase();
    }

    protected void CompletePurchase()
    {
        Current = index;
        ShopItemRules.MarkOwned(OwnedArray, index);
        Wear();
    }

    /// <summary>The chosen style goes on both models and into the save; its button reads "Selected", the others "Select".</summary>
    private void Wear()
    {
        UnEquipPurchasedItems();
        if (priceText != null) priceText.Text = ShopItemRules.SelectedLabel;
        if (icon != null) icon.Enabled = false;
        Dress();
        StoreStyle();
    }

    /// <summary>The price with its currency, or "Selected" / "Select" once owned.</summary>
    public void CheckItem()
    {
        string? owned = Owned ? ShopItemRules.OwnedLabel(index == Current) : null;
        ShopItemRules.Show(priceText, icon, price, isCrystal, coins, crystal, owned);
    }

    /// <summary>Every other owned button of the kind on show reads "Select" (its icon stays as it is).</summary>
    public void UnEquipPurchasedItems()
    {
        int current = Current;
        ForEachActiveOfKind(b =>
        {
            if (b.Owned && b.index != current && b.priceText != null) b.priceText.Text = ShopItemRules.SelectLabel;
        });
    }
}
