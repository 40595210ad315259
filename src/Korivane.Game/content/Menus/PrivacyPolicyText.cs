using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The privacy policy as the game ships it (content/text/privacy.txt), in a modal window that
/// scrolls with the wheel, a drag, the arrow keys or the pad. One window per menu canvas.
/// </summary>
public static class PrivacyPolicyText
{
    public const string WindowName = "Privacy Policy Text";
    public const float FontSize = 19f;
    private const float TextWidth = 820f;

    public static string Path => System.IO.Path.Combine(GameSetup.ContentFolder, "text", "privacy.txt");

    /// <summary>The policy's text, or a line saying it is missing (and why, in the log).</summary>
    public static string Load(Log log)
    {
        try { return File.ReadAllText(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Privacy policy text could not be read from {Path}: {e.Message}");
            return "The privacy policy could not be loaded. It comes with the game as content/text/privacy.txt.";
        }
    }

    /// <summary>The window on the canvas that holds <paramref name="near"/>, built hidden the first time.</summary>
    public static SceneObject Window(SceneObject near)
    {
        var root = near;
        while (root.Parent != null && root.Get<Canvas>() == null) root = root.Parent;
        if (root.FindChild(WindowName) is { } built) return built;

        var window = MenuStyle.CentredWindow(root, WindowName, new Vector2(900, 620), active: false);
        MenuStyle.Title(window, "Privacy policy");
        MenuStyle.Close(window, () => window.SetActive(false));

        var view = window.AddUiStretched("Scroll", 28, 76, 28, 24);
        var scroll = view.Add<UiScrollView>();
        scroll.Horizontal = false;
        var contentObj = view.AddChild("Content");
        var content = contentObj.Add<UiRect>();
        content.AnchorMin = Anchor.TopLeft;
        content.AnchorMax = Anchor.TopRight;
        content.Pivot = Anchor.Top;
        scroll.Content = content;
        var text = contentObj.AddUiStretched("Text").Add<UiText>();
        text.Text = Load(near.Runtime!.Log);
        text.FontSize = FontSize;
        text.Wrap = true;
        text.Alignment = TextAlign.UpperLeft;
        text.Color = Color.White;
        content.Size = new Vector2(0, EstimatedHeight(text.Text));
        return window;
    }

    // The layout does not measure text, so the scroll content is sized from the lines it wraps into.
    private static float EstimatedHeight(string text)
    {
        int charsPerLine = Math.Max(10, (int)(TextWidth / (FontSize * 0.52f)));
        int lines = 0;
        foreach (var line in text.Split('\n')) lines += 1 + line.Length / charsPerLine;
        return lines * FontSize * 1.3f + FontSize * 2;
    }
}
