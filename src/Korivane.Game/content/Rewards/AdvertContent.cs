using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The advert manager with the screen the simulated service draws on: the full-screen advert
/// (one of Korivane's own: its weapons, characters, companions and looks) with its countdown
/// and close button, and the banner strip. Both menu and game scenes bring one; the first is
/// kept for the whole run and later copies remove themselves.
/// </summary>
public static class AdvertContent
{
    /// <summary>Over every window (the leaderboard's too), under the loading screen.</summary>
    public const int SortOrder = 950;

    private static readonly (string Title, string Line, Color Back, Color Accent, string Mark)[] Creatives =
    {
        ("Dragon Greatsword", "The mightiest blade of the school shop. Collect crystals from treasure chests and missions!", Color.Hex("#2b1240"), Color.Hex("#ff7a3a"), "\u2694"),
        ("Nine heroines, one school", "Play as Senpai, Honoka, Mizore and more. New characters wait in the shop.", Color.Hex("#12304a"), Color.Hex("#ee6f9a"), "\u2605"),
        ("Pets and dragons", "Companions follow you into every fight and bring more coins and experience.", Color.Hex("#123a28"), Color.Hex("#7ae8ff"), "\u2740"),
        ("New looks", "Thirty-seven hair styles, twenty-seven eye styles and accessories for every mood.", Color.Hex("#40122a"), Color.Hex("#ffd24a"), "\u273f"),
    };

    public static AdsManager Place(Scene scene)
    {
        var root = scene.Create("AdsManager");
        var ads = root.Add<AdsManager>();
        ads.testingToggle = scene.Runtime.App.Settings.AdvertTestMode;

        var canvasObj = root.AddChild("Advert Screen");
        canvasObj.Add<Canvas>().SortOrder = SortOrder;
        var screen = canvasObj.Add<AdvertScreen>();

        var full = canvasObj.AddUiStretched("Full Screen");
        full.Add<Panel>().Color = Color.Hex("#0b0a12");
        // On top of any window: play stands still and only the advert takes input. The back key
        // is the advert's own to handle, since it may not close it at once.
        full.Add<ModalPanel>().ClosesOnBack = false;
        var creatives = new SceneObject[Creatives.Length];
        for (int i = 0; i < Creatives.Length; i++) creatives[i] = Creative(full, Creatives[i]);
        screen.creatives = creatives;
        screen.fullScreen = full;

        var top = full.AddUi("Top Bar", Anchor.Top, Vector2.Zero, new Vector2(1280, 56));
        top.Add<Panel>().Color = new Color(0, 0, 0, 0.55f);
        screen.kindText = MenuStyle.Text(top, "Kind", "", Anchor.Left, new Vector2(20, 0), new Vector2(760, 56), 20, TextAlign.MiddleLeft, Color.Hex("#c9c3dd"));
        var clock = top.AddUi("Countdown", Anchor.Right, new Vector2(-250, 0), new Vector2(56, 46));
        var disc = clock.Add<UiImage>();
        disc.Sprite = UiSprites.Circle;
        disc.Color = MenuStyle.Accent;
        screen.countdown = clock.AddLabel("5", 24, TextAlign.MiddleCenter, Color.White, bold: true);
        var close = MenuStyle.Button(top, "Close Advert", "Close", Anchor.Right, new Vector2(-12, 0), new Vector2(224, 44), MenuStyle.Quiet, () => { });
        screen.closeButton = close;
        screen.closeLabel = close.Object.GetInChildren<UiText>();

        var banner = canvasObj.AddUi("Banner", Anchor.Bottom, Vector2.Zero, new Vector2(1280, 56));
        banner.Add<Panel>().Color = Color.Hex("#ee6f9a");
        MenuStyle.Text(banner, "Text", "KORIVANE  \u2022  new weapons and companions in the shop  \u2022  Ad", Anchor.Center, Vector2.Zero, new Vector2(1200, 56), 22, color: Color.White, bold: true);
        // The banner is a strip, not a screen: the menu behind it keeps working.
        banner.Get<Panel>()!.BlocksPointer = false;
        screen.banner = banner;
        return ads;
    }

    private static SceneObject Creative(SceneObject full, (string Title, string Line, Color Back, Color Accent, string Mark) c)
    {
        var obj = full.AddUiStretched(c.Title);
        obj.Add<Panel>().Color = c.Back;
        var glow = obj.AddUi("Glow", Anchor.Center, new Vector2(0, -60), new Vector2(320, 320));
        var disc = glow.Add<UiImage>();
        disc.Sprite = UiSprites.Circle;
        disc.Color = c.Accent.WithAlpha(0.35f);
        var pulse = glow.Add<UIAnimator>();
        pulse.animationType = UIAnimationType.ScaleLoop;
        pulse.customVector = new Vector3(1.12f);
        pulse.time = 0.9f;
        glow.AddLabel(c.Mark, 150, TextAlign.MiddleCenter, Color.White, bold: true);
        var brand = MenuStyle.Text(obj, "Brand", "KORIVANE", Anchor.Top, new Vector2(0, 80), new Vector2(900, 60), 44, color: MenuStyle.TitleColor, bold: true);
        brand.OutlineColor = Color.Hex("#5a1f3a");
        brand.OutlineWidth = 3;
        MenuStyle.Text(obj, "Title", c.Title, Anchor.Bottom, new Vector2(0, -170), new Vector2(1000, 70), 52, color: c.Accent, bold: true);
        MenuStyle.Text(obj, "Line", c.Line, Anchor.Bottom, new Vector2(0, -110), new Vector2(1000, 50), 24, color: Color.White).Wrap = true;
        return obj;
    }

    /// <summary>Zones in the school that show an interstitial advert when the player walks in (armed every two minutes).</summary>
    public static void PlaceTriggerZones(Scene scene)
    {
        Zone(scene, "Ads Zone Gate Path", new Vector3(0, 1.5f, -48), new Vector3(8, 3, 4));
        Zone(scene, "Ads Zone Gym", Gym.Doorway + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 5));
    }

    private static void Zone(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var zone = scene.Create(name);
        zone.Layer = GameLayers.Interactable;
        zone.Transform.Position = at;
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        zone.Add<AdsTriggerScript>();
    }
}
