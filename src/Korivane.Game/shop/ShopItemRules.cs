using System.Globalization;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// What every shop item button does the same way, whatever it sells: how it shows its price or
/// its owned label, who can pay, how paying sounds, where a player short of money is sent, and
/// which buttons a refresh reaches. The buttons themselves only say which array, which selection
/// and which order of steps is theirs.
/// </summary>
public static class ShopItemRules
{
    public const string SelectLabel = "Select";
    public const string SelectedLabel = "Selected";
    /// <summary>The owned label of the character shop, which has no "Select".</summary>
    public const string PurchasedLabel = "Purchased";

    /// <summary>The owned label of an item that can be chosen: "Selected" for the current one, "Select" for the rest.</summary>
    public static string OwnedLabel(bool current) => current ? SelectedLabel : SelectLabel;

    /// <summary>
    /// The price and its currency icon, or, for an owned item (<paramref name="ownedLabel"/> set),
    /// that label with the icon hidden.
    /// </summary>
    public static void Show(UiText? priceLabel, UiImage? icon, int price, bool isCrystal, Texture? coins, Texture? crystal, string? ownedLabel)
    {
        if (icon != null)
        {
            icon.Sprite = isCrystal ? crystal : coins;
            icon.Enabled = ownedLabel == null;
        }
        if (priceLabel != null) priceLabel.Text = ownedLabel ?? price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An owned flag by item index; an index outside the array is simply not owned.</summary>
    public static bool IsOwned(bool[] owned, int index) => (uint)index < (uint)owned.Length && owned[index];

    public static void MarkOwned(bool[] owned, int index)
    {
        if ((uint)index < (uint)owned.Length) owned[index] = true;
    }

    /// <summary>The balance in the item's currency.</summary>
    public static int Balance(CharacterStats stats, bool isCrystal) => isCrystal ? stats.GetCurrentCrystals() : stats.GetCurrentCoins();

    /// <summary>The balance falls short of the price (an equal balance is enough to buy).</summary>
    public static bool IsShort(CharacterStats? stats, int price, bool isCrystal) => stats != null && Balance(stats, isCrystal) < price;

    /// <summary>Pays the price if the balance covers it: the till sound, then the spend. False when nothing was paid.</summary>
    public static bool TryPay(CharacterStats? stats, int price, bool isCrystal)
    {
        if (stats == null || Balance(stats, isCrystal) < price) return false;
        stats.Runtime.Audio.Play(isCrystal ? GameSounds.BuyCrystal : GameSounds.BuyCoins);
        if (isCrystal) stats.ReduceCrystals(price);
        else stats.ReduceCoins(price);
        return true;
    }

    /// <summary>Shows the shop's topic where the missing currency is sold.</summary>
    public static void SendToMoneyTopic(ShopScript? shop, bool isCrystal)
    {
        if (shop == null) return;
        shop.topicType = isCrystal ? TopicType.Crystals : TopicType.Coins;
        shop.SelectTopic();
    }

    /// <summary>
    /// The not-enough-money step of every kind: an item not owned that the balance does not cover
    /// sends the shop to the topic of its currency, and the shop says why it moved.
    /// </summary>
    public static void NoMoney(ShopScript? shop, CharacterStats? stats, int price, bool isCrystal, bool owned)
    {
        if (owned || stats == null || !IsShort(stats, price, isCrystal)) return;
        SendToMoneyTopic(shop, isCrystal);
        shop?.Get<ShopMessage>()?.Show(ShortText(price, Balance(stats, isCrystal), isCrystal));
    }

    /// <summary>"Not enough coins: this costs 300, you have 299."</summary>
    public static string ShortText(int price, int balance, bool isCrystal) =>
        string.Create(CultureInfo.InvariantCulture, $"Not enough {(isCrystal ? "crystals" : "coins")}: this costs {price}, you have {balance}.");

    /// <summary>Runs a refresh on every button of a kind that is active in the scene right now; buttons on hidden panels are left as they are.</summary>
    public static void RefreshActive<T>(Runtime runtime, Action<T> refresh) where T : Component
    {
        foreach (var button in runtime.FindAll<T>())
            if (button.IsActiveAndEnabled) refresh(button);
    }
}
