using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// What a pet's and a dragon's shop button share: the companion is chosen when owned, bought
/// when the balance covers the price, and otherwise the shop goes to the currency's topic.
/// The two kinds differ only in their owned array, their selection and their change.
/// </summary>
public abstract class CompanionButton : Component
{
    public int price;
    /// <summary>The companion: its model, its bonus and its place in the owned array.</summary>
    public ItemPickUp_SO? itemDefinition;
    /// <summary>The price label.</summary>
    public UiText? button;
    public CharacterStats? charStats;
    /// <summary>The "Player" object.</summary>
    public SceneObject? playerStats;
    /// <summary>The currency icon.</summary>
    public UiImage? icon;
    public Texture? coins;
    public Texture? crystal;
    public bool isCrystal;
    public ShopScript? shopScript;

    private bool _found;

    protected int Index => itemDefinition?.index ?? 0;
    protected abstract bool[] OwnedArray { get; }
    protected abstract int Current { get; set; }
    protected abstract void Change(CharacterStats stats);
    protected abstract void RefreshKind();
    protected bool Owned => ShopItemRules.IsOwned(OwnedArray, Index);

    protected override void OnStarted()
    {
        FindCollaborators();
        CheckStatus();
    }

    // The companion shop equips the saved companion through a button whose panel may never have
    // been opened, so the button looks its collaborators up on first use.
    private void FindCollaborators()
    {
        if (_found) return;
        _found = true;
        shopScript = Runtime.FindFirst<ShopScript>(includeInactive: true);
        playerStats = Runtime.FindWithTag("Player");
        charStats = playerStats?.Get<CharacterStats>();
    }

    /// <summary>Bound to the button: select, not enough money, purchase; exactly one acts.</summary>
    public void Buy()
    {
        FindCollaborators();
        ItemPurchased();
        NoMoney();
        if (isCrystal) PurchaseWithCrystals();
        else PurchaseWithCoins();
    }

    /// <summary>An owned companion is chosen; the one already out stays, but the swap still sounds.</summary>
    public void ItemPurchased()
    {
        if (!Owned) return;
        Runtime.Audio.Play(GameSounds.ItemSwap);
        Current = Index;
        if (charStats != null) Change(charStats);
        CheckStatusOfAllButons();
    }

    public void NoMoney() => ShopItemRules.NoMoney(shopScript, charStats, price, isCrystal, Owned);

    public void PurchaseWithCoins()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: false)) ProccesPurchase();
    }

    public void PurchaseWithCrystals()
    {
        if (!Owned && ShopItemRules.TryPay(charStats, price, isCrystal: true)) ProccesPurchase();
    }

    /// <summary>Paid for: it comes out at once, is owned and chosen.</summary>
    public void ProccesPurchase()
    {
        if (charStats != null) Change(charStats);
        ShopItemRules.MarkOwned(OwnedArray, Index);
        Current = Index;
        CheckStatusOfAllButons();
    }

    /// <summary>The price with its currency, or "Selected" / "Select" once owned.</summary>
    protected void CheckStatus()
    {
        string? owned = Owned ? ShopItemRules.OwnedLabel(Index == Current) : null;
        ShopItemRules.Show(button, icon, price, isCrystal, coins, crystal, owned);
    }

    public void CheckStatusOfAllButons() => RefreshKind();
}
