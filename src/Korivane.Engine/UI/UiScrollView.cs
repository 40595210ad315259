using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// A viewport onto a larger content rectangle: the content (a UiRect anywhere below it) is cut to the
/// viewport and moved by the normalised positions, 0 showing its left or top end and 1 its
/// right or bottom end. The player drags it (a press on a button inside turns into a drag
/// once the pointer travels) or turns the mouse wheel over it.
/// </summary>
public sealed class UiScrollView : UiInteractive
{
    public UiRect? Content;
    public bool Horizontal = true;
    public bool Vertical = true;
    /// <summary>Reference pixels one wheel notch scrolls.</summary>
    public float WheelStep = 60f;

    private Vector2 _position;

    /// <summary>How far the content overflows the viewport, in window pixels (0 when it fits).</summary>
    public Vector2 Overflow { get; internal set; }

    /// <summary>0 shows the left end, 1 the right end; clamped.</summary>
    public float HorizontalNormalizedPosition
    {
        get => _position.X;
        set => _position.X = Clamp(value);
    }

    /// <summary>0 shows the top end, 1 the bottom end; clamped.</summary>
    public float VerticalNormalizedPosition
    {
        get => _position.Y;
        set => _position.Y = Clamp(value);
    }

    public Vector2 NormalizedPosition
    {
        get => _position;
        set => _position = new Vector2(Clamp(value.X), Clamp(value.Y));
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : MathX.Clamp01(v);

    /// <summary>Moves the content by a pointer movement in window pixels (content follows the pointer).</summary>
    internal void DragBy(Vector2 delta)
    {
        if (Horizontal && Overflow.X > 0) HorizontalNormalizedPosition -= delta.X / Overflow.X;
        if (Vertical && Overflow.Y > 0) VerticalNormalizedPosition -= delta.Y / Overflow.Y;
    }

    internal override void Wheel(float notches)
    {
        // Wheel up (positive) goes towards the start; with no vertical scrolling it pans sideways.
        float px = notches * WheelStep * PixelScale;
        if (Vertical && Overflow.Y > 0) VerticalNormalizedPosition -= px / Overflow.Y;
        else if (Horizontal && Overflow.X > 0) HorizontalNormalizedPosition -= px / Overflow.X;
    }

    /// <summary>Where the content goes: its laid-out rectangle shifted so the positions show.</summary>
    internal Rect PlaceContent(Rect viewport, Rect content)
    {
        var overflow = new Vector2(MathF.Max(0, content.Width - viewport.Width), MathF.Max(0, content.Height - viewport.Height));
        Overflow = overflow;
        float x = Horizontal && overflow.X > 0 ? viewport.X - _position.X * overflow.X : content.X;
        float y = Vertical && overflow.Y > 0 ? viewport.Y - _position.Y * overflow.Y : content.Y;
        return new Rect(x, y, content.Width, content.Height);
    }
}
