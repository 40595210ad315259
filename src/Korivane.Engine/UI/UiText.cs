using System.Numerics;

namespace Korivane.Engine.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text in the screen UI, drawn with the game's font. It does not catch the pointer unless
/// asked to, so a label on a button lets presses through to the button.
/// </summary>
public sealed class UiText : UiGraphic
{
    public string Text = "";
    /// <summary>Line height in reference pixels.</summary>
    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.UpperLeft;
    /// <summary>Break lines at spaces to fit the width; otherwise lines run on past the edge.</summary>
    public bool Wrap = true;
    /// <summary>Shrink the size (down to half) until the text fits the rectangle.</summary>
    public bool ShrinkToFit;
    public bool Bold;
    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color OutlineColor = Color.Clear;
    /// <summary>Outline width in reference pixels.</summary>
    public float OutlineWidth = 2f;
    /// <summary>Drop-shadow colour; fully transparent draws none.</summary>
    public Color ShadowColor = Color.Clear;
    /// <summary>Shadow offset in reference pixels (down and right positive).</summary>
    public Vector2 ShadowOffset = new(2, 2);

    /// <summary>
    /// The laid-out text's width and height in reference pixels, as last drawn (the desktop drawer
    /// writes it; it stays zero headless). Lets a scroll view size its content to the text.
    /// </summary>
    public Vector2 MeasuredSize { get; set; }

    public UiText() => BlocksPointer = false;
}
