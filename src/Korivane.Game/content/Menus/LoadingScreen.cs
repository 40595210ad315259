using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The boot scene's scene loader with its loading screen: a full-screen backdrop with the title,
/// a progress bar and the percentage. All of it hangs under the loader's object, which is kept
/// for the whole run, so every later load shows the same screen.
/// </summary>
public static class LoadingScreen
{
    /// <summary>Over everything, fades included.</summary>
    public const int SortOrder = 1000;

    public static LevelLoader Build(Scene scene)
    {
        var root = scene.Create("LevelLoader");
        root.Add<Canvas>().SortOrder = SortOrder;
        var loader = root.Add<LevelLoader>();

        var background = root.AddUiStretched("Background");
        var backdrop = background.Add<Panel>();
        backdrop.Color = Color.Hex("#1c1530");
        var band = background.AddUi("Band", Anchor.Center, new Vector2(0, -40), new Vector2(1280, 220));
        band.Add<Panel>().Color = Color.Hex("#2b1f48");
        var title = MenuStyle.Text(background, "Title", "KORIVANE", Anchor.Center, new Vector2(0, -70), new Vector2(900, 110), 88, color: MenuStyle.TitleColor, bold: true);
        title.OutlineColor = Color.Hex("#5a1f3a");
        title.OutlineWidth = 4;
        MenuStyle.Text(background, "Loading", "Loading…", Anchor.Center, new Vector2(0, 10), new Vector2(400, 40), 26, color: Color.Hex("#f3d7e6"));

        var bar = background.AddUi("Progress Bar", Anchor.Bottom, new Vector2(0, -110), new Vector2(720, 28)).Add<UiSlider>();
        bar.Interactable = false;
        bar.Navigable = false;
        bar.HandleSize = 0;
        bar.TrackHeight = 22;
        bar.FillColor = MenuStyle.Accent;
        bar.TrackColor = new Color(1f, 1f, 1f, 0.15f);
        bar.Looks.Disabled = Color.White;
        var percent = MenuStyle.Text(background, "Progress Text", "0%", Anchor.Bottom, new Vector2(0, -58), new Vector2(200, 40), 28, bold: true);

        loader.progressBar = bar;
        loader.progressText = percent;
        loader.background = background;
        background.SetActive(false);
        return loader;
    }
}
