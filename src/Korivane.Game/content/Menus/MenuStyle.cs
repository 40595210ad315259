using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>The look shared by the menus, the shop and the loading screen: one palette, one way to make a window, a label and a button.</summary>
internal static class MenuStyle
{
    public static readonly Color Window = new(0.09f, 0.08f, 0.14f, 0.97f);
    public static readonly Color Card = new(0.17f, 0.15f, 0.25f, 0.96f);
    public static readonly Color Accent = Color.Hex("#ee6f9a");
    public static readonly Color Calm = Color.Hex("#3a9ae0");
    public static readonly Color Danger = Color.Hex("#e04a4a");
    public static readonly Color Quiet = Color.Hex("#5b5670");
    public static readonly Color Gold = Color.Hex("#ffd24a");
    public static readonly Color Crystal = Color.Hex("#7ae8ff");
    public static readonly Color TitleColor = Color.Hex("#ffe28a");

    /// <summary>
    /// A rounded window centred on the screen, hidden or shown as asked. It is modal: while shown
    /// play pauses, it alone takes the pointer and the focus, and the back key closes it (by its
    /// <see cref="ModalPanel.OnClose"/>, which a menu sets to its own close operation).
    /// </summary>
    public static SceneObject CentredWindow(SceneObject parent, string name, Vector2 size, bool active, Action? onClose = null)
    {
        var window = parent.AddUi(name, Anchor.Center, Vector2.Zero, size);
        var panel = Background(window, Window, 18);
        panel.BorderColor = Accent;
        panel.BorderWidth = 2;
        window.SetActive(active);
        window.Add<ModalPanel>().OnClose = onClose;
        return window;
    }

    public static Panel Background(SceneObject obj, Color color, float radius)
    {
        var panel = obj.Add<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        return panel;
    }

    /// <summary>A text in a rectangle of its own.</summary>
    public static UiText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var label = parent.AddUi(name, anchor, position, size).Add<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Color.White;
        label.Bold = bold;
        return label;
    }

    /// <summary>A window's title along its top edge.</summary>
    public static UiText Title(SceneObject window, string text) =>
        Text(window, "Title", text, Anchor.Top, new Vector2(0, 14), new Vector2(460, 44), 32, color: TitleColor, bold: true);

    /// <summary>A button that runs an operation when clicked.</summary>
    public static UiButton Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var button = parent.AddButton(name, text, anchor, position, size, color);
        button.OnClick.AddListener(onClick);
        if (button.Object.GetInChildren<UiText>() is { } label) label.ShrinkToFit = true;
        return button;
    }

    /// <summary>The round close cross in a window's top-right corner.</summary>
    public static UiButton Close(SceneObject window, Action onClick) =>
        Button(window, "Close", "\u2715", Anchor.TopRight, new Vector2(-14, 14), new Vector2(44, 44), Danger, onClick);

    /// <summary>A slider from min to max with its name on the left.</summary>
    public static UiSlider Slider(SceneObject parent, string name, string text, float y, float min, float max, Action<float> onChange)
    {
        var row = parent.AddUi(name, Anchor.Top, new Vector2(0, y), new Vector2(640, 44));
        Text(row, "Label", text, Anchor.Left, new Vector2(0, 0), new Vector2(240, 44), 22, TextAlign.MiddleLeft);
        var slider = row.AddUi("Slider", Anchor.Right, Vector2.Zero, new Vector2(380, 44)).Add<UiSlider>();
        slider.Min = min;
        slider.Max = max;
        slider.FillColor = Accent;
        slider.OnValueChanged.AddListener(onChange);
        return slider;
    }
}
