using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Looks;

/// <summary>
/// The player as the game scene places her (nine models, the wardrobe, the follow points), the
/// game manager and the menus with the whole shop, headless. PlayerData starts fresh;
/// the constructor's <c>save</c> sets up the save record before anything is placed.
/// </summary>
public sealed class LooksWorld : IDisposable
{
    /// <summary>The shipped catalogue, as the game reads it.</summary>
    public static readonly LooksCatalogue Catalogue = LooksCatalogue.Load(LooksCatalogue.DefaultPath, new Log());

    public static readonly string[] Sounds = { "UI", "BuyCoins", "BuyCrystal", "ItemSwap", "CharacterSwap" };

    public readonly HeadlessHost Host = new();
    public readonly PlacedPlayer Player;
    public readonly PlacedMenus Menus;

    public Runtime Runtime => Host.Runtime;
    public PlacedShop Shop => Menus.Shop;
    public PlacedLooksShop Looks => Menus.Shop.Looks;
    public CharacterStats Stats => Player.Player.Get<CharacterStats>()!;
    public CharacterStats_SO Numbers => Stats.characterDefinition;

    public LooksWorld(Action? save = null)
    {
        PlayerData.ResetToDefaults();
        SaveFile.Configure(Runtime);
        save?.Invoke();
        foreach (var sound in Sounds) Runtime.Audio.Add(sound, AudioManager.SfxCategory, new AudioClip(new short[22050], 22050));
        var scene = Runtime.Scenes.Active;
        scene.Create("GameManager").Add<GameManager>();
        Player = PlayerContent.Place(scene);
        foreach (var tag in new[] { "UnicornFollow", "DragonFollow" })
        {
            var point = Player.Player.AddChild(tag);
            point.Tag = tag;
        }
        Menus = MenuContent.Place(scene);
        Host.Step();
    }

    public int Coins
    {
        get => Stats.GetCurrentCoins();
        set => Numbers.currentCoins = value;
    }

    public int Crystals
    {
        get => Stats.GetCurrentCrystals();
        set => Numbers.currentCrystals = value;
    }

    /// <summary>Opens the shop on a topic's tab, as the player's clicks would, and lets its buttons start.</summary>
    public void OpenTab(TopicType topic)
    {
        Menus.Menu.EnableShop();
        Host.Step();
        var tab = Shop.Shop.FindChild("Tabs")!.Children.First(t => t.Get<ShopButton>()!.topicType == topic);
        tab.Get<UiButton>()!.Click();
        Host.Step();
    }

    /// <summary>Presses a card of the shop the way a click on it does.</summary>
    public void Press(Component button)
    {
        button.Object.Get<UiButton>()!.Click();
        Host.Step();
    }

    public static string Label(Component button) => button.Object.FindDescendant("Amount")!.Get<UiText>()!.Text;
    public static bool IconShown(Component button) => button.Object.FindDescendant("Currency")!.Get<UiImage>()!.Enabled;

    public bool Played(string sound) => Runtime.Audio.IsPlaying(sound);

    public Wardrobe PlayerWardrobe => Player.Player.Get<Wardrobe>()!;
    public Wardrobe DummyWardrobe => Shop.PlayerDummy.Get<Wardrobe>()!;

    /// <summary>The names of the style objects shown on a wearer's rack (own hair and eyes count as the character's).</summary>
    public static string[] Shown(SceneObject? rack) =>
        rack == null ? Array.Empty<string>() : rack.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        Host.Dispose();
    }
}
