using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>Shorthands for scene builders laying out menus and the HUD; sizes in reference pixels.</summary>
public static class UiBuilder
{
    /// <summary>A child with a fixed-size rectangle at one anchor of the parent (see <see cref="UiRect.Place"/>).</summary>
    public static SceneObject AddUi(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        obj.Add<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A child stretched over the parent, inset from its edges.</summary>
    public static SceneObject AddUiStretched(this SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var obj = parent.AddChild(name);
        obj.Add<UiRect>().Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>A text filling the parent's rectangle.</summary>
    public static UiText AddLabel(this SceneObject parent, string text, float fontSize, TextAlign alignment, Color color, bool bold = false)
    {
        var label = parent.AddUiStretched("Label").Add<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded, coloured button with a centred bold label; add the click listener to <see cref="UiButton.OnClick"/>.</summary>
    public static UiButton AddButton(this SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = parent.AddUi(name, anchor, position, size);
        var panel = obj.Add<Panel>();
        panel.Color = color;
        panel.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        var button = obj.Add<UiButton>();
        if (text.Length > 0) obj.AddLabel(text, MathF.Min(28f, size.Y * 0.45f), TextAlign.MiddleCenter, Color.White, bold: true);
        return button;
    }
}
