using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>The screen notice: a dark band with a bold line of text at the top, above everything else.</summary>
public static class NoticeBanner
{
    /// <summary>Over the loading screen too.</summary>
    public const int SortOrder = LoadingScreen.SortOrder + 100;

    public static ScreenNotice Build(Scene scene)
    {
        var root = scene.Create("ScreenNotice");
        root.Add<Canvas>().SortOrder = SortOrder;
        var notice = root.Add<ScreenNotice>();
        root.Add<DDOL>();

        var banner = root.AddUi("Banner", Anchor.Top, new Vector2(0, 24), new Vector2(1040, 84));
        var panel = banner.Add<Panel>();
        panel.Color = new Color(0.08f, 0.05f, 0.12f, 0.92f);
        panel.CornerRadius = 18;
        panel.BorderColor = MenuStyle.Accent;
        panel.BorderWidth = 3;
        var text = MenuStyle.Text(banner, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(980, 72), 24, bold: true);

        notice.banner = banner;
        notice.text = text;
        banner.SetActive(false);
        return notice;
    }
}
